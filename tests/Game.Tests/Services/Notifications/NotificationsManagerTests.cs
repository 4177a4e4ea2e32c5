/*
 * Follows notifications through the manager to a recording plugin and checks when the Android
 * notification permission holds them back. A test picks an API level, which replaces the harness,
 * then sets up the stored flag or the grant, and then initialises the manager. The plugin's call
 * list shows what got through and in which order, while the answers list shows what OnPermission
 * reported. A refusal is followed into a second run to show that the stored "asked" flag changes
 * the outcome there.
 */
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Foundation.Preferences;
using Wendalo.Notifications;

namespace Korrimo.Game.Tests.Services.Notifications;

public sealed class NotificationsManagerTests : IDisposable
{
    /// <summary>
    /// Filled by the handler that Initialize subscribes; it stays empty when no permission request
    /// is answered.
    /// </summary>
    private readonly List<bool> _answers = [];
    /// <summary>
    /// Not readonly, because UseApiLevel swaps in a new harness.
    /// </summary>
    private PushHarness _push = new();

    public void Dispose() => _push.Dispose();

    /// <summary>
    /// Four ways to need no prompt: not Android, a level below 33, level 33 with the question
    /// already asked, and level 33 with the permission already granted.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(32, false, false)]
    [InlineData(33, true, false)]
    [InlineData(33, false, true)]
    public void Without_a_prompt_the_channel_is_made_at_once_and_notifications_reach_the_plugin(int? apiLevel, bool askedBefore, bool granted)
    {
        UseApiLevel(apiLevel);
        if (askedBefore)
        {
            // This has to come after UseApiLevel, which disposes the runtime in use until then.
            Prefs.SetInt(NotificationsManager.PermissionAskedKey, 1);
        }

        _push.Permissions.Granted = granted;

        Initialize();
        NotificationsManager.Instance.SendNotification(new Notification { Id = 200 });
        NotificationsManager.Instance.CancelID(300, repeat: true);

        // The repeat argument picks the plugin method, hence "cancel repeating 300" and not
        // "cancel 300".
        Assert.Equal(["init", "channel", "fire 200", "cancel repeating 300"], _push.Plugin.Calls);
        Assert.Equal(0, _push.Permissions.Requests);
        Assert.Empty(_answers);
        Assert.Equal("korrimo", NotificationsManager.Scheme);
    }

    [Fact]
    public void Android_13_asks_once_and_nothing_is_sent_or_cancelled_until_the_user_grants()
    {
        UseApiLevel(33);
        // Until Initialize is given a scheme, the manager has this default.
        Assert.Equal("vestolar", NotificationsManager.Scheme);

        Initialize();
        NotificationsManager.Instance.SendNotification(new Notification { Id = 200 });
        NotificationsManager.Instance.CancelID(1000, repeat: false);
        NotificationsManager.Instance.ClearAll();

        Assert.Equal(1, _push.Permissions.Requests);
        Assert.True(NotificationsManager.Instance.IsPermissionAsked);
        // ClearAll gets through while the permission is pending; the send and the cancel do not,
        // and the channel is not made yet.
        Assert.Equal(["init", "clear"], _push.Plugin.Calls);

        _push.Permissions.Answer(PermissionAnswer.Granted);
        NotificationsManager.Instance.SendNotification(new Notification { Id = 200 });

        Assert.Equal([true], _answers);
        // "fire 200" appears once, from the send after the grant: the one made while waiting was
        // dropped, not queued.
        Assert.Equal(["init", "clear", "channel", "fire 200"], _push.Plugin.Calls);
    }

    [Theory]
    [InlineData(PermissionAnswer.Denied)]
    [InlineData(PermissionAnswer.DeniedDontAskAgain)]
    public void A_refusal_leaves_this_run_silent_and_the_next_run_sends_without_asking(PermissionAnswer refusal)
    {
        UseApiLevel(33);
        Initialize();
        _push.Permissions.Answer(refusal);
        NotificationsManager.Instance.SendNotification(new Notification { Id = 200 });

        Assert.Equal([false], _answers);
        Assert.Equal(["init"], _push.Plugin.Calls);

        using var nextRun = _push.Test.Restart();
        // The restarted runtime is passed in, so this harness registers new fakes in it but does
        // not own it; nextRun does the disposing.
        using var next = new PushHarness(33, nextRun);
        NotificationsManager.Instance.Initialize("korrimo");
        NotificationsManager.Instance.SendNotification(new Notification { Id = 200 });

        Assert.Equal(0, next.Permissions.Requests);
        // Still not granted, yet the stored flag from the first run is enough for the channel and
        // the send to go through.
        Assert.Equal(["init", "channel", "fire 200"], next.Plugin.Calls);
    }

    [Fact]
    public void The_plugin_gets_the_delay_repeat_end_and_link_of_the_notification()
    {
        Initialize();
        var now = _push.Test.Clock.Now;

        NotificationsManager.Instance.SendNotification(new Notification
        {
            Id = 1000, Group = "Trigers", Title = "T", Message = "M", TargetTime = now.AddSeconds(-30),
            RepeatIntervalType = Notification.EnumTimeType.Weeks, RepeatInterval = 2,
            Data = new Dictionary<string, string> { ["key"] = "trigger" },
        });

        // The overdue time is passed on as -30, not raised to 0. The repeat is 2 × 604,800 =
        // 1,209,600 seconds, and -1 stands for no end.
        Assert.Equal(new FiredNotification(1000, "T", "M", "Trigers", -30, 1_209_600, -1, "korrimo://notification?key=trigger"),
            Assert.Single(_push.Plugin.Fired));
    }

    private void UseApiLevel(int? apiLevel)
    {
        // The old runtime is disposed before the next harness creates its own.
        _push.Dispose();
        _push = new PushHarness(apiLevel);
    }

    private void Initialize()
    {
        // Subscribing comes before Initialize so that an answer raised during it would be recorded
        // too.
        NotificationsManager.Instance.OnPermission += _answers.Add;
        NotificationsManager.Instance.Initialize("korrimo");
    }
}
