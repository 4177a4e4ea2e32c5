using Wendalo.Notifications;

namespace Korrimo.Desktop.Notifications;

/// <summary>A desktop asks no permission to post notifications: every one is granted.</summary>
public sealed class DesktopNotificationPermissions : IRuntimePermissions
{
    public bool IsGranted(string permission) => true;

    public void Request(string permission, Action<PermissionAnswer> onAnswer) => onAnswer(PermissionAnswer.Granted);
}
