using Wendalo.Injection;

namespace Wendalo.FirebaseManagers;

/// <summary>The Firebase client library's services as one installation: the app, Analytics, Remote Config, Crashlytics.</summary>
public sealed record FirebaseServices(
    IFirebaseApp App,
    IFirebaseAnalytics Analytics,
    IFirebaseRemoteConfig RemoteConfig,
    IFirebaseCrashlytics Crashlytics);

/// <summary>
/// The run's Firebase client library: the <see cref="FirebaseServices"/> the platform registers in the root scope
/// (the desktop build its stand-ins); none when it registers none, and then using it is a usage error.
/// </summary>
public sealed class FirebaseClient(FirebaseServices? services = null)
{
    public bool IsInstalled => services is not null;

    public FirebaseServices Services =>
        services ?? throw new InvalidOperationException("[FirebaseSdk] No Firebase client library is installed.");
}

/// <summary>Where the game finds the Firebase client library of the run (<see cref="FirebaseClient"/>).</summary>
public static class FirebaseSdk
{
    public static bool IsInstalled => FrameworkRoot.Find<FirebaseClient>()?.IsInstalled ?? false;

    public static FirebaseServices Services => FrameworkRoot.Get<FirebaseClient>().Services;

    public static IFirebaseApp App => Services.App;

    public static IFirebaseAnalytics Analytics => Services.Analytics;

    public static IFirebaseRemoteConfig RemoteConfig => Services.RemoteConfig;

    public static IFirebaseCrashlytics Crashlytics => Services.Crashlytics;
}
