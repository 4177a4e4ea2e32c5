using Korrimo.Engine.Loop;
using Wendalo.FirebaseManagers;
using Wendalo.FirebasePerfomance;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// Puts the desktop stand-ins behind the Firebase calls of the runtime: the app with its dependency check,
/// Analytics, Remote Config and Crashlytics as the client library, and the timed traces as the performance
/// platform. Settings come from <see cref="DesktopFirebaseSettings"/>. The crash reporter catches unhandled
/// exceptions until the runtime is disposed.
/// </summary>
public static class DesktopFirebase
{
    public static FirebaseServices Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopFirebaseSettings.Read(runtime.DataDirectory);
        var clock = runtime.Time.Clock;
        var crashlytics = runtime.GetOrAddService(_ => new DesktopCrashlytics(runtime.DataDirectory, clock));
        crashlytics.CatchUnhandledExceptions();
        var services = new FirebaseServices(
            new DesktopFirebaseApp(settings.DependencyStatus),
            new DesktopFirebaseAnalytics(runtime.DataDirectory, clock),
            new DesktopRemoteConfig(runtime.DataDirectory, settings.RemoteValuesFile),
            crashlytics);
        FirebaseSdk.Install(services);
        Performance.Platform = new DesktopFirebasePerformance(clock);
        return services;
    }
}
