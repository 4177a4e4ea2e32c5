using System.Collections;
using System.Globalization;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Korrimo.Engine.Tweens;
using Wendalo.Analytics;
using Wendalo.Notifications;
using Wendalo.Session;
using Wendalo.Tools;

namespace Client.Managers;

/// <summary>
/// The game's reminder schedule. Every new session plans four daily reminders five seconds after it starts;
/// every trip to the background sets two one-time reminders to come back, which the return cancels together
/// with the notifications already shown. A pause during the five seconds calls the planning off until the
/// return. One a run, in the root scope; the start initialises it.
/// </summary>
public sealed class LocalNotificationManager : IInitializable, IDisposable
{
    public const string PermissionAnalyticsSentKey = "anpa";
    public const string Scheme = "korrimo";

    /// <summary>Seconds into a session before its daily reminders are planned.</summary>
    public const float PlanningDelaySeconds = 5f;

    private const string TimeTextFormat = "yyyy-MM-dd HH:mm:ss'Z'";

    private static readonly NotificationId[] AllIds =
    [
        NotificationId.Morning, NotificationId.Midday, NotificationId.Evening, NotificationId.EveningSecond,
        NotificationId.Trigger, NotificationId.TriggerSecond,
    ];

    private readonly HashSet<int> REPEAT_IDS = [];
    private readonly List<NotificationInfo> _notifiactionsPlan = [];
    private bool _isPlaningNotificationInProgress;
    private bool _isPlaningNotificationCompleted;
    private Sequence? _planingNotifications;
    private Routine? _planingRoutine;
    private bool _initialized;
    private NotificationsManager? _notifications;

#pragma warning disable CA1069, CA1700 // The schedule's ranges are named by their first and last ids.
    public enum NotificationId
    {
        Test = 100,
        Morning = 200,
        Midday = 300,
        Evening = 400,
        EveningSecond = 500,
        START_REPEAT = 200,
        END_REPEAT = 500,
        Trigger = 1000,
        TriggerSecond = 1100,
    }
#pragma warning restore CA1069, CA1700

    /// <summary>The daily reminders of the last planning, in the order they are sent.</summary>
    public IReadOnlyList<NotificationInfo> Plan => _notifiactionsPlan;

    public bool IsPlanningInProgress => _isPlaningNotificationInProgress;

    public bool IsPlanningCompleted => _isPlaningNotificationCompleted;

    // The run's notifications, kept from the first use so that the end of the run stops listening to the same one.
    private NotificationsManager Notifications => _notifications ??= NotificationsManager.Instance;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        for (var id = (int)NotificationId.START_REPEAT; id <= (int)NotificationId.END_REPEAT; id++)
        {
            REPEAT_IDS.Add(id);
        }

