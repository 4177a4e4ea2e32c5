/*
 * Checks when LocalNotificationManager plans, sends and cancels its reminders: four daily ones,
 * sent one a frame five seconds into a session, and two return reminders set when the game is
 * paused. Tests initialise the schedule, step frames or raise pause and session events, and
 * compare the calls recorded by the push plugin. A second class checks that the first answer to
 * the permission request is reported to analytics once, with both harnesses sharing one runtime.
 */
using Client.Managers;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Analytics;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Services.Notifications;

public sealed class LocalNotificationManagerTests : IDisposable
{
    private const int FramesPerSecond = 60;
    private static readonly string[] DailyFires = ["fire 200", "fire 300", "fire 400", "fire 500"];

    private readonly PushHarness _push = new();
    private readonly LocalNotificationManager _schedule = new();

    public void Dispose()
    {
        // The schedule goes first, so it lets go of pauses and sessions while the harness still
        // stands.
        _schedule.Dispose();
        _push.Dispose();
    }

    [Fact]
    public void Starting_clears_shown_notifications_and_cancels_every_reminder_the_daily_ones_as_repeating()
    {
        _schedule.Initialize();

        Assert.Equal(["init", "channel", "clear", "cancel repeating 200", "cancel repeating 300", "cancel repeating 400",
            "cancel repeating 500", "cancel 1000", "cancel 1100"], _push.Plugin.Calls);
        Assert.True(_schedule.IsPlanningInProgress);
    }

    /// <summary>
    /// At 12:00 only 10:05 has passed, so that reminder moves to tomorrow and the others stay
    /// today. At 22:00 all four have passed. The plan keeps the order of the reminders, not of
    /// their dates.
    /// </summary>
    public static TheoryData<int, string[]> SessionStarts => new()
    {
        { 12, ["2026-01-06 10:05", "2026-01-05 14:05", "2026-01-05 19:15", "2026-01-05 21:10"] },
        { 22, ["2026-01-06 10:05", "2026-01-06 14:05", "2026-01-06 19:15", "2026-01-06 21:10"] },
    };

