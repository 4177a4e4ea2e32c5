using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Loop;
using Korrimo.Game.Tests.Foundation.Preferences;
using Korrimo.TestSupport;
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

/// <summary>
/// A test runtime with fake Firebase services installed and a reachable network. <see cref="Restart"/> ends the
/// run as the application would and starts the next one over the same data folder and the same services.
/// </summary>
internal sealed class FirebaseHarness : IDisposable
{
    private readonly TestRuntime _rt = new();
    private EngineRuntime? _restarted;

    public FirebaseHarness()
    {
        Install(_rt.Runtime);
    }

    public FakeFirebaseApp App { get; } = new();

    public RecordingFirebaseAnalytics Analytics { get; } = new();

    public FakeRemoteConfig RemoteConfig { get; } = new();

    public RecordingCrashlytics Crashlytics { get; } = new();

    public ManualNetworkReachability Reachability { get; } = new();

    public EngineRuntime Runtime => _restarted ?? _rt.Runtime;

    public string DataDirectory => _rt.DataDirectory;

    public void Steps(int frames = 1, double seconds = 1.0 / 60) => Runtime.StepFrames(frames, seconds);

    /// <summary>Starts the Firebase app and lets its first dependency check answer.</summary>
    public void StartFirebase()
    {
        FirebaseManager.Initialize();
        Steps();
    }

    public void Restart()
    {
        if (_restarted is null)
        {
            _restarted = _rt.Restart();
        }
        else
        {
            _restarted.Dispose();
            _restarted = new EngineRuntime(new EngineRuntimeOptions { Clock = _rt.Clock, DataDirectory = _rt.DataDirectory });
        }

        Install(_restarted);
    }

    public void Dispose()
    {
        _restarted?.Dispose();
        _rt.Dispose();
    }

    private void Install(EngineRuntime runtime)
    {
        FirebaseSdk.Install(new FirebaseServices(App, Analytics, RemoteConfig, Crashlytics));
        NetworkServices.Of(runtime).Reachability = Reachability;
    }
}
