using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Wendalo;
using Wendalo.Localizations;

namespace Korrimo.LexdekTool;

/// <summary>One problem of a text source, with its line number (0 for the whole file).</summary>
internal sealed record SourceProblem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>
/// A language's texts as written: one "key = text" a line, '#' comment lines and blank lines ignored, "\n" for a
/// line break and "\\" for a backslash. Keys are <see cref="LexdekKey"/> member names in exact case.
/// </summary>
internal static partial class LexdekSource
{
    /// <summary>Every key a language file must hold: all but <see cref="LexdekKey.none"/>.</summary>
    public static IReadOnlyList<LexdekKey> RequiredKeys { get; } = Enum.GetValues<LexdekKey>().Where(static k => k != LexdekKey.none).ToArray();

    /// <summary>The texts of a source, and its problems (unknown or repeated keys, lines without " = ").</summary>
    public static LexdekLangContainer Parse(string text, string fileName, List<SourceProblem> problems)
    {
        var container = new LexdekLangContainer();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            var separator = line.IndexOf(" = ", StringComparison.Ordinal);
            if (separator <= 0)
            {
                problems.Add(new SourceProblem(fileName, i + 1, "not a \"key = text\" line"));
                continue;
            }

            var name = line[..separator].Trim();
            if (!LocalizationExtensions.IsLexdekKeyName(name) || name == nameof(LexdekKey.none))
            {
                problems.Add(new SourceProblem(fileName, i + 1, $"\"{name}\" is not a text key"));
                continue;
            }

            var key = (int)name.ToLexdekKey();
            if (!container.LangContainer.TryAdd(key, Unescape(line[(separator + 3)..].Trim())))
            {
                problems.Add(new SourceProblem(fileName, i + 1, $"\"{name}\" is given twice"));
            }
        }

        return container;
    }

    /// <summary>Keys missing or empty in <paramref name="texts"/>, and placeholders that differ from the English text's.</summary>
    public static void Check(LexdekLangContainer texts, LexdekLangContainer english, string fileName, List<SourceProblem> problems)
    {
        foreach (var key in RequiredKeys)
        {
            if (!texts.LangContainer.TryGetValue((int)key, out var text) || text.Length == 0)
            {
                problems.Add(new SourceProblem(fileName, 0, $"no text for \"{key}\""));
                continue;
            }

            english.LangContainer.TryGetValue((int)key, out var original);
            original ??= string.Empty;
            var counted = PluralForms.Blocks(original).Any() || PluralForms.Blocks(text).Any();
            var expected = Placeholders(original, distinct: counted);
            var found = Placeholders(text, distinct: counted);
            if (!expected.SequenceEqual(found))
            {
                problems.Add(new SourceProblem(fileName, 0,
                    $"\"{key}\" has the placeholders [{string.Join(' ', found)}], English has [{string.Join(' ', expected)}]"));
            }

            CheckPlural(key, text, expected, Path.GetFileNameWithoutExtension(fileName), fileName, problems);
        }
    }

    /// <summary>Each plural block counts an argument the text has and names exactly the categories of its language (and "other" at will).</summary>
    private static void CheckPlural(LexdekKey key, string text, string[] placeholders, string code, string fileName, List<SourceProblem> problems)
    {
        var categories = PluralForms.CategoriesOf(code);
        foreach (var (argument, forms) in PluralForms.Blocks(text))
        {
            var name = "{" + argument.ToString(CultureInfo.InvariantCulture) + "}";
            if (!placeholders.Contains(name, StringComparer.Ordinal))
            {
                problems.Add(new SourceProblem(fileName, 0, $"\"{key}\" counts {name}, which the text has not"));
            }

            var missing = categories.Where(c => !forms.ContainsKey(c)).ToArray();
            var unknown = forms.Keys.Where(c => !categories.Contains(c) && c != PluralForms.Other).ToArray();
            if (missing.Length > 0 || unknown.Length > 0)
            {
                problems.Add(new SourceProblem(fileName, 0,
                    $"\"{key}\" needs the plural forms [{string.Join(' ', categories)}] of its language, has [{string.Join(' ', forms.Keys)}]"));
            }
        }
    }

    /// <summary>
    /// The text's placeholders ({0}, {1:N0}, ...), sorted, each as often as it occurs (once with
    /// <paramref name="distinct"/>); escaped braces and plural blocks are not placeholders, and a link's own words
    /// ("{0=words}") count as "{0}".
    /// </summary>
    public static string[] Placeholders(string text, bool distinct = false)
    {
        var plain = LinkWords.Plain(PluralForms.WithoutBlocks(text));
        var found = PlaceholderPattern().Matches(plain.Replace("{{", string.Empty, StringComparison.Ordinal).Replace("}}", string.Empty, StringComparison.Ordinal))
            .Select(static m => m.Value);
        return (distinct ? found.Distinct(StringComparer.Ordinal) : found).Order(StringComparer.Ordinal).ToArray();
    }

    private static string Unescape(string text)
    {
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length && text[i + 1] is 'n' or '\\')
            {
                result.Append(text[++i] == 'n' ? '\n' : '\\');
            }
            else
            {
                result.Append(text[i]);
            }
        }

        return result.ToString();
    }

    [GeneratedRegex(@"\{\d+(,-?\d+)?(:[^}]*)?\}", RegexOptions.CultureInvariant)]
    private static partial Regex PlaceholderPattern();
}

/// <summary>Compiles the text sources of every shipped language into the packaged language files.</summary>
internal static class LexdekCompiler
{
    /// <summary>The file codes of the shipped languages, English first.</summary>
    public static readonly IReadOnlyList<string> Codes = ["en", "ru", "zh", "fr", "de", "it", "ja", "ko", "pt", "es", "tr", "hi", "ms"];

    public static string OutputName(string code) => string.Format(CultureInfo.InvariantCulture, LocalizationManager.PATH_TEMPLATE, code);

    /// <summary>Every language's texts from "{code}.txt" in <paramref name="sourceFolder"/>; the problems found in any of them.</summary>
    public static Dictionary<string, LexdekLangContainer> ReadAll(string sourceFolder, List<SourceProblem> problems)
    {
        var all = new Dictionary<string, LexdekLangContainer>(StringComparer.Ordinal);
        foreach (var code in Codes)
        {
            var file = code + ".txt";
            var path = Path.Combine(sourceFolder, file);
            if (!File.Exists(path))
            {
                problems.Add(new SourceProblem(file, 0, "missing"));
                continue;
            }

            all[code] = LexdekSource.Parse(File.ReadAllText(path, Encoding.UTF8), file, problems);
        }

        if (all.TryGetValue("en", out var english))
        {
            foreach (var (code, texts) in all)
            {
                LexdekSource.Check(texts, english, code + ".txt", problems);
            }
        }

        return all;
    }
}
