using System.Globalization;

namespace Wendalo.Localizations;

/// <summary>
/// Which text a label shows and how: a key (or, with <see cref="LexdekKey.none"/>, a key's name), format
/// arguments for its placeholders, a prefix and a postfix, and upper case.
/// </summary>
#pragma warning disable CA1051 // A rule is a plain value record set on a template or built in code.
public struct Rule
{
    public LexdekKey lexdekKey = LexdekKey.none;
    public string? prefix;
    public string? postfix;
    public string[]? formats;
    public bool Upcase;

    /// <summary>An empty result leaves the label's current text.</summary>
    public bool SkipChangeVisibleIfnNotTranslated;

    /// <summary>On the key-name path, a missing text gives the empty text rather than the key's name.</summary>
    public bool EmptyIfNotTranslate;

    public string? key;
#pragma warning restore CA1051

    /// <summary>A rule naming no key yet, so a rule given only a key's name looks that name up.</summary>
    public Rule()
    {
    }

    public static Rule Create(LexdekKey key, params object[] formatStrings) => CreateP(key, string.Empty, string.Empty, formatStrings);

    public static Rule CreateP(LexdekKey key, string prefix, string postfix, params object[] formatStrings) => new()
    {
        lexdekKey = key,
        prefix = prefix,
        postfix = postfix,
        formats = FormatTexts(formatStrings),
    };

    public static Rule Create(string key, params object[] formatStrings) => CreateP(key, string.Empty, string.Empty, formatStrings);

    public static Rule CreateP(string key, string prefix, string postfix, params object[] formatStrings) => new()
    {
        key = key,
        lexdekKey = key.ToLexdekKey(),
        prefix = prefix,
        postfix = postfix,
        formats = FormatTexts(formatStrings),
    };

    /// <summary>The translation alone: on the key-name path empty when missing if asked, else the key's name when missing.</summary>
    public readonly string GetKeyTranslate() =>
        lexdekKey == LexdekKey.none
            ? LocalizationManager.TranslateKey(key ?? string.Empty, EmptyIfNotTranslate)
            : LocalizationManager.TranslateKey(lexdekKey, false);

    /// <summary>The translation with its arguments filled in, prefix and postfix added, upper-cased when asked.</summary>
    public readonly string GetText()
    {
        var text = GetKeyTranslate();
        if (formats is { Length: > 0 })
        {
            var player = LocalizationManager.PlayerCulture;
            text = PluralForms.Expand(text, formats, LocalizationManager.GetLanguageKey(LocalizationManager.CurrentLanguage), player);
            text = string.Format(player, text, formats.Cast<object?>().ToArray());
        }

        var result = (prefix ?? string.Empty) + text + (postfix ?? string.Empty);
        if (!Upcase)
        {
            return result;
        }

        // Turkish rules would turn i into İ; the game's Turkish texts want the plain capital.
        var culture = LocalizationManager.CurrentLanguage == SystemLanguageWendalo.Turkish ? CultureInfo.GetCultureInfo("en-US") : CultureInfo.CurrentCulture;
        return result.ToUpper(culture);
    }

    private static string[] FormatTexts(object[]? formatStrings) =>
        formatStrings is null ? [] : formatStrings.Select(static f => Convert.ToString(f, LocalizationManager.PlayerCulture) ?? string.Empty).ToArray();
}
