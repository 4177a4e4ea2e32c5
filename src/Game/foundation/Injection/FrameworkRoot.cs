using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;

namespace Wendalo.Injection;

/// <summary>
/// The framework's root scope: one container a run, holding every framework service and the platform's stand-ins,
/// and the one way the static facades reach them. The start builds it before anything else, with the platform's
/// registrations; a run that asks before (a test, a tool) gets one with the framework's own. Every other scope
/// of the run (the app's, the main scene's) is its child.
/// </summary>
public static class FrameworkRoot
{
    /// <summary>The root of the current run, built with the framework's registrations alone when nothing built it yet.</summary>
    public static Container Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            return runtime.RootScope ?? Create(runtime, platform: null);
        }
    }

    /// <summary>Whether the current run has its root; false with no run.</summary>
    public static bool IsBuilt => EngineRuntime.HasCurrent && EngineRuntime.Current.RootScope is not null;

    /// <summary>
    /// Builds the current run's root: the framework's services, then <paramref name="platform"/>'s registrations,
    /// which answer in their place (the desktop's stand-ins, a test's fakes).
    /// </summary>
    /// <exception cref="InvalidOperationException">The run has its root already: something used a service before the start built it.</exception>
    public static Container Build(Action<ContainerBuilder>? platform)
    {
        var runtime = EngineRuntime.Current;
        if (runtime.RootScope is not null)
        {
            throw new InvalidOperationException("[FrameworkRoot] The root scope is built already: a service was used before the start built it.");
        }

        return Create(runtime, platform);
    }

    /// <summary>The run's instance of a framework service, made on first use. Allocates nothing once made.</summary>
    public static T Get<T>() where T : class
    {
        var root = Current;
        var entry = Slot<T>.Entry;
        if (entry is not null && ReferenceEquals(entry.Root, root))
        {
            return entry.Value;
        }

        var value = root.Resolve<T>();
        Slot<T>.Entry = new SlotEntry<T>(root, value);
        return value;
    }

    /// <summary>The service when a run and its root exist (for removing a handler after the run has gone); none otherwise.</summary>
    public static T? Find<T>() where T : class => IsBuilt ? Get<T>() : null;

    /// <summary>The framework's services, one line each, in the order they were brought to the framework.</summary>
    public static void Configure(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<Wendalo.FirebaseManagers.FirebaseClient>(Lifetime.Single);
        builder.Register<Wendalo.FirebaseManagers.FirebaseService>(Lifetime.Single);
        builder.Register<Wendalo.RemoteConfig.RemoteConfigService>(Lifetime.Single);
        builder.Register<Wendalo.FirebasePerfomance.IPerformancePlatform, Wendalo.FirebasePerfomance.MockupFirebasePerformance>(Lifetime.Single);
        builder.Register<Wendalo.Crashlytics.ICrashlyticsPlatform, Wendalo.Crashlytics.FirebaseCrashlyticsPlatform>(Lifetime.Single);
        builder.Register<Wendalo.Crashlytics.CrashlyticsService>(Lifetime.Single);
        builder.Register<Wendalo.Analytics.Sdk.AnalyticsSdkServices>(Lifetime.Single);
        builder.Register<Wendalo.Analytics.AnalyticsHub>(Lifetime.Single);
        builder.Register<Wendalo.Legal.Ump.ConsentSdkServices>(Lifetime.Single);
        builder.Register<Wendalo.Legal.LegalState>(Lifetime.Single);
        builder.Register<Wendalo.Legal.Tcf.TcfClient>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.AppLinkService>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.NotificationLinkScheme>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.DeepLinksManager>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.PushClient>(Lifetime.Single);
        builder.Register<Wendalo.Notifications.NotificationsManager>(Lifetime.Single);
        builder.Register<Client.Managers.LocalNotificationManager>(Lifetime.Single);
    }

    private static Container Create(EngineRuntime runtime, Action<ContainerBuilder>? platform)
    {
        var builder = new ContainerBuilder();
        Configure(builder);
        platform?.Invoke(builder);
        var root = builder.Build(publish: built => runtime.RootScope = built);
        if (platform is null)
        {
            Log.Info("[FrameworkRoot] Root scope built with the framework's own services (no platform registrations).");
        }

        return root;
    }

    private static class Slot<T> where T : class
    {
        public static volatile SlotEntry<T>? Entry;
    }

    private sealed record SlotEntry<T>(Container Root, T Value) where T : class;
}
