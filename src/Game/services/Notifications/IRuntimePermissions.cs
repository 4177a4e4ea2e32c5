namespace Wendalo.Notifications;

public enum PermissionAnswer
{
    Granted,
    Denied,

    /// <summary>Denied, with the request not to be asked again.</summary>
    DeniedDontAskAgain,
}

/// <summary>Android's runtime permissions: whether one is granted, and asking the user for one.</summary>
public interface IRuntimePermissions
{
    bool IsGranted(string permission);

    /// <summary>Asks the user; <paramref name="onAnswer"/> is called once with the answer, possibly later.</summary>
    void Request(string permission, Action<PermissionAnswer> onAnswer);
}
