namespace Wendalo.FirebaseManagers;

/// <summary>Firebase Crashlytics: non-fatal reports of caught exceptions and the user id the reports carry.</summary>
public interface IFirebaseCrashlytics
{
    void LogException(Exception exception);

    void SetUserId(string id);
}