        ApplicationPauseExecute.OnApplicationPauseEvent += OnAppPause;
        ApplicationPauseExecute.OnApplicationUnpauseEvent += OnAppUnpause;
        Notifications.OnPermission += OnPermission;
        Notifications.Initialize(Scheme);
        ClearDisplayedNotifications();
        CancelAll();
        SessionManager.OnNewSession += OnNewSession;
        OnNewSession();
    }

    /// <summary>Stops listening, so that a schedule of an ended scope never acts again.</summary>
    public void Dispose()
    {
        if (!_initialized)
        {
            return;
        }

        _initialized = false;
        ApplicationPauseExecute.OnApplicationPauseEvent -= OnAppPause;
        ApplicationPauseExecute.OnApplicationUnpauseEvent -= OnAppUnpause;
        SessionManager.OnNewSession -= OnNewSession;
        if (_notifications is { } notifications)
        {
            notifications.OnPermission -= OnPermission;
        }

        _planingNotifications?.Kill();
        StopSending();
    }

    /// <summary>Year-month-day hour:minute:second and "Z", from the local time as it stands, as the links carry it.</summary>
    public static string TimeText(DateTime time) => time.ToString(TimeTextFormat, CultureInfo.InvariantCulture);

    private void OnNewSession()
    {
        if (_isPlaningNotificationInProgress)
        {
            return;
        }

        _isPlaningNotificationInProgress = true;
        _isPlaningNotificationCompleted = false;
        _planingNotifications?.Kill();
        _planingNotifications = Tween.Sequence()
            .AppendInterval(PlanningDelaySeconds)
            .AppendCallback(() =>
            {
                CreateNotificationsOnNewSession();
                _isPlaningNotificationInProgress = false;
                _isPlaningNotificationCompleted = true;
            });
    }

    private void CreateNotificationsOnNewSession()
    {
        _notifiactionsPlan.Clear();
        var now = Time.Now;
        foreach (var reminder in ReminderTexts.Daily)
        {
            var fireTime = now.Date.AddHours(reminder.Hour).AddMinutes(reminder.Minute);
            if (fireTime < now)
            {
                fireTime = fireTime.AddDays(1);
            }

            var info = Build(reminder, fireTime);
            info.Notification.RepeatIntervalType = Notification.EnumTimeType.Days;
            info.Notification.RepeatInterval = 1;
            _notifiactionsPlan.Add(info);
        }

        _planingRoutine = RoutineManager.StartRoutineStatic(SendPlan(_notifiactionsPlan.ToArray()));
    }

    private IEnumerator SendPlan(NotificationInfo[] plan)
    {
        var start = Time.Now;
        foreach (var info in plan.Where(i => i.Time >= start))
        {
            InternalCreateNotification(info);
            yield return null;
        }

        _planingRoutine = null;
    }

    private void CreateTriggerNotifications()
    {
        var today = Time.Now.Date;
        foreach (var reminder in new[] { ReminderTexts.Trigger, ReminderTexts.TriggerSecond })
        {
            var fireTime = today.AddDays(ReminderTexts.DaysAheadOf(reminder.Id)).AddHours(reminder.Hour).AddMinutes(reminder.Minute);
            InternalCreateNotification(Build(reminder, fireTime));
        }
    }

    private static NotificationInfo Build(ReminderTexts reminder, DateTime fireTime)
    {
        var notification = new Notification
        {
            Id = (int)reminder.Id,
            Group = reminder.Group,
            Title = reminder.Title,
            Message = reminder.Message,
            TargetTime = fireTime,
            Data = new OrderedDictionary<string, string>
            {
                ["key"] = reminder.KeyWord,
                ["notification_time"] = TimeText(fireTime),
            },
        };
        return new NotificationInfo((int)reminder.Id, reminder.Id, fireTime, fireTime.Date, notification);
    }

    private void InternalCreateNotification(NotificationInfo info)
    {
        CancelNotifications(info.Id);
        Notifications.SendNotification(info.Notification);
    }

    private void OnAppPause()
    {
        _planingNotifications?.Kill();
        _planingNotifications = null;
        _isPlaningNotificationInProgress = false;
        CreateTriggerNotifications();
    }

    private void OnAppUnpause()
    {
        ClearDisplayedNotifications();
        CancelNotifications((int)NotificationId.Trigger, (int)NotificationId.TriggerSecond);
        if (!_isPlaningNotificationCompleted)
        {
            OnNewSession();
        }
    }

    private void OnPermission(bool status)
    {
        if (Prefs.HasKey(PermissionAnalyticsSentKey))
        {
            return;
        }

        // Written without a flush: the store is flushed on pause and at quit.
        Prefs.SetInt(PermissionAnalyticsSentKey, 1);
        AnalyticsManager.SendNotificationPermissionAction(Notifications.IsNotificationsAllowed());
    }

    private void ClearDisplayedNotifications()
    {
        StopSending();
        Notifications.ClearAll();
    }

    // A plan stopped half-way has not reached the plugin whole, so it counts as not planned: the return plans again.
    private void StopSending()
    {
        if (_planingRoutine is { IsRunning: true })
        {
            RoutineManager.StopRoutineStatic(_planingRoutine);
            _isPlaningNotificationCompleted = false;
        }

        _planingRoutine = null;
    }

    private void CancelAll() => CancelNotifications(AllIds.Select(id => (int)id).ToArray());

    private void CancelNotifications(params int[] ids)
    {
        foreach (var id in ids)
        {
            Notifications.CancelID(id, IsRepeatById(id));
        }
    }

    private bool IsRepeatById(int id) => REPEAT_IDS.Contains(id);

    /// <summary>One planned reminder; its text form is its notification's.</summary>
    public sealed record NotificationInfo(int Id, NotificationId NotificationId, DateTime Time, DateTime Date, Notification Notification)
    {
        public override string ToString() => Notification.ToString();
    }
}
