/*
 * Stands in for the Android side of notifications, so tests can see what the manager asks for
 * without a device. The plugin notes calls in order, the permissions hold a request until the test
 * answers it, and the bridge reports a chosen API level. PushHarness registers them in the
 * runtime's root, and the test then reads the recorded state or answers the request through the
 * harness.
 */
using Wendalo.Notifications;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Services.Notifications;

/// <summary>What the push plugin was given to fire: the arguments the manager computes.</summary>
internal sealed record FiredNotification(int Id, string Title, string Message, string? Group, long Delay, long Repeat, long EndRepeat, string Uri);

/// <summary>A push plugin that writes down its calls: "init", "channel", "fire 200", "cancel 1000", "cancel repeating 200", "clear".</summary>
internal sealed class RecordingPushPlugin : IPushPlugin
{
    public List<string> Calls { get; } = [];

    public List<FiredNotification> Fired { get; } = [];

    /// <summary>
    /// Read back by IsNotificationEnabled, which adds nothing to Calls.
    /// </summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// The prefix matches both "cancel 1000" and "cancel repeating 200". The query runs when
    /// enumerated, so it also sees calls made later.
    /// </summary>
    public IEnumerable<string> Cancels => Calls.Where(c => c.StartsWith("cancel", StringComparison.Ordinal));

    public void Initialize(object? activity) => Calls.Add("init");

    public void CreateChanel(object? activity) => Calls.Add("channel");

    public void FireNotification(object? activity, string title, string message, long delaySeconds, int id, string? group,
        string activityClassName, bool silent, object? largeIcon, bool autoCancel, long repeatSeconds, long endRepeatSeconds,
        string uri, object? extras)
    {
        // Calls keeps just the id, for checking order; the texts, times and link go to Fired. The
        // class name, silent, icon, auto-cancel and extras arguments are not recorded.
        Calls.Add($"fire {id}");
        Fired.Add(new FiredNotification(id, title, message, group, delaySeconds, repeatSeconds, endRepeatSeconds, uri));
    }

    public void CancelNotification(object? activity, int id) => Calls.Add($"cancel {id}");

    public void CancelRepeatingNotification(object? activity, int id) => Calls.Add($"cancel repeating {id}");

    public void ClearAllNotifications(object? activity) => Calls.Add("clear");

    public bool IsNotificationEnabled(object? activity) => Enabled;
}

/// <summary>Permissions whose request waits until the test answers it.</summary>
internal sealed class ManualPermissions : IRuntimePermissions
{
    /// <summary>
    /// Holds one callback: a second request before an answer replaces the first.
    /// </summary>
    private Action<PermissionAnswer>? _pending;

    /// <summary>
    /// Set by the test alone; Answer does not change it, even for a grant.
    /// </summary>
    public bool Granted { get; set; }

    public int Requests { get; private set; }

    public bool IsGranted(string permission) => Granted;

    public void Request(string permission, Action<PermissionAnswer> onAnswer)
    {
        // Runs inside the caller's request, so a wrong permission name fails there, before the
        // request is counted.
        Assert.Equal("android.permission.POST_NOTIFICATIONS", permission);
        Requests++;
        _pending = onAnswer;
    }

    public void Answer(PermissionAnswer answer)
    {
        var pending = _pending ?? throw new InvalidOperationException("No request is waiting.");
        // Cleared before the callback runs, so a request made from within the callback stays
        // pending instead of being wiped afterwards.
        _pending = null;
        pending(answer);
    }
}

/// <summary>An Android platform of a given API level (none: not Android) with no activity.</summary>
internal sealed class ApiLevelBridge(int? apiLevel) : IAndroidBridge
{
    public object? ReadCurrentActivity() => null;

    public object? ReadWindow(object activity) => null;

    public int? ReadSdkInt() => apiLevel;

    /// <summary>
    /// Runs the action at once on the calling thread, so its effects are visible when the call
    /// returns.
    /// </summary>
    public void RunOnUiThread(object? activity, Action target) => target();

    public long? ReadAvailableStorageBytes() => null;

    public string? ReadDefaultLocale() => null;

    public float ReadDisplayDensity() => 1f;
}
