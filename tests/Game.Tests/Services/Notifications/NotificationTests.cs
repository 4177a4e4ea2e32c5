/*
 * Pins down what a Notification computes by itself: its link, its repeat interval, its delay and
 * end in seconds, its text form and its clone. The tests build notifications directly and send
 * nothing to a plugin, so the expected values come from the object alone. Two things around it
 * matter: the static link scheme, set in the constructor before each test, and the runtime's
 * clock, from which the delays are measured. The scheme is "korrimo" here, and that is why the
 * expected links start with it.
 */
using Korrimo.TestSupport;
using Wendalo.Notifications;

namespace Korrimo.Game.Tests.Services.Notifications;

public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime already exists when the
    /// scheme is assigned.
    /// </summary>
    private readonly TestRuntime _rt = new();

    public NotificationTests() => NotificationsManager.Scheme = "korrimo";

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_notification_without_data_links_to_its_host_alone_and_empty_data_leaves_a_bare_question_mark()
    {
        var notification = new Notification();

        // Data is still null here, so no question mark is added, and the unset host reads as
        // "notification".
        Assert.Equal("korrimo://notification", notification.Uri);

        notification.Data = new Dictionary<string, string>();
        // The question mark depends on Data being non-null, not on it having pairs.
        Assert.Equal("korrimo://notification?", notification.Uri);
    }

    [Fact]
    public void Data_pairs_follow_in_their_order_unescaped()
    {
        // The space and the colons in the time value must come out raw; percent-encoding them
        // would change the link.
        var notification = new Notification
        {
            Host = "level",
            Data = new OrderedDictionary<string, string> { ["key"] = "morning", ["notification_time"] = "2024-05-01 10:05:00Z" },
        };

        Assert.Equal("korrimo://level?key=morning&notification_time=2024-05-01 10:05:00Z", notification.Uri);
    }

    /// <summary>
    /// The interval is multiplied by the unit's length: 2 weeks are 2 × 7 × 86,400 = 1,209,600
    /// seconds. A missing unit gives 0 whatever the interval, and so does Months.
    /// </summary>
    [Theory]
    [InlineData(null, 5, 0L)]
    [InlineData(Notification.EnumTimeType.Seconds, 45, 45L)]
    [InlineData(Notification.EnumTimeType.Minutes, 3, 180L)]
    [InlineData(Notification.EnumTimeType.Hours, 2, 7_200L)]
    [InlineData(Notification.EnumTimeType.Days, 1, 86_400L)]
    [InlineData(Notification.EnumTimeType.Weeks, 2, 1_209_600L)]
    [InlineData(Notification.EnumTimeType.Months, 1, 0L)]
    public void The_repeat_interval_is_in_whole_seconds_and_months_do_not_repeat(Notification.EnumTimeType? unit, int interval, long seconds)
    {
        var notification = new Notification { RepeatIntervalType = unit, RepeatInterval = interval };

        Assert.Equal(seconds, notification.GetRepeatTimeSpan());
    }

    /// <summary>
    /// Truncation goes toward zero, so -0.5 gives 0 and -61.7 gives -61, where rounding down would
    /// give -1 and -62. Past times stay negative and are not raised to zero.
    /// </summary>
    [Theory]
    [InlineData(90.9, 90L)]
    [InlineData(-0.5, 0L)]
    [InlineData(-61.7, -61L)]
    public void The_delay_and_the_end_of_repetitions_are_whole_seconds_from_now_truncated(double secondsAhead, long expected)
    {
        var now = _rt.Clock.Now;
        var notification = new Notification { TargetTime = now.AddSeconds(secondsAhead), EndRepeatTime = now.AddSeconds(secondsAhead) };

        Assert.Equal(expected, notification.GetDelay());
        Assert.Equal(expected, notification.GetEndRepeat());
        // Without an end time the result is -1, the value the plugin then receives as its end of
        // repetitions.
        Assert.Equal(-1, new Notification().GetEndRepeat());
    }

    [Fact]
    public void The_text_form_shows_the_times_in_one_format_whatever_the_culture()
    {
        // Russian culture writes dates and numbers its own way, so a format that followed the
        // current culture would show up in the exact texts below.
        using var culture = CultureScope.Russian();
        var notification = new Notification
        {
            Title = "Rise and shine!",
            Message = "Play",
            TargetTime = new DateTime(2026, 1, 6, 10, 5, 0),
            Data = new Dictionary<string, string> { ["key"] = "morning" },
        };

        // With no repeat unit set, the repetition line is left out and the link follows the
        // message directly.
        Assert.Equal("[Notification] Fire time : 2026:01:06 10:05; Title : Rise and shine!; Message : Play\nUri : korrimo://notification?key=morning",
            notification.ToString());

        notification.RepeatIntervalType = Notification.EnumTimeType.Days;
        notification.RepeatInterval = 1;
        // The line breaks on both sides prove that the repetition has a line to itself, with
        // another line after it.
        Assert.Contains("\nRepetition : 1 Days; End repeat: none\n", notification.ToString(), StringComparison.Ordinal);
        notification.EndRepeatTime = new DateTime(2026, 2, 1, 8, 0, 0);
        Assert.Contains("\nRepetition : 1 Days; End repeat: 2026:02:01 08:00\n", notification.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_clone_has_its_own_data_and_leaves_the_end_of_repetitions_and_the_interruption_level_at_their_defaults()
    {
        var original = new Notification
        {
            Id = 7, Group = "g", Title = "t", Message = "m", Host = "h", RepeatIntervalType = Notification.EnumTimeType.Hours, RepeatInterval = 3,
            TargetTime = new DateTime(2026, 3, 1, 9, 0, 0), EndRepeatTime = new DateTime(2026, 4, 1),
            InterruptionLevel = Notification.EnumInterruptionLevel.Critical,
            Data = new OrderedDictionary<string, string> { ["b"] = "2", ["a"] = "1" },
        };

        var clone = original.Clone();
        // Changing the source after cloning shows whether the dictionary is shared: the clone's
        // link must not gain c=3, and must keep b before a.
        original.Data["c"] = "3";

        Assert.Equal("korrimo://h?b=2&a=1", clone.Uri);
        // The repeat of 3 hours is compared as seconds, 3 × 3,600 = 10,800, which covers both unit
        // and interval.
        Assert.Equal((7, "g", "t", "m", 10_800L, original.TargetTime), (clone.Id, clone.Group, clone.Title, clone.Message, clone.GetRepeatTimeSpan(), clone.TargetTime));
        // The source had an end time and the level Critical, so null and Passive show that Clone
        // carries neither over.
        Assert.Null(clone.EndRepeatTime);
        Assert.Equal(Notification.EnumInterruptionLevel.Passive, clone.InterruptionLevel);
        Assert.Null(new Notification().Clone().Data);
    }
}
