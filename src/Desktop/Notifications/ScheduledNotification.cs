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
    /// <summary>The next time after <paramref name="nowUtc"/> this repeats at; none when it does not repeat any more.</summary>
    public DateTime? NextFireAfter(DateTime nowUtc)
    {
        if (RepeatSeconds <= 0)
        {
            return null;
        }

        var interval = TimeSpan.FromSeconds(RepeatSeconds);
        var missed = Math.Max(0, (nowUtc - FireTimeUtc).Ticks / interval.Ticks);
        var next = FireTimeUtc + interval * (missed + 1);
        return EndRepeatUtc is { } end && next > end ? null : next;
    }
}
