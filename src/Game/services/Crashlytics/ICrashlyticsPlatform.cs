namespace Wendalo.Crashlytics;

/// <summary>A crash-report service: its start flag, non-fatal reports and the user id reports carry.</summary>
public interface ICrashlyticsPlatform
{
    bool IsInitialized { get; }

    void Initialize();

    void LogException(Exception ex);

    void SetUserId(string id);
}
