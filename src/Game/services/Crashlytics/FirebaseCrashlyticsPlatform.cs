/*
 * Forwards exceptions and user ids to the Firebase client library, which is looked up anew on each
 * call rather than kept.
 */
using Korrimo.Engine.Diagnostics;
using Wendalo.FirebaseManagers;

namespace Wendalo.Crashlytics;

/// <summary>Crash reports through Firebase Crashlytics. Without an installed client library a report is logged and dropped.</summary>
public sealed class FirebaseCrashlyticsPlatform : ICrashlyticsPlatform
{
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Only raises the flag; the reporting methods do not check it, so they also work before this
    /// call.
    /// </summary>
    public void Initialize() => IsInitialized = true;

    public void LogException(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        if (Reporter() is { } reporter)
        {
            reporter.LogException(ex);
        }
    }

    public void SetUserId(string id) => Reporter()?.SetUserId(id);

    private static IFirebaseCrashlytics? Reporter()
    {
        // Checked first because FirebaseSdk.Crashlytics throws when no client library is
        // installed.
        if (FirebaseSdk.IsInstalled)
        {
            return FirebaseSdk.Crashlytics;
        }

        Log.Warning("[FirebaseCrashlyticsPlatform] No Firebase client library is installed; the call is dropped.");
        return null;
    }
}
