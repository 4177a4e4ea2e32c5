namespace Wendalo.FirebaseManagers;

/// <summary>
/// The Firebase Analytics calls the game makes. All are fire-and-forget: nothing comes back and no caller waits.
/// Callers decide when a call may be made (the analytics back-end only while Firebase is fully ready).
/// </summary>
public interface IFirebaseAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetUserProperty(string name, string value);

    void SetUserId(string id);

    void ResetAnalyticsData();

    void SetAnalyticsCollectionEnabled(bool enabled);
}