    [Theory]
    [MemberData(nameof(SessionStarts))]
    public void Five_seconds_into_a_session_the_four_daily_reminders_go_out_one_a_frame_at_their_next_time_of_day(int startHour, string[] fireTimes)
    {
        _push.SetLocalTime(2026, 1, 5, startHour, 0);
        _schedule.Initialize();
        _push.Plugin.Calls.Clear();

        Seconds(4.9);
        Assert.Empty(_push.Plugin.Fired);

        StepUntilTheFirstFire();
        Assert.Equal(["cancel repeating 200", "fire 200"], _push.Plugin.Calls);
        // The first reminder is already out, and the remaining three need one frame each.
        _push.Steps(3);

        Assert.Equal(fireTimes, _schedule.Plan.Select(p => p.Time.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(DailyFires, _push.Plugin.Calls.Where(c => c.StartsWith("fire", StringComparison.Ordinal)));
        Assert.All(_push.Plugin.Fired, f => Assert.Equal(86_400, f.Repeat));
        Assert.All(_push.Plugin.Fired, f => Assert.Equal(-1, f.EndRepeat));
        Assert.Equal($"korrimo://notification?key=midday&notification_time={fireTimes[1]}:00Z", _push.Plugin.Fired[1].Uri);
        Assert.Equal(("Daily Evening", "Time to play.", "Got a minute? 🔴🔵🟢 Time to play!"),
            (_push.Plugin.Fired[3].Group, _push.Plugin.Fired[3].Title, _push.Plugin.Fired[3].Message));
        Assert.True(_schedule.IsPlanningCompleted);
    }

    [Fact]
    public void A_pause_two_seconds_in_sets_only_the_two_returns_and_the_resume_cancels_them_and_plans_again()
    {
        _schedule.Initialize();
        Seconds(2);

        _push.Runtime.NotifyApplicationPause(true);
        // Ten seconds would be ample for the daily plan, so its absence shows that the pause
        // stopped it.
        Seconds(10);

        Assert.Equal([1000, 1100], _push.Plugin.Fired.Select(f => f.Id));
        Assert.False(_schedule.IsPlanningInProgress);
        _push.Plugin.Calls.Clear();

        _push.Runtime.NotifyApplicationPause(false);
        _push.Steps(1);
        Assert.Equal(["clear", "cancel 1000", "cancel 1100"], _push.Plugin.Calls);

        // The five seconds start again at the resume; the two seconds before the pause do not
        // count.
        Seconds(5.1);
        Assert.Equal(DailyFires, _push.Plugin.Calls.Where(c => c.StartsWith("fire", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_monday_morning_pause_brings_the_player_back_on_wednesday_afternoon_and_the_next_monday_evening()
    {
        _push.SetLocalTime(2026, 1, 5, 9, 0);
        _schedule.Initialize();

        _push.Runtime.NotifyApplicationPause(true);

        var trigger = _push.Plugin.Fired[0];
        var second = _push.Plugin.Fired[1];
        // Monday 09:00 plus 2 days, 6 hours and 30 minutes is Wednesday 15:30, a delay of 196,200
        // s.
        Assert.Equal(new FiredNotification(1000, "Time to play!", "You still have a chance to pass this level! 🔴🟠🟡", "Trigers",
            ((2 * 24 + 6) * 60 + 30) * 60, 0, -1, "korrimo://notification?key=trigger&notification_time=2026-01-07 15:30:00Z"), trigger);
        // 7 days, 8 hours and 35 minutes lead to the next Monday at 17:35, a delay of 635,700 s.
        Assert.Equal(new FiredNotification(1100, "Sorting towers! 🟥 🟦 🟩", "Can you make them move? Sort colors!", "Trigers",
            ((7 * 24 + 8) * 60 + 35) * 60, 0, -1, "korrimo://notification?key=trigger_second&notification_time=2026-01-12 17:35:00Z"), second);
        // Cancelling each id just before it is sent clears an earlier reminder with the same id.
        Assert.Equal(["cancel 1000", "fire 1000", "cancel 1100", "fire 1100"], _push.Plugin.Calls.TakeLast(4));
    }

    [Theory]
    [InlineData(2026, 1, 5, 9, 7, 3, "2026-01-05 09:07:03Z")]
    [InlineData(2026, 12, 31, 23, 59, 59, "2026-12-31 23:59:59Z")]
    public void The_time_text_is_the_local_time_as_it_stands_in_one_format_whatever_the_culture(int y, int mo, int d, int h, int mi, int s, string text)
    {
        // Russian writes dates with dots, so a format that followed the current culture would show
        // up here.
        using var culture = Korrimo.TestSupport.CultureScope.Russian();

        Assert.Equal(text, LocalNotificationManager.TimeText(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Local)));
    }

    [Fact]
    public void After_a_planned_session_a_resume_plans_nothing_and_the_next_session_plans_again()
    {
        _schedule.Initialize();
        Seconds(5.5);
        _push.Runtime.NotifyApplicationPause(true);
        _push.Runtime.NotifyApplicationPause(false);
        // The pause sent its two return reminders; clearing them leaves the list to show whether
        // anything daily follows.
        _push.Plugin.Fired.Clear();

        Seconds(6);
        Assert.Empty(_push.Plugin.Fired);

        SessionManager.StartSession();
        Seconds(5.5);
        Assert.Equal([200, 300, 400, 500], _push.Plugin.Fired.Select(f => f.Id));
    }

    [Fact]
    public void A_return_while_the_plan_is_still_going_out_plans_again_so_no_daily_reminder_is_lost()
    {
        _schedule.Initialize();
        Seconds(4.9);
        StepUntilTheFirstFire();
        Assert.Equal([200], _push.Plugin.Fired.Select(f => f.Id));

        // The pause hits after one of four reminders. Going on from there or treating the plan as
        // done would both be wrong, so the resume sends all four again, 200 included.
        _push.Runtime.NotifyApplicationPause(true);
        _push.Runtime.NotifyApplicationPause(false);
        _push.Steps(1);
        _push.Plugin.Fired.Clear();
        Seconds(5.5);

        Assert.Equal([200, 300, 400, 500], _push.Plugin.Fired.Select(f => f.Id));
        Assert.True(_schedule.IsPlanningCompleted);
    }

    [Fact]
    public void A_disposed_schedule_no_longer_hears_pauses_or_sessions()
    {
        _schedule.Initialize();
        // The test's own Dispose runs it a second time, so disposing twice has to work.
        _schedule.Dispose();
        _push.Plugin.Calls.Clear();

        _push.Runtime.NotifyApplicationPause(true);
        SessionManager.StartSession();
        Seconds(6);

        Assert.Empty(_push.Plugin.Calls);
    }

    /// <summary>
    /// The reminder is due at 10:05 local time. In spring that is 8 hours 35 minutes after the
    /// start, in autumn 10 hours 35 minutes; on an ordinary day it would be 9 hours 35 minutes.
    /// </summary>
    public static TheoryData<string, string, string> SummerTimeChanges => new()
    {
        // Europe/Berlin: the session starts at 00:30 local time on the day the clocks change at 02:00 or 03:00.
        { "spring forward", "2027-03-27T23:30:00Z", "2027-03-28T08:05:00Z" },
        { "fall back", "2027-10-30T22:30:00Z", "2027-10-31T09:05:00Z" },
    };

    [Theory]
    [MemberData(nameof(SummerTimeChanges))]
    public void On_a_summer_time_change_day_the_morning_reminder_fires_at_its_local_time(string change, string sessionStartUtc, string morningUtc)
    {
        var clock = _push.Test.Clock;
        clock.Zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        clock.SetWallClock(DateTime.Parse(sessionStartUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal));
        _schedule.Initialize();

        Seconds(4.9);
        StepUntilTheFirstFire();

        var morning = Assert.Single(_push.Plugin.Fired, f => f.Id == 200);
        // The delay counts from the moment of sending, about five seconds into the session, so it
        // is added to the clock as it stands now. The tolerance of 2 s below absorbs frames and
        // rounding.
        var firesAt = clock.UtcNow.AddSeconds(morning.Delay);
        var expected = DateTime.Parse(morningUtc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.True(Math.Abs((firesAt - expected).TotalSeconds) < 2, $"{change}: the morning reminder fires at {firesAt:u}, not {expected:u}.");
    }

    // The frame the five seconds end in sends the first reminder; the others follow one a frame.
    private void StepUntilTheFirstFire()
    {
        // The limit of one second of frames lets a missing reminder fail the assertions instead of
        // looping for ever.
        for (var frame = 0; frame < FramesPerSecond && _push.Plugin.Fired.Count == 0; frame++)
        {
            _push.Steps(1);
        }
    }

    /// <summary>
    /// Holds only while one harness step lasts a sixtieth of a second: 4.9 s are 294 steps.
    /// </summary>
    private void Seconds(double seconds) => _push.Steps((int)Math.Round(seconds * FramesPerSecond));
}

public sealed class NotificationPermissionAnalyticsTests : IDisposable
{
    private readonly AnalyticsHarness _hub;
    private readonly PushHarness _push;
    private readonly LocalNotificationManager _schedule = new();

    public NotificationPermissionAnalyticsTests()
    {
        // One plugin and one permission object go into both harnesses, so what a test sets through
        // _push is what the code running in the hub's runtime sees.
        var push = (Plugin: new RecordingPushPlugin(), Permissions: new ManualPermissions());
        _hub = new AnalyticsHarness(register: builder => PushHarness.Register(builder, push.Plugin, push.Permissions, apiLevel: 33));
        _push = new PushHarness(33, _hub.Runtime, push);
        AnalyticsManager.Initialize();
    }

    public void Dispose()
    {
        _schedule.Dispose();
        _hub.Dispose();
    }

    /// <summary>
    /// The player's answer contradicts the plugin in both rows, which proves that the reported
    /// action follows the plugin's Enabled.
    /// </summary>
    [Theory]
    [InlineData(true, Wendalo.Notifications.PermissionAnswer.Denied, "ok")]
    [InlineData(false, Wendalo.Notifications.PermissionAnswer.Granted, "cancel")]
    public void The_first_permission_answer_is_reported_with_what_the_plugin_says_is_allowed(bool allowed, Wendalo.Notifications.PermissionAnswer answer, string action)
    {
        _push.Plugin.Enabled = allowed;
        _schedule.Initialize();

        _push.Permissions.Answer(answer);

        var sent = Assert.Single(_hub.Firebase.Events, e => e.Name == "push_action");
        Assert.Equal(action, sent["action"]);
        Assert.Equal(1, Prefs.GetInt(LocalNotificationManager.PermissionAnalyticsSentKey));
    }

    [Fact]
    public void An_answer_after_the_report_was_sent_once_is_not_reported_again()
    {
        // The stored flag plays an earlier run that has already sent the report.
        Prefs.SetInt(LocalNotificationManager.PermissionAnalyticsSentKey, 1);
        _schedule.Initialize();

        _push.Permissions.Answer(Wendalo.Notifications.PermissionAnswer.Granted);

        Assert.DoesNotContain(_hub.Firebase.Events, e => e.Name == "push_action");
    }
}
