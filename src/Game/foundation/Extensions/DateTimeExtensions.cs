using System.Globalization;
using Korrimo.Engine.Loop;

namespace Wendalo.Tools.Extensions;

public static class DateTimeExtensions
{
    private static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    public static DateTime UnixTimeStampToDateTime(this long unixTimeStamp) =>
        DateTime.UnixEpoch.AddTicks(unixTimeStamp * TimeSpan.TicksPerMillisecond);

    /// <summary>Milliseconds since 1970-01-01, cut toward zero. The kind is not looked at: local counts as UTC.</summary>
    public static long Timestamp(this DateTime dateTime) => (dateTime.Ticks - EpochTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Whole seconds since 1970-01-01, cut toward zero; the kind is not looked at.</summary>
    public static long TotalSeconds(this DateTime dateTime) => (dateTime.Ticks - EpochTicks) / TimeSpan.TicksPerSecond;

    public static DateTime TotalSecondsAbort(this long seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>The Monday of the date's week (weeks run Monday to Sunday), at the same time of day.</summary>
    public static DateTime FirstDayOfWeek(this DateTime dateTime)
    {
        var daysSinceMonday = ((int)dateTime.DayOfWeek + 6) % 7;
        return dateTime.AddDays(-daysSinceMonday);
    }

    /// <summary>The Monday after the date's week, at the same time of day.</summary>
    public static DateTime LastDayOfWeek(this DateTime dateTime) => dateTime.FirstDayOfWeek().AddDays(7);

    /// <summary>The day of the month as an English ordinal: "1st", "2nd", "3rd", "11th", "22nd".</summary>
    public static string ToOrdinalNumber(this DateTime dateTime)
    {
        var day = dateTime.Day;
        var suffix = (day % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (day % 10) switch
            {
                1 => "st",
                2 => "nd",
                3 => "rd",
                _ => "th",
            },
        };
        return day.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>
    /// Whether the date falls on the local current day, by year, month and day alone (no conversion between
    /// kinds). The current day comes from the frame loop's clock when one runs.
    /// </summary>
    public static bool IsToday(this DateTime dateTime)
    {
        var today = EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.Now : DateTime.Now;
        return dateTime.Year == today.Year && dateTime.Month == today.Month && dateTime.Day == today.Day;
    }
}
