/*
 * Checks the text helpers: colours, weekday names, number extraction, pair lists, URL escaping,
 * number shortening, joining and translation. The constructor-time CultureScope puts each test
 * under Russian settings, and Dispose restores the previous ones. This separates the helpers that
 * follow the culture, such as FormatNumber, from the parsers, which must read a decimal point
 * regardless. The translator is static state, so its test saves and restores it.
 */
using System.Globalization;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Extensions;

/// <summary>Runs under the culture the game sets at start-up: decimal comma, no-break space between groups.</summary>
public sealed class StringExtensionsTests : IDisposable
{
    private readonly CultureScope _culture = CultureScope.Russian();

    public void Dispose() => _culture.Dispose();

    /// <summary>
    /// Read from the culture because the separator is easily mistaken for a plain blank in a
    /// literal.
    /// </summary>
    private static string Group => CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator;

    /// <summary>
    /// Without alpha digits the colour is opaque; hex 80 is 128, hence 128 / 255. Five digits fit
    /// no accepted form and give white.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("xyz", 1f, 1f, 1f, 1f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]
    public void ToColor_reads_hex_with_or_without_hash_and_falls_back_to_white(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), text.ToColor());
    }

    [Fact]
    public void ToColor32_gives_the_bytes_of_the_colour()
    {
        Assert.Equal(new Color32(255, 0, 0, 128), "#FF000080".ToColor32());
        Assert.Equal(new Color32(255, 255, 255, 255), "nope".ToColor32());
        // Empty text is the exception to the white fallback: it throws.
        Assert.Throws<ArgumentException>(() => "".ToColor());
    }

    [Theory]
    [InlineData("  Monday ", DayOfWeek.Monday)]
    [InlineData("SUNDAY", DayOfWeek.Sunday)]
    [InlineData("saturday\t", DayOfWeek.Saturday)]
    public void ParseDayOfWeek_ignores_case_and_surrounding_blanks(string text, DayOfWeek day)
    {
        Assert.Equal(day, text.ParseDayOfWeek());
        Assert.Equal(day, text.TryParseDayOfWeek());
    }

    /// <summary>
    /// The Russian name is refused even under the Russian culture, so only English names count.
    /// ThrowsAny also admits exceptions derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("mon")]
    [InlineData("")]
    [InlineData("понедельник")]
    public void Other_texts_are_no_day(string text)
    {
        Assert.ThrowsAny<ArgumentException>(() => text.ParseDayOfWeek());
        Assert.Null(text.TryParseDayOfWeek());
    }

    [Fact]
    public void A_missing_text_is_no_day()
    {
        Assert.Null(((string?)null).TryParseDayOfWeek());
    }

    /// <summary>
    /// Sign, comma and exponent letter are dropped, so "-1,5e3" becomes 153. "1.2.3" keeps both
    /// points, is then no number, and yields 0.
    /// </summary>
    [Theory]
    [InlineData("x1.25y", "1.25", 1.25f)]
    [InlineData("a125", "125", 125f)]
    [InlineData("-1,5e3", "153", 153f)]
    [InlineData("1.2.3", "1.2.3", 0f)]
    [InlineData(".5", ".5", 0.5f)]
    [InlineData("abc", "", 0f)]
    public void CutFloat_keeps_digits_and_points_and_reads_the_point_as_decimal_separator(string text, string cut, float number)
    {
        Assert.Equal(cut, text.CutFloatString());
        Assert.Equal(number, text.CutFloat());
    }

    /// <summary>
    /// A piece must split at "-" into exactly two numbers, so "-5-3" and "1-2-3" are skipped, which
    /// also rules out negative numbers. For a repeated key the first pair wins: "3-1" stays and
    /// "3-2" is ignored.
    /// </summary>
    [Theory]
    [InlineData("3-10,5-20,7,x-1", "3:10 5:20")]
    [InlineData(",, 4 - 8 ,", "4:8")]
    [InlineData("-5-3,5--3,1-2-3", "")]
    [InlineData("+6-+7", "6:7")]
    [InlineData("3-1,4-4,3-2", "3:1 4:4")]
    [InlineData("", "")]
    public void ToIntDictionary_takes_the_pieces_that_are_pairs_of_numbers(string text, string pairs)
    {
        Assert.Equal(pairs, Describe(text.ToIntDictionary()));
    }

    /// <summary>
    /// The comma always separates pairs, so "3-1,5" is read as "3-1" followed by a lone "5", which
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData("1-1.5,2-2e1,3-1,5", "1:1.5 2:20 3:1")]
    [InlineData("4- 0.25 ,5-1,000", "4:0.25 5:1")]
    [InlineData("6-abc,7-", "")]
    public void ToFloatDictionary_reads_values_with_a_decimal_point_whatever_the_culture(string text, string pairs)
    {
        Assert.Equal(pairs, Describe(text.ToFloatDictionary()));
    }

    /// <summary>
    /// Hex digits are lower case, and a character outside ASCII is escaped byte by byte: "é" is the
    /// two UTF-8 bytes c3 and a9.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2bc")]
    [InlineData("a/b?c=d&e", "a%2fb%3fc%3dd%26e")]
    [InlineData("é", "%c3%a9")]
    [InlineData("line\nnext", "line%0anext")]
    [InlineData("~*()-_.", "~*()-_.")]
    [InlineData("@;:<>\"'\\!#%$,{}|^[]`", "%40%3b%3a%3c%3e%22%27%5c%21%23%25%24%2c%7b%7d%7c%5e%5b%5d%60")]
    public void UrlEscape_escapes_utf8_bytes_with_blanks_as_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, text.UrlEscape());
    }

    /// <summary>
    /// The unit is chosen before rounding: 999,999 is below a million, so 999.999 thousand rounds
    /// to "1000k" and not "1M".
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1500, "1,5k")]
    [InlineData(12_345, "12,3k")]
    [InlineData(999_999, "1000k")]
    [InlineData(2_000_000, "2M")]
    [InlineData(1_260_000, "1,3M")]
    [InlineData(0, "0")]
    public void FormatNumber_shortens_thousands_and_millions_in_the_thread_culture(long number, string text)
    {
        Assert.Equal(text, number.FormatNumber());
    }

    /// <summary>
    /// Negative numbers are below the first threshold whatever their size, so they are written in
    /// full with group separators.
    /// </summary>
    [Fact]
    public void FormatNumber_groups_numbers_below_a_thousand_negative_ones_included()
    {
        Assert.Equal("-5" + Group + "000", (-5000L).FormatNumber());
        Assert.Equal("-1" + Group + "234" + Group + "567", (-1_234_567L).FormatNumber());
    }

    /// <summary>
    /// The postfix takes the place of the separator after the last element, so without elements it
    /// does not appear either.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, ",", ";", "a,b;")]
    [InlineData(new[] { "x" }, "|", ".", "x.")]
    [InlineData(new string[0], ",", ";", "")]
    [InlineData(null, ",", ";", "")]
    public void ArrayToString_ends_the_last_element_with_the_postfix(string[]? items, string separator, string postfix, string text)
    {
        Assert.Equal(text, items.ArrayToString(separator, postfix));
    }

    [Fact]
    public void DictionaryToJsonString_writes_a_readable_line()
    {
        Assert.Equal("{ a: 1, b: 2}", new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }.DictionaryToJsonString());
        Assert.Equal("{ x: null}", new Dictionary<string, string?> { ["x"] = null }.DictionaryToJsonString());
        // An empty dictionary and a missing one differ by the blank between the braces.
        Assert.Equal("{}", new Dictionary<int, int>().DictionaryToJsonString());
        Assert.Equal("{ }", ((Dictionary<int, int>?)null).DictionaryToJsonString());
    }

    [Fact]
    public void Translate_asks_the_installed_translator()
    {
        var before = StringExtensions.Translator;
        try
        {
            StringExtensions.Translator = new EchoTranslator();
            Assert.Equal("win_title:True", "win_title".Translate(emptyIfNotFound: true));

            StringExtensions.Translator = null;
            Assert.Throws<InvalidOperationException>(() => "win_title".Translate());
        }
        finally
        {
            // Runs even when an assertion fails, so the null translator cannot reach other tests.
            StringExtensions.Translator = before;
        }
    }

    /// <summary>
    /// Formats invariantly so that 1.5 is written with a point despite the Russian culture set for
    /// the class.
    /// </summary>
    private static string Describe<T>(Dictionary<int, T> pairs) =>
        string.Join(" ", pairs.Select(p => FormattableString.Invariant($"{p.Key}:{p.Value}")));

    private sealed class EchoTranslator : IKeyTranslator
    {
        public string TranslateKey(string key, bool emptyIfNotFound) => $"{key}:{emptyIfNotFound}";
    }
}
