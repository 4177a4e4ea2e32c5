using System.Text.Json.Serialization;

namespace Korrimo.Desktop.Notifications;

/// <summary>One notification the push plugin holds until its time comes; times are instants (UTC).</summary>
public sealed record ScheduledNotification(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("group")] string? Group,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("message")] string Message,
    [property: JsonPropertyName("fire_time")] DateTime FireTimeUtc,
    [property: JsonPropertyName("repeat_seconds")] long RepeatSeconds,
    [property: JsonPropertyName("end_repeat_time")] DateTime? EndRepeatUtc,
    [property: JsonPropertyName("uri")] string Uri)
{
    public const long SecondsPerDay = 24 * 60 * 60;

    /// <summary>The longest delay or repetition held; a longer one is held to it (about a hundred years).</summary>
    public const long MaxSeconds = 100L * 366 * SecondsPerDay;

    /// <summary>
    /// The next time after <paramref name="nowUtc"/> this repeats at; none when it does not repeat any more. A
    /// repetition of whole days keeps the wall-clock time of <paramref name="zone"/>, across summer time too.
    /// </summary>
    public DateTime? NextFireAfter(DateTime nowUtc, TimeZoneInfo? zone = null)
    {
        if (RepeatSeconds <= 0)
        {
            return null;
        }

        var seconds = Math.Min(RepeatSeconds, MaxSeconds);
        var interval = TimeSpan.FromSeconds(seconds);
        var missed = Math.Max(0, (nowUtc - FireTimeUtc).Ticks / interval.Ticks);
        var next = seconds % SecondsPerDay == 0 && zone is not null
            ? InDays(zone, seconds / SecondsPerDay, Math.Max(1, missed), nowUtc)
            : AddClamped(FireTimeUtc, interval * (missed + 1));
        return EndRepeatUtc is { } end && next > end ? null : next;
    }

    /// <summary>The time <paramref name="seconds"/> after <paramref name="utc"/>, held to <see cref="MaxSeconds"/> and to the calendar's end.</summary>
    public static DateTime After(DateTime utc, long seconds) => AddClamped(utc, TimeSpan.FromSeconds(Math.Clamp(seconds, 0, MaxSeconds)));

    private static DateTime AddClamped(DateTime utc, TimeSpan span) =>
        span.Ticks >= DateTime.MaxValue.Ticks - utc.Ticks ? DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc) : utc + span;

    // Whole days on the wall clock: the first repetition after now at the same local time, from the one a fixed
    // day's length would give (which summer time moves by an hour at most).
    private DateTime InDays(TimeZoneInfo zone, long daysPerRepeat, long repeats, DateTime nowUtc)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(FireTimeUtc, DateTimeKind.Utc), zone);
        var daysLeft = (long)(DateTime.MaxValue - local).TotalDays - 1;
        while (repeats * daysPerRepeat < daysLeft)
        {
            var next = ToUtc(local.AddDays(repeats * daysPerRepeat), zone);
            if (next > nowUtc)
            {
                return next;
            }

            repeats++;
        }

        return DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
    }

    private static DateTime ToUtc(DateTime wallClock, TimeZoneInfo zone)
    {
        var local = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        return TimeZoneInfo.ConvertTimeToUtc(zone.IsInvalidTime(local) ? local.AddHours(1) : local, zone);
    }
}
