using Korrimo.Engine.Loop;

namespace Wendalo.FirebaseManagers;

/// <summary>The Firebase client library's services as one installation: the app, Analytics, Remote Config, Crashlytics.</summary>
public sealed record FirebaseServices(
    IFirebaseApp App,
    IFirebaseAnalytics Analytics,
    IFirebaseRemoteConfig RemoteConfig,
    IFirebaseCrashlytics Crashlytics);

/// <summary>
/// Where the game finds the Firebase client library. The host installs one (the desktop build its stand-ins)
/// before anything starts Firebase; using it before that is a usage error.
/// </summary>
public static class FirebaseSdk
{
    public static bool IsInstalled => EngineRuntime.HasCurrent && Slot.Services is not null;

    public static FirebaseServices Services =>
        Slot.Services ?? throw new InvalidOperationException("[FirebaseSdk] No Firebase client library is installed.");

    public static IFirebaseApp App => Services.App;

    public static IFirebaseAnalytics Analytics => Services.Analytics;

    public static IFirebaseRemoteConfig RemoteConfig => Services.RemoteConfig;

    public static IFirebaseCrashlytics Crashlytics => Services.Crashlytics;

    public static void Install(FirebaseServices services) => Slot.Services = services ?? throw new ArgumentNullException(nameof(services));

    private static InstalledServices Slot => EngineRuntime.Current.GetOrAddService(static _ => new InstalledServices());

    private sealed class InstalledServices
    {
        public FirebaseServices? Services { get; set; }
    }
}
