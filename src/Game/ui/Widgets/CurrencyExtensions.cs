using System.Globalization;
using Wendalo.Localizations;
using Wendalo.Tools.Extensions;

namespace Wendalo.Widgets;

/// <summary>
/// Counter texts: plain below a thousand, compact from there by the language's formats, with the decimal mark of
/// the player's language ("1,5K" in German, "1.5K" in English).
/// </summary>
public static class CurrencyExtensions
{
    public const string LessFormatKey = "currency_format_less";
    public const string MoreFormatKey = "currency_format_more";

    /// <summary>Thousands with at most one decimal ("1.5K"): what a language without its own format gets.</summary>
    public const string DefaultLessFormat = "0,.#K";

    /// <summary>Millions with at most one decimal ("2.5M").</summary>
    public const string DefaultMoreFormat = "0,,.#M";

    public static string ToCurrencyString(this int count)
    {
        var culture = LocalizationManager.PlayerCulture;
        if (count < 1000)
        {
            return count.ToString(culture);
        }

        var format = GetValidFormat(count);
        try
        {
            return count.ToString(format, culture);
        }
        catch (FormatException)
        {
            return count.ToString(count < 1_000_000 ? DefaultLessFormat : DefaultMoreFormat, culture);
        }
    }

    /// <summary>The counter text put into <paramref name="format"/> as its argument {0}.</summary>
    public static string ToCurrencyString(this int count, string format) =>
        string.Format(LocalizationManager.PlayerCulture, format, count.ToCurrencyString());

    /// <summary>The language's compact format for the count: below a million or from a million on.</summary>
    public static string GetValidFormat(int count)
    {
        var key = count < 1_000_000 ? LessFormatKey : MoreFormatKey;
        var translated = StringExtensions.Translator?.TranslateKey(key, emptyIfNotFound: true);
        if (string.IsNullOrWhiteSpace(translated) || translated == key)
        {
            return count < 1_000_000 ? DefaultLessFormat : DefaultMoreFormat;
        }

        return translated;
    }
}
