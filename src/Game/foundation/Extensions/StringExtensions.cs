using System.Globalization;
using System.Text;
using Korrimo.Engine.Rendering;

namespace Wendalo.Tools.Extensions;

/// <summary>Turns a localisation key's text into the text of the current language.</summary>
public interface IKeyTranslator
{
    string TranslateKey(string key, bool emptyIfNotFound);
}

public static class StringExtensions
{
    public static readonly Color WHITE_COLOR = new(1f, 1f, 1f, 1f);

    private const string FloatCharacters = "1234567890.";

    private static readonly string[] DayNames =
        ["sunday", "monday", "tuesday", "wednesday", "thursday", "friday", "saturday"];

    /// <summary>The localisation behind <see cref="Translate"/>; installed when the localisation starts.</summary>
    public static IKeyTranslator? Translator { get; set; }

    /// <summary>"#RRGGBB" or "#RRGGBBAA", the "#" optional; white when the text is no such colour.</summary>
    public static Color ToColor(this string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(value);
        var html = value.StartsWith('#') ? value : "#" + value;
        return Color.TryParseHex(html, out var color) ? color : WHITE_COLOR;
    }

    public static Color32 ToColor32(this string value) => Color32.FromColor(value.ToColor());

    public static string Translate(this string value, bool emptyIfNotFound = false)
    {
        var translator = Translator
                         ?? throw new InvalidOperationException("[StringExtensions] No translator is installed.");
        return translator.TranslateKey(value, emptyIfNotFound);
    }

    /// <summary>The English day name, in any case and with surrounding blanks; throws for any other text.</summary>
    public static DayOfWeek ParseDayOfWeek(this string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var index = IndexOfDay(value);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Not the English name of a day of the week.");
        }

        return (DayOfWeek)index;
    }

    public static DayOfWeek? TryParseDayOfWeek(this string? value)
    {
        var index = value is null ? -1 : IndexOfDay(value);
        return index < 0 ? null : (DayOfWeek)index;
    }

    /// <summary>Only the digits and points of the text, in their order.</summary>
    public static string CutFloatString(this string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var kept = new StringBuilder(value.Length);
        foreach (var character in value)
        {
            if (FloatCharacters.Contains(character))
            {
                kept.Append(character);
            }
        }

        return kept.ToString();
    }

    /// <summary>
    /// The number in the digits and points of the text; 0 when they form none. The point is the decimal separator
    /// whatever the thread culture, since it is the only separator the cut text can hold.
    /// </summary>
    public static float CutFloat(this string value) =>
        float.TryParse(value.CutFloatString(), NumberStyles.Float | NumberStyles.AllowThousands,
            CultureInfo.InvariantCulture, out var result)
            ? result
            : 0f;

    /// <summary>Pairs like "3-10,5-20"; pieces that are no pair of numbers are skipped.</summary>
    public static Dictionary<int, int> ToIntDictionary(this string value) =>
        ReadPairs(value, static (string text, out int number) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out number));

    /// <summary>Pairs like "3-1.5,5-2"; values are read with a decimal point whatever the thread culture.</summary>
    public static Dictionary<int, float> ToFloatDictionary(this string value) =>
        ReadPairs(value, static (string text, out float number) =>
            float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out number));

    /// <summary>The UTF-8 bytes of the text escaped for a URL, a blank as "%20".</summary>
    public static string UrlEscape(this string value) => UrlEscaping.Escape(value).Replace("+", "%20", StringComparison.Ordinal);

    /// <summary>"999", "1,5k", "2M": thousands and millions with at most one decimal, in the thread culture.</summary>
    public static string FormatNumber(this long num)
    {
        var culture = CultureInfo.CurrentCulture;
        return num switch
        {
            >= 1_000_000 => (num / 1_000_000d).ToString("0.#M", culture),
            >= 1_000 => (num / 1_000d).ToString("0.#k", culture),
            _ => num.ToString("#,0", culture),
        };
    }

    /// <summary>Each element followed by the separator, the last by the postfix: "a,b;".</summary>
    public static string ArrayToString(this string[]? v, string separator = ",", string postfix = ";")
    {
        if (v is null || v.Length == 0)
        {
            return string.Empty;
        }

        return string.Join(separator, v) + postfix;
    }

    /// <summary>A readable one-line form for logs, "{ a: 1, b: 2}"; keys and values are not quoted.</summary>
    public static string DictionaryToJsonString<TKey, TValue>(this IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary is null)
        {
            return "{ }";
        }

        if (dictionary.Count == 0)
        {
            return "{}";
        }

        var lastKey = dictionary.Last().Key;
        var comparer = EqualityComparer<TKey>.Default;
        var text = new StringBuilder("{ ");
        foreach (var (key, entry) in dictionary)
        {
            text.Append(key?.ToString()).Append(": ").Append(entry?.ToString() ?? "null");
            if (!comparer.Equals(key, lastKey))
            {
                text.Append(", ");
            }
        }

        return text.Append('}').ToString();
    }

    public static void Log(this string value)
    {
    }

    public static void Log(this string value, Color color)
    {
    }

    public static void LogWarning(this string value)
    {
    }

    public static void LogWarning(this string value, Color color)
    {
    }

    private static int IndexOfDay(string value) => Array.IndexOf(DayNames, value.Trim().ToLowerInvariant());

    private delegate bool NumberReader<T>(string text, out T number);

    // A key given twice keeps its first value: a repeated piece is skipped like any other unusable piece
    // instead of failing the whole text and losing the pairs read so far.
    private static Dictionary<int, T> ReadPairs<T>(string value, NumberReader<T> readValue)
    {
        ArgumentNullException.ThrowIfNull(value);
        var pairs = new Dictionary<int, T>();
        foreach (var piece in value.Split(','))
        {
            var parts = piece.Split('-');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.CurrentCulture, out var key)
                && readValue(parts[1], out var number))
            {
                pairs.TryAdd(key, number);
            }
        }

        return pairs;
    }
}
