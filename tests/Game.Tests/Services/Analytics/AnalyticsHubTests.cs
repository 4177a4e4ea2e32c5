/*
 * Drives the static AnalyticsManager against the recording back-ends that AnalyticsHarness holds
 * for Firebase, Adjust and Facebook. A test sets player state or a back-end's start behaviour,
 * calls Initialize where the hub has to become ready, logs, and then reads what the recorders
 * received. Events logged earlier wait in the hub, so the place of Initialize among the calls is
 * part of what a test checks. Because the hub is static, its state would outlive a test object;
 * xUnit makes a new instance per test, and with it a harness that is disposed afterwards.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Wendalo.Analytics;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>The hub's queue, once-only sends, splitting, defaults and start-up of its back-ends.</summary>
public sealed class AnalyticsHubTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void What_arrives_before_the_hub_is_ready_is_sent_in_order_once_it_is_with_the_defaults_of_that_moment()
    {
        // The count is 1 when the event is logged and 4 when Initialize runs. The 4 found in the
        // sent event shows that defaults are read when the queue is emptied, not when LogEvent is
        // called.
        _hub.Player.CompletedLevelsCount = 1;
        AnalyticsManager.LogEvent("early");
        AnalyticsManager.SetUserProperty("theme", "blue");
        AnalyticsManager.SetUserId("first");
        AnalyticsManager.SetUserId("second");
        Assert.Empty(_hub.Firebase.Events);

        _hub.Player.CompletedLevelsCount = 4;
        AnalyticsManager.Initialize();
        AnalyticsManager.LogEvent("later");

        Assert.True(AnalyticsManager.IsInited);
        Assert.Equal(["early", "later"], _hub.Firebase.EventNames);
        Assert.Equal(4, _hub.Firebase.Events[0]["level_total"]);
        // Of the two user ids set while waiting, just the last one goes out. Properties and ids
        // name no back-end and reach Firebase and Facebook alike, unlike the events.
        Assert.Equal(["property theme=blue", "user second"], _hub.Firebase.Calls);
        Assert.Equal(["property theme=blue", "user second"], _hub.Facebook.Calls);
    }

    [Fact]
    public void A_once_only_event_counts_as_sent_while_it_waits_and_clearing_the_preferences_arms_it_again()
    {
        AnalyticsManager.LogOnce("tutorial_seen");
        // The key is written while the event is still queued, so the second call adds nothing to
        // the queue.
        Assert.True(Prefs.HasKey("tutorial_seen"));
        AnalyticsManager.LogOnce("tutorial_seen");

        AnalyticsManager.Initialize();
        AnalyticsManager.LogOnce("tutorial_seen");
        Prefs.DeleteAll();
        AnalyticsManager.LogOnce("tutorial_seen");

        // Four calls give two events: the queued first one and the one after DeleteAll removed the
        // key. The second and third calls find the key and are dropped.
        Assert.Equal(["tutorial_seen", "tutorial_seen"], _hub.Firebase.EventNames);
    }

    /// <summary>
    /// A text of exactly 95 stays whole under its own name. At 96 it becomes parts of 95 and 1, and
    /// 200 gives 95 + 95 + 10, numbered from 0.
    /// </summary>
    [Theory]
    [InlineData(95, new[] { "source" }, new[] { 95 })]
    [InlineData(96, new[] { "source_0", "source_1" }, new[] { 95, 1 })]
    [InlineData(200, new[] { "source_0", "source_1", "source_2" }, new[] { 95, 95, 10 })]
    public void Event_texts_longer_than_95_characters_are_sent_in_numbered_parts(int length, string[] names, int[] lengths)
    {
        AnalyticsManager.Initialize();
        // The letters run from a to z in turn. As 95 is no multiple of 26, the parts start at
        // different letters, and a swapped or lost part would change the text joined below.
        var text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))));

        AnalyticsManager.LogEvent("long", AnalyticsManager.Table(("source", text), ("count", 3)), ignoreDefaults: true);

        var sent = _hub.Firebase.Events.Single();
        // A split entry is removed and its parts are added at the end, so count, which came
        // second, moves to the front.
        Assert.Equal(length <= 95 ? ["source", "count"] : ["count", .. names], sent.Names);
        Assert.Equal(lengths, names.Select(n => ((string)sent[n]!).Length));
        Assert.Equal(text, string.Concat(names.Select(n => (string)sent[n]!)));
    }

    [Theory]
    [InlineData(100, new[] { 100 })]
    [InlineData(101, new[] { 100, 1 })]
    [InlineData(150, new[] { 100, 50 })]
    public void The_impression_guard_splits_at_100_characters(int length, int[] lengths)
    {
        var table = AnalyticsManager.Table(("creative", new string('c', length)));

        AnalyticsTools.ValidateParametersLength(table, 100);

        Assert.Equal(lengths, table.Values.Select(v => ((string)v!).Length));
        Assert.Equal(lengths.Length == 1 ? ["creative"] : new[] { "creative_0", "creative_1" }, table.Keys);
    }

    [Fact]
    public void A_part_whose_name_the_caller_used_already_leaves_the_callers_entry_as_it_was()
    {
        // A text of 100 characters is over the limit of 95 and needs the names source_0 and
        // source_1, the second of which is taken.
        var table = AnalyticsManager.Table(("source", new string('s', 100)), ("source_1", "mine"));

        AnalyticsManager.FixParameters(table);

        Assert.Equal(["source_1", "source_0"], table.Keys);
        Assert.Equal("mine", table["source_1"]);
    }

    [Fact]
    public void A_parameter_the_caller_gives_wins_over_the_default_of_that_name()
    {
        _hub.Player.CompletedLevelsCount = 7;
        AnalyticsManager.Initialize();

        AnalyticsManager.LogEvent("game_start", AnalyticsManager.Table(("session_id", "mine"), ("level_total", 99)));

        var sent = _hub.Firebase.Events.Single();
        // The caller's entries keep their place at the front; of the six defaults, the four whose
        // names are not yet present follow.
        Assert.Equal(["session_id", "level_total", "is_paying_user", "unit", "steps_back_count", "is_internet"], sent.Names);
        Assert.Equal("mine", sent["session_id"]);
        Assert.Equal(99, sent["level_total"]);
    }

    /// <summary>
    /// Both 0 and 9, a number with no name of its own, give default.
    /// </summary>
    [Theory]
    [InlineData(0, "default")]
    [InlineData(1, "bag")]
    [InlineData(2, "cart")]
    [InlineData(3, "moto")]
    [InlineData(9, "default")]
    public void The_unit_default_names_the_players_unit(int unit, string expected)
    {
        _hub.Player.CurrentTypeUnit = unit;
        AnalyticsManager.Initialize();

        AnalyticsManager.LogEvent("any");

        Assert.Equal(expected, _hub.Firebase.Events.Single()["unit"]);
    }

    [Fact]
    public void The_paying_flag_and_the_connection_are_sent_as_one_and_zero()
    {
        AnalyticsManager.Initialize();
        // Both values change after Initialize and still reach the event, because defaults are read
        // at each send. Setting IsPayingUser also stores 1 under its key.
        AnalyticsManager.IsPayingUser = true;
        _hub.Services.Reachability.IsReachable = false;

        AnalyticsManager.LogEvent("any");

        Assert.Equal(1, _hub.Firebase.Events.Single()["is_paying_user"]);
        Assert.Equal(0, _hub.Firebase.Events.Single()["is_internet"]);
        Assert.Equal(1, Prefs.GetInt(AnalyticsManager.IsPayingUserKey));
    }

    [Fact]
    public void A_back_end_that_cannot_start_is_logged_and_left_out_and_the_others_become_ready()
    {
        using var log = new RecordingLogSink();
        var inited = 0;
        AnalyticsManager.OnInited += () => inited++;
        _hub.Adjust.StartsWith = RecordingPlatform.Start.Throws;
        AnalyticsManager.LogEvent("onboarding_tutorial_start", AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust);

        AnalyticsManager.Initialize();
        // Called after the failed start, so the empty Adjust calls below show that the back-end
        // was removed altogether, not just skipped for events.
        AnalyticsManager.FogetMe();

        Assert.Equal(1, inited);
        Assert.Null(AnalyticsManager.GetPlatform(AnalyticPlatforms.Adjust));
        Assert.Equal(["onboarding_tutorial_start"], _hub.Firebase.EventNames);
        Assert.Empty(_hub.Adjust.Events);
        Assert.Empty(_hub.Adjust.Calls);
        Assert.True(_hub.Facebook.IsInitialized);
        Assert.True(log.Contains("[AnalyticsManager] The Adjust back-end could not start and is left out:"));
    }

    [Fact]
    public void While_a_back_end_has_not_reported_ready_everything_waits()
    {
        // One back-end that never reports keeps the queue closed for the others too.
        _hub.Facebook.StartsWith = RecordingPlatform.Start.Never;

        AnalyticsManager.Initialize();
        AnalyticsManager.LogEvent("waiting");

        Assert.False(AnalyticsManager.IsInited);
        Assert.Empty(_hub.Firebase.Events);
    }

    [Fact]
    public void Forget_me_reaches_every_back_end_at_once_in_registration_order()
    {
        var told = new List<string>();
        // Registering under a flag already in use replaces the harness's recorder. The shared list
        // collects names in the order of the calls. Initialize is not called, so forget-me does
        // not wait in the queue the way events do.
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Firebase, new ForgettingPlatform("firebase", told));
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Huawei, new ForgettingPlatform("huawei", told));
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Engine, new ForgettingPlatform("engine", told));

        AnalyticsManager.FogetMe();

        Assert.Equal(["firebase", "huawei", "engine"], told);
        Assert.Equal(["forget"], _hub.Adjust.Calls);
        Assert.Equal(["forget"], _hub.Facebook.Calls);
    }

    [Fact]
    public void Events_go_only_to_the_back_ends_their_flags_name()
    {
        AnalyticsManager.Initialize();

        AnalyticsManager.LogEvent("to_facebook", AnalyticPlatforms.Facebook | AnalyticPlatforms.Engine);
        AnalyticsManager.LogEvent("to_main");

        // An event logged without flags goes to Firebase alone in this harness.
        Assert.Equal(["to_main"], _hub.Firebase.EventNames);
        Assert.Equal(["to_facebook"], _hub.Facebook.EventNames);
        Assert.Empty(_hub.Adjust.Events);
    }

    [Fact]
    public void A_failing_back_end_does_not_keep_the_event_from_the_others()
    {
        using var log = new RecordingLogSink();
        AnalyticsManager.Initialize();
        // Registered after Initialize, so the failure comes from LogEvent on a ready hub and not
        // from the start.
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Firebase, new ThrowingPlatform());

        AnalyticsManager.LogEvent("shared", AnalyticPlatforms.Firebase | AnalyticPlatforms.Facebook);

        Assert.Equal(["shared"], _hub.Facebook.EventNames);
        Assert.True(log.Contains("[AnalyticsManager] The Firebase back-end failed on shared:"));
    }

    [Fact]
    public void A_session_id_default_is_the_current_session()
    {
        AnalyticsManager.Initialize();

        AnalyticsManager.LogEvent("any");

        Assert.Equal(SessionManager.SessionID, _hub.Firebase.Events.Single()["session_id"]);
    }

    private sealed class ForgettingPlatform(string name, List<string> told) : Wendalo.Analytics.Platforms.AnalyticsPlatformBase
    {
        public override void FogetMe() => told.Add(name);
    }

    private sealed class ThrowingPlatform : Wendalo.Analytics.Platforms.AnalyticsPlatformBase
    {
        public override void LogEvent(string eventKey, OrderedDictionary<string, object?> parameters) =>
            throw new InvalidOperationException("broken");
    }
}
