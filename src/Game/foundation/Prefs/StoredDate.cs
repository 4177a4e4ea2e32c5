using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

/// <summary>
/// A date stored as the signed decimal text of <see cref="DateTime.ToBinary"/>: ticks in bits 0-61 and
/// the kind in bits 62-63; a local date keeps the UTC instant, so it reads back as the same instant in
/// the offset in force then.
/// </summary>
internal static class StoredDate
{
    public static string Format(DateTime value) => value.ToBinary().ToString(CultureInfo.InvariantCulture);

    public static void Write(string key, DateTime value)
    {
        Prefs.SetString(key, Format(value));
        Prefs.Save();
    }

    /// <summary>
    /// The date stored under <paramref name="key"/>. A text that is not a date (a hand-edited or damaged
    /// file) answers <paramref name="defaultValue"/> with a log line from <paramref name="reader"/>, and
    /// nothing is written.
    /// </summary>
    public static DateTime Read(string key, DateTime defaultValue, string reader)
    {
        var text = Prefs.GetString(key, null);
        if (text is not null
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)
            && TryDecode(binary, out var date))
        {
            return date;
        }

        var found = text is null ? "no text" : $"\"{text}\"";
        Log.Warning($"[{reader}] The date stored under \"{key}\" is unreadable ({found}); using {Format(defaultValue)} instead.");
        return defaultValue;
    }

    private static bool TryDecode(long binary, out DateTime date)
    {
        try
        {
            date = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            date = default;
            return false;
        }
    }
}
