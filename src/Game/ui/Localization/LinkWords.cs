using System.Globalization;
using System.Text.RegularExpressions;

namespace Wendalo.Localizations;

/// <summary>
/// Links inside a sentence. A placeholder of the sentence names the link by its argument and may give the words
/// the sentence needs in place of the link's own title: Russian "в нашей {0=Политике конфиденциальности}" puts
/// the title in the case "в нашей" asks for, where a plain "{0}" would show the title as the button writes it.
/// </summary>
public static partial class LinkWords
{
    /// <summary>One link: its id (what a press on it opens) and its own title.</summary>
    public readonly record struct Link(string Id, string Title);

    /// <summary>
    /// The sentence with each "{n}" and "{n=words}" replaced by the markup of link n around the given words (its
    /// title when none are given), coloured <paramref name="color"/>. A placeholder naming no link stays as written.
    /// </summary>
    public static string Fill(string sentence, string color, params Link[] links)
    {
        ArgumentNullException.ThrowIfNull(sentence);
        ArgumentNullException.ThrowIfNull(links);
        return PlaceholderPattern().Replace(sentence, match =>
        {
            var index = int.Parse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture);
            if (index >= links.Length)
            {
                return match.Value;
            }

            var words = match.Groups[2].Success ? match.Groups[2].Value : links[index].Title;
            return $"<link=\"{links[index].Id}\"><color={color}>{words}</color></link>";
        });
    }

    /// <summary>The sentence with "{n=words}" written as "{n}", for comparing the placeholders of two languages.</summary>
    public static string Plain(string sentence) => WordsPattern().Replace(sentence, "{$1}");

    [GeneratedRegex(@"\{(\d+)(?:=([^{}]*))?\}", RegexOptions.CultureInvariant)]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"\{(\d+)=[^{}]*\}", RegexOptions.CultureInvariant)]
    private static partial Regex WordsPattern();
}
