using System.Globalization;
using System.Text;
using Korrimo.Engine.Timing;

namespace Wendalo.Notifications;

/// <summary>One local notification: what it shows, when it fires first, how it repeats, and the link it opens.</summary>
public sealed class Notification
{
    public const string DefaultHost = "notification";

    private const string TimeTextFormat = "yyyy:MM:dd HH:mm";

    public enum EnumTimeType
    {
        Seconds = 0,
        Minutes = 1,
        Hours = 2,
        Days = 3,
        Weeks = 4,
        Months = 5,
    }

    public enum EnumInterruptionLevel
    {
        Passive = 0,
        Active = 1,
        TimeSensitive = 2,
        Critical = 3,
    }

    /// <summary>The id the cancel calls name the notification by.</summary>
    public int Id { get; set; }

    public string? Group { get; set; }

    /// <summary>The query pairs of <see cref="Uri"/>, in order; none gives a link without a query.</summary>
    public IDictionary<string, string>? Data { get; set; }

    public string Host { get; set; } = DefaultHost;

    public string Title { get; set; } = "Insert title";

    public string Message { get; set; } = "Insert message";

    /// <summary>The unit of <see cref="RepeatInterval"/>; none means the notification fires once.</summary>
    public EnumTimeType? RepeatIntervalType { get; set; }

    public int RepeatInterval { get; set; }

    /// <summary>When repetitions end; none means never.</summary>
    public DateTime? EndRepeatTime { get; set; }

    /// <summary>Kept with the notification; the push plugin has no use for it.</summary>
    public EnumInterruptionLevel InterruptionLevel { get; set; } = EnumInterruptionLevel.Passive;

    /// <summary>When the notification fires first, in local time.</summary>
    public DateTime TargetTime { get; set; } = DateTime.MinValue;

    /// <summary>
    /// scheme://host, then "?" and the pairs key=value joined by "&amp;" when there is data (a bare "?" for empty
    /// data). Nothing is escaped: the deep-link reader splits on the same characters and unescapes nothing.
    /// </summary>
    public string Uri
    {
        get
        {
            var uri = new StringBuilder(NotificationsManager.Scheme).Append("://").Append(Host);
            if (Data is not null)
            {
                uri.Append('?').AppendJoin('&', Data.Select(pair => pair.Key + "=" + pair.Value));
            }

            return uri.ToString();
        }
    }

    /// <summary>Whole seconds from now until <see cref="TargetTime"/>, truncated; negative once it has passed.</summary>
    public long GetDelay() => WholeSecondsUntil(TargetTime);

    /// <summary>Seconds between repetitions; 0 for none. Months have no fixed length and give 0 too.</summary>
    public long GetRepeatTimeSpan()
    {
        long unitSeconds = RepeatIntervalType switch
        {
            EnumTimeType.Seconds => 1,
            EnumTimeType.Minutes => 60,
            EnumTimeType.Hours => 3600,
            EnumTimeType.Days => 86_400,
            EnumTimeType.Weeks => 604_800,
            _ => 0,
        };
        return unitSeconds * RepeatInterval;
    }

    /// <summary>Whole seconds from now until <see cref="EndRepeatTime"/>, truncated; -1 when repetitions never end.</summary>
    public long GetEndRepeat() => EndRepeatTime is { } end ? WholeSecondsUntil(end) : -1;

    /// <summary>
    /// A copy of what the push plugin is given. The copy has its own data map (none when this has none); the end of
    /// repetitions and the interruption level keep their defaults.
    /// </summary>
    public Notification Clone() => new()
    {
        Id = Id,
        Data = Data is null ? null : new OrderedDictionary<string, string>(Data),
        Title = Title,
        Group = Group,
        Message = Message,
        RepeatIntervalType = RepeatIntervalType,
        RepeatInterval = RepeatInterval,
        Host = Host,
        TargetTime = TargetTime,
    };

    public override string ToString()
    {
        var text = new StringBuilder()
            .Append("[Notification] Fire time : ").Append(TimeText(TargetTime))
            .Append("; Title : ").Append(Title)
            .Append("; Message : ").Append(Message).Append('\n');
        if (RepeatIntervalType is { } unit)
        {
            text.Append("Repetition : ").Append(RepeatInterval.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(unit)
                .Append("; End repeat: ").Append(EndRepeatTime is { } end ? TimeText(end) : "none").Append('\n');
        }

        return text.Append("Uri : ").Append(Uri).ToString();
    }

    // Dates as the game's logs show them, whatever the thread's culture: the ':' of a format is the culture's separator.
    private static string TimeText(DateTime time) => time.ToString(TimeTextFormat, CultureInfo.InvariantCulture);

    // Instants, not wall-clock times: across a change to or from summer time the two differ by an hour.
    private static long WholeSecondsUntil(DateTime localTime) => (long)(Time.LocalToUtc(localTime) - Time.UtcNow).TotalSeconds;
}
