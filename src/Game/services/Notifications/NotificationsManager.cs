using Korrimo.Engine.Diagnostics;
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.Notifications;

/// <summary>
/// Sends and cancels local notifications through the push plugin, once notifications may be posted: at once
/// below Android 13, where no permission is needed or the user was asked before; after the user grants the
/// permission when this run asks for it. The request is made at most once per installation. One instance a
/// run, in the root scope, made on first use over the push services the platform registered.
/// </summary>
public sealed class NotificationsManager
{
    public const string PermissionName = "android.permission.POST_NOTIFICATIONS";
    public const string PermissionAskedKey = "local_notification_permission_asked";

    /// <summary>Android 13 is the first version that asks the user before an app may post notifications.</summary>
    private const int LastApiLevelWithoutPermission = 32;

    private readonly PushServices _services;
    private readonly object? _playerActivityContext;
    private bool _isInited;

    public NotificationsManager(PushClient push)
    {
        ArgumentNullException.ThrowIfNull(push);
        _services = push.Services;
        _playerActivityContext = AndroidNativeHelper.Activity;
        Plugin.Initialize(_playerActivityContext);
    }

    /// <summary>Raised when this run's permission request is answered: true when granted.</summary>
    public event Action<bool>? OnPermission;

    public static NotificationsManager Instance => FrameworkRoot.Get<NotificationsManager>();

    /// <summary>The scheme of notification links and of the deep links the game understands.</summary>
    public static string Scheme
    {
        get => FrameworkRoot.Get<NotificationLinkScheme>().Value;
        set => FrameworkRoot.Get<NotificationLinkScheme>().Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool IsPermissionAsked => PrefsExtensions.GetBool(PermissionAskedKey);

    private IPushPlugin Plugin => _services.Plugin;

    public void Initialize(string scheme)
    {
        Scheme = scheme;
        if (NeedsToAsk())
        {
            _services.Permissions.Request(PermissionName, OnPermissionAnswer);
            PrefsExtensions.SetBool(PermissionAskedKey, true);
            return;
        }

        CreateChannel();
    }

    public void SendNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_isInited)
        {
            return;
        }

        Plugin.FireNotification(
            _playerActivityContext,
            notification.Title,
            notification.Message,
            notification.GetDelay(),
            notification.Id,
            notification.Group,
            _services.ActivityClassName,
            silent: false,
            largeIcon: null,
            autoCancel: true,
            notification.GetRepeatTimeSpan(),
            notification.GetEndRepeat(),
            notification.Uri,
            extras: null);
    }

    public void CancelID(int id, bool repeat)
    {
        if (!_isInited)
        {
            return;
        }

        if (repeat)
        {
            Plugin.CancelRepeatingNotification(_playerActivityContext, id);
        }
        else
        {
            Plugin.CancelNotification(_playerActivityContext, id);
        }
    }

    public void ClearAll() => Plugin.ClearAllNotifications(_playerActivityContext);

    public bool IsNotificationsAllowed() => Plugin.IsNotificationEnabled(_playerActivityContext);

    private bool NeedsToAsk() =>
        AndroidNativeHelper.AndroidSDKInt > LastApiLevelWithoutPermission
        && !IsPermissionAsked
        && !_services.Permissions.IsGranted(PermissionName);

    private void OnPermissionAnswer(PermissionAnswer answer)
    {
        Log.Info($"[NotificationsManager] Notification permission: {answer}");
        if (answer == PermissionAnswer.Granted)
        {
            CreateChannel();
            OnPermission?.Invoke(true);
        }
        else
        {
            OnPermission?.Invoke(false);
        }
    }

    private void CreateChannel()
    {
        Plugin.CreateChanel(_playerActivityContext);
        _isInited = true;
    }
}

/// <summary>The run's scheme of notification links and of the deep links the game understands.</summary>
public sealed class NotificationLinkScheme
{
    public const string DefaultScheme = "vestolar";

    public string Value { get; set; } = DefaultScheme;
}
