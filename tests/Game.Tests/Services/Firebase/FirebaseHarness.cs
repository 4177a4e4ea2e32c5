using Client.RemoteConfig;
using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.FirebaseManagers;
using Wendalo.Injection;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.Firebase;

/// <summary>
/// A test runtime with fake Firebase services installed and a reachable network. <see cref="Restart"/> ends the
/// run as the application would and starts the next one over the same data folder and the same services.
/// </summary>
internal sealed class FirebaseHarness : IDisposable
{
    private readonly RuntimeRuns _runs = new();
    private readonly Action<ContainerBuilder>? _register;

    /// <param name="register">Further fakes of the tests, registered in each run's root beside the Firebase ones.</param>
    public FirebaseHarness(Action<ContainerBuilder>? register = null)
    {
        _register = register;
        Install(_runs.Runtime);
    }

    public FakeFirebaseApp App { get; } = new();

    public RecordingFirebaseAnalytics Analytics { get; } = new();

    public FakeRemoteConfig RemoteConfig { get; } = new();

    public RecordingCrashlytics Crashlytics { get; } = new();

    public ManualNetworkReachability Reachability { get; } = new();

    public EngineRuntime Runtime => _runs.Runtime;

    public void Steps(int frames = 1, double seconds = 1.0 / 60) => _runs.Steps(frames, seconds);

    /// <summary>Starts the Firebase app and lets its first dependency check answer.</summary>
    public void StartFirebase()
    {
        FirebaseManager.Initialize();
        Steps();
    }

    /// <summary>Starts Firebase and the game's remote settings with these published values, fetched and active.</summary>
    public void StartRemoteSettings(params (string Key, string Value)[] published)
    {
        foreach (var (key, value) in published)
        {
            RemoteConfig.Published[key] = value;
        }

        StartFirebase();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
        Steps(2);
    }

    public void Restart() => Install(_runs.Restart());

    public void Dispose() => _runs.Dispose();

    private void Install(EngineRuntime runtime)
    {
        FrameworkRoot.Build(builder =>
        {
            builder.RegisterInstance(new FirebaseServices(App, Analytics, RemoteConfig, Crashlytics));
            _register?.Invoke(builder);
        });
        NetworkServices.Of(runtime).Reachability = Reachability;
    }
}
