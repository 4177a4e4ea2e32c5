namespace Wendalo.FirebaseManagers;

/// <summary>The answer of Firebase's check of the services it needs on the device.</summary>
public enum FirebaseDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}
