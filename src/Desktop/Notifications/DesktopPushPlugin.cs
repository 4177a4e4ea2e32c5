using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.Notifications;

namespace Korrimo.Desktop.Notifications;

/// <summary>
/// The desktop's push plugin. Scheduled notifications are kept in <see cref="NotificationScheduleFile"/>, so
/// they outlive the run; while the game runs, minimised or not, each one whose time has come is shown once (a
/// repeating one then moves to its next time) through the desktop's notifier. A desktop cannot show them while the game is
/// closed: one whose time passed meanwhile shows at the next start.
/// </summary>
public sealed class DesktopPushPlugin : IPushPlugin
{
    private readonly NotificationScheduleFile _file;
    private readonly IClock _clock;
    private readonly IDesktopNotifier _notifier;
    private readonly List<ScheduledNotification> _scheduled;
    private DateTime _nextDueUtc = DateTime.MaxValue;

    public DesktopPushPlugin(string dataDirectory, IClock clock, IDesktopNotifier notifier)
    {
        _file = new NotificationScheduleFile(dataDirectory);
        _clock = clock;
        _notifier = notifier;
        _scheduled = _file.Load();
        FindNextDue();
    }

    public string SchedulePath => _file.Path;

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    /// <summary>Registers the push services of the run in the root scope, made when first asked for (see <see cref="Create"/>).</summary>
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register(static _ => new PushServices(Create(EngineRuntime.Current), new DesktopNotificationPermissions(), ActivityClassName),
            Lifetime.Single);
    }

    /// <summary>The plugin over the run's data folder and clock, with the frame hook that shows due notifications.</summary>
    public static DesktopPushPlugin Create(EngineRuntime runtime, IDesktopNotifier? notifier = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var plugin = new DesktopPushPlugin(runtime.DataDirectory, runtime.Time.Clock,
            notifier ?? new DesktopNotificationService(new ProcessCommandRunner(), "Korrimo"));
        // After the dispatch step, so that a return from the background has cancelled the return reminders first;
        // in the background too, as a phone shows notifications while the game is away.
        runtime.AddFrameHook(FramePhase.Dispatch, plugin.ShowDue);
        runtime.BackgroundTick += plugin.ShowDue;
        return plugin;
    }

    /// <summary>Names the program tapped notifications would open.</summary>
    public static string ActivityClassName => typeof(DesktopPushPlugin).Assembly.GetName().Name + "." + nameof(DesktopPushPlugin);

    public void Initialize(object? activity) =>
        Log.Info($"[DesktopPushPlugin] Desktop stand-in for the push plugin; scheduled notifications are kept in {_file.Path}.");

    public void CreateChanel(object? activity)
    {
    }

    public void FireNotification(object? activity, string title, string message, long delaySeconds, int id, string? group,
        string activityClassName, bool silent, object? largeIcon, bool autoCancel, long repeatSeconds, long endRepeatSeconds,
        string uri, object? extras)
    {
        var now = _clock.UtcNow;
        var entry = new ScheduledNotification(id, group, title, message, ScheduledNotification.After(now, delaySeconds),
            Math.Clamp(repeatSeconds, 0, ScheduledNotification.MaxSeconds),
            endRepeatSeconds < 0 ? null : ScheduledNotification.After(now, endRepeatSeconds), uri);
        _scheduled.RemoveAll(n => n.Id == id);
        _scheduled.Add(entry);
        Changed();
        Log.Info($"[DesktopPushPlugin] Scheduled {id} for {TimeZoneInfo.ConvertTimeFromUtc(entry.FireTimeUtc, _clock.Zone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}" +
                 (entry.RepeatSeconds > 0 ? $", every {entry.RepeatSeconds} s" : "") + $": {title}");
    }

    public void CancelNotification(object? activity, int id) => Cancel(id);

    public void CancelRepeatingNotification(object? activity, int id) => Cancel(id);

    /// <summary>Closes the notifications shown that are still on screen; the schedule itself stays.</summary>
    public void ClearAllNotifications(object? activity) => _notifier.CloseShown();

    public bool IsNotificationEnabled(object? activity) => true;

    /// <summary>Shows every notification whose time has come; cheap when none has.</summary>
    public void ShowDue()
    {
        var now = _clock.UtcNow;
        if (now < _nextDueUtc)
        {
            return;
        }

        var due = _scheduled.Where(n => n.FireTimeUtc <= now).ToList();
        foreach (var notification in due)
        {
            _scheduled.Remove(notification);
            if (notification.NextFireAfter(now, _clock.Zone) is { } next)
            {
                _scheduled.Add(notification with { FireTimeUtc = next });
            }

            _notifier.Show(notification.Title, notification.Message);
        }

        Changed();
    }

    private void Cancel(int id)
    {
        if (_scheduled.RemoveAll(n => n.Id == id) > 0)
        {
            Changed();
            Log.Info($"[DesktopPushPlugin] Cancelled {id}");
        }
    }

    private void Changed()
    {
        _file.Save(_scheduled);
        FindNextDue();
    }

    private void FindNextDue() => _nextDueUtc = _scheduled.Count == 0 ? DateTime.MaxValue : _scheduled.Min(n => n.FireTimeUtc);
}
