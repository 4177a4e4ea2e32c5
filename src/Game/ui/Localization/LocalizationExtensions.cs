using System.Globalization;
using System.Text;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;

namespace Wendalo.Localizations;

/// <summary>Key names and the runtime sheets' tables: language code to key name to text.</summary>
public static class LocalizationExtensions
{
    private static readonly Dictionary<string, LexdekKey> KeysByName =
        Enum.GetValues<LexdekKey>().ToDictionary(static k => k.ToString(), static k => k, StringComparer.Ordinal);

    /// <summary>The key of that member name (exact case) or decimal number; <see cref="LexdekKey.none"/> for any other text.</summary>
    public static LexdekKey ToLexdekKey(this string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return LexdekKey.none;
        }

        if (KeysByName.TryGetValue(key, out var named))
        {
            return named;
        }

        return int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? (LexdekKey)number : LexdekKey.none;
    }

    /// <summary>True when the text names a key (its member name in exact case).</summary>
    public static bool IsLexdekKeyName(string? key) => key is not null && KeysByName.ContainsKey(key);

    public static string Translate(this LexdekKey key, bool emptyIfNotFound = false) => LocalizationManager.TranslateKey(key, emptyIfNotFound);

    /// <summary>
    /// A sheet's JSON (an object of language codes, each an object of key names to texts) as a table holding only
    /// the codes the runtime tool takes; the empty table for an empty text or a JSON null. Malformed JSON throws.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> GenerateLexdekDictionary(string? json)
    {
        var table = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(json))
        {
            return table;
        }

        var read = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json);
        if (read is not null)
        {
            MergeLexdekDictionaries(table, read, null);
        }

        return table;
    }

    /// <summary>
    /// Adds to <paramref name="main"/> every key of <paramref name="additional"/> it lacks, for the runtime tool's
    /// languages; a key both have keeps the main text, and a conflict line names it when a builder is given.
    /// </summary>
    public static void MergeLexdekDictionaries(
        Dictionary<string, Dictionary<string, string>> main, Dictionary<string, Dictionary<string, string>> additional, StringBuilder? conflicts)
    {
        foreach (var language in RuntimeLocalizationTool.Langs)
        {
            var code = LocalizationManager.GetLanguageKey(language);
            if (!additional.TryGetValue(code, out var extra) || extra is null)
            {
                continue;
            }

            if (!main.TryGetValue(code, out var texts))
            {
                texts = new Dictionary<string, string>(StringComparer.Ordinal);
                main[code] = texts;
            }

            foreach (var (key, text) in extra)
            {
                if (!texts.TryAdd(key, text) && conflicts is not null)
                {
                    conflicts.AppendLine(CultureInfo.InvariantCulture, $"{code}.{key}: main \"{texts[key]}\", additional \"{text}\"");
                }
            }
        }
    }

    internal static void LogUnknownKey(string code, string key) =>
        Log.Warning($"[RuntimeLocalizationTool] The sheet's key \"{key}\" ({code}) names no text of the game: skipped.");
}
