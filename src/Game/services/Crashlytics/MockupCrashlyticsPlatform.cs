/*
 * Keeps only the start flag, which Initialize raises; exceptions, even null, and user ids are
 * discarded without a log.
 */
namespace Wendalo.Crashlytics;

/// <summary>A crash-report platform that reports nothing.</summary>
public sealed class MockupCrashlyticsPlatform : ICrashlyticsPlatform
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void LogException(Exception ex)
    {
    }

    public void SetUserId(string id)
    {
    }
}
