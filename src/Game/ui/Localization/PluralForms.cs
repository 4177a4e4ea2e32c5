using System.Globalization;
using System.Text.RegularExpressions;

namespace Wendalo.Localizations;

/// <summary>
/// Words that follow a count: a text writes "{0:plural:one=move|other=moves}" where the word depends on
/// argument 0, one form per plural category of its language ("one", "few", "many", "other"), and the game shows
/// the form the count asks for ("Undo 1 move", "Undo 5 moves"; Russian "1 ход", "3 хода", "5 ходов"). A form
/// holds no braces. A language without plural forms (Japanese, Chinese, Korean, Malay) needs no such block at
/// all; a category a block leaves out falls back to "other", then to its last form.
/// </summary>
public static partial class PluralForms
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The categories a language's counts of whole things fall into, as its blocks must name them.</summary>
    public static IReadOnlyList<string> CategoriesOf(string code) => code switch
    {
        "ru" => [One, Few, Many],
        "ja" or "zh" or "ko" or "ms" => [Other],
        _ => [One, Other],
    };

    /// <summary>The category of a count in a language (the CLDR cardinal rules of the shipped languages).</summary>
    public static string CategoryOf(string code, decimal count)
    {
        var whole = decimal.Truncate(Math.Abs(count));
        var isWhole = whole == Math.Abs(count);
        switch (code)
        {
            case "ja" or "zh" or "ko" or "ms":
                return Other;
            case "ru":
                if (!isWhole)
                {
                    return Other;
                }

                var (last, lastTwo) = (whole % 10, whole % 100);
                return last == 1 && lastTwo != 11 ? One
                    : last is >= 2 and <= 4 && lastTwo is < 12 or > 14 ? Few
                    : Many;
            case "fr" or "pt" or "hi":
                // Zero and one, and the fractions between, take the singular.
                return whole <= 1 ? One : Other;
            default:
                return isWhole && whole == 1 ? One : Other;
        }
    }

    /// <summary>The plural blocks of a text: the argument each counts and its forms by category, in order.</summary>
    public static IEnumerable<(int Argument, IReadOnlyDictionary<string, string> Forms)> Blocks(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (Match match in BlockPattern().Matches(text))
        {
            yield return (int.Parse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture), FormsOf(match.Groups[2].Value));
        }
    }

    /// <summary>
    /// The text with each block replaced by the form its argument's count asks for in the language of
    /// <paramref name="code"/>; counts are read in <paramref name="culture"/>, the culture they were written in.
    /// An argument that is missing or no number takes "other".
    /// </summary>
    public static string Expand(string text, IReadOnlyList<string> arguments, string code, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(arguments);
        if (!text.Contains(":plural:", StringComparison.Ordinal))
        {
            return text;
        }

        return BlockPattern().Replace(text, match =>
        {
            var index = int.Parse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            var category = index < arguments.Count && decimal.TryParse(arguments[index], NumberStyles.Number, culture, out var count)
                ? CategoryOf(code, count)
                : Other;
            var forms = FormsOf(match.Groups[2].Value);
            return forms.TryGetValue(category, out var form) || forms.TryGetValue(Other, out form) ? form : forms.Values.LastOrDefault() ?? string.Empty;
        });
    }

    /// <summary>The text with every block left out, for comparing the placeholders of two languages.</summary>
    public static string WithoutBlocks(string text) => BlockPattern().Replace(text, string.Empty);

    private static Dictionary<string, string> FormsOf(string body)
    {
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in body.Split('|'))
        {
            var equals = part.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0)
            {
                forms.TryAdd(part[..equals].Trim(), part[(equals + 1)..]);
            }
        }

        return forms;
    }

    [GeneratedRegex(@"\{(\d+):plural:([^{}]*)\}", RegexOptions.CultureInvariant)]
    private static partial Regex BlockPattern();
}
