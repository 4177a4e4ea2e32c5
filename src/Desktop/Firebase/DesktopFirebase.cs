using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.FirebaseManagers;
using Wendalo.FirebasePerfomance;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop stand-ins behind the Firebase calls of the run: the app with its dependency check, Analytics,
/// Remote Config and Crashlytics as the client library, and the timed traces as the performance platform.
/// Settings come from <see cref="DesktopFirebaseSettings"/>. The crash reporter catches unhandled exceptions from
/// the time the client library is made until the runtime is disposed.
/// </summary>
public static class DesktopFirebase
{
    /// <summary>Registers the stand-ins in the root scope, made for the current run when first asked for.</summary>
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register(static _ => Create(EngineRuntime.Current), Lifetime.Single);
        builder.Register<IPerformancePlatform>(static _ => new DesktopFirebasePerformance(EngineRuntime.Current.Time.Clock), Lifetime.Single);
    }

    /// <summary>The client library's stand-ins over the run's data folder and clock.</summary>
    public static FirebaseServices Create(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopFirebaseSettings.Read(runtime.DataDirectory);
        var clock = runtime.Time.Clock;
        // The runtime keeps (and disposes) the reporter, so it stops catching when the run ends.
        var crashlytics = runtime.GetOrAddService(_ => new DesktopCrashlytics(runtime.DataDirectory, clock));
        crashlytics.CatchUnhandledExceptions();
        return new FirebaseServices(
            new DesktopFirebaseApp(settings.DependencyStatus),
            new DesktopFirebaseAnalytics(runtime.DataDirectory, clock),
            new DesktopRemoteConfig(runtime.DataDirectory, settings.RemoteValuesFile),
            crashlytics);
    }
}
