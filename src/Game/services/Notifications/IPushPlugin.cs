namespace Wendalo.Notifications;

/// <summary>
/// The maker's push plugin (io.wendalo.push.PushManager on Android): it schedules local notifications, which
/// open the game with their link when tapped. Every call names the activity the notifications belong to.
/// </summary>
public interface IPushPlugin
{
    void Initialize(object? activity);

    /// <summary>Creates the notification channel that later notifications use.</summary>
    void CreateChanel(object? activity);

    /// <summary>
    /// Schedules a notification that shows after <paramref name="delaySeconds"/> (at once when not positive) and,
    /// when <paramref name="repeatSeconds"/> is not 0, again at that interval until <paramref name="endRepeatSeconds"/>
    /// from now (-1: never). A scheduled notification of the same id is replaced.
    /// </summary>
#pragma warning disable CA1054, CA1068 // The plugin's own order of arguments; the link is text as the plugin takes it.
    void FireNotification(
        object? activity,
        string title,
        string message,
        long delaySeconds,
        int id,
        string? group,
        string activityClassName,
        bool silent,
        object? largeIcon,
        bool autoCancel,
        long repeatSeconds,
        long endRepeatSeconds,
        string uri,
        object? extras);
#pragma warning restore CA1054, CA1068

    void CancelNotification(object? activity, int id);

    void CancelRepeatingNotification(object? activity, int id);

    /// <summary>Removes the game's notifications already shown.</summary>
    void ClearAllNotifications(object? activity);

    /// <summary>Whether the user lets the game post notifications.</summary>
    bool IsNotificationEnabled(object? activity);
}
