using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Firebase;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>
/// The hub pre-initialised as the game does it (Firebase, Adjust and Facebook, Firebase as main), over fake
/// Firebase services, with recording back-ends in place of the real ones and the player's values set by the test.
/// The harness is made before anything else of the hub is touched, as the hub arms its device report on first use.
/// </summary>
internal sealed class AnalyticsHarness : IDisposable
{
    private readonly bool _recordingPlatforms;

    /// <param name="deviceReport">When false the install has sent its device report already, so it stays out of the events.</param>
    /// <param name="register">Further fakes of the tests, registered in each run's root.</param>
    public AnalyticsHarness(bool recordingPlatforms = true, bool deviceReport = false, Action<ContainerBuilder>? register = null)
    {
        Services = new FirebaseHarness(builder =>
        {
            builder.RegisterInstance<IPlayerAnalyticsValues>(Player);
            register?.Invoke(builder);
        });
        _recordingPlatforms = recordingPlatforms;
        if (!deviceReport)
        {
            Prefs.SetInt(AnalyticsManager.EVENT_KEY, 1);
        }

        PreInitialize();
    }

    public FirebaseHarness Services { get; }

    public EngineRuntime Runtime => Services.Runtime;

    public RecordingPlatform Firebase { get; } = new();

    public RecordingPlatform Adjust { get; } = new();

    public RecordingPlatform Facebook { get; } = new();

    public FakePlayerValues Player { get; } = new();

    public void StartRemoteSettings(params (string Key, string Value)[] published) => Services.StartRemoteSettings(published);

    /// <summary>Ends the run and pre-initialises the hub of the next one, over the same data folder and back-ends.</summary>
    public void Restart()
    {
        Services.Restart();
        PreInitialize();
    }

    public void Dispose() => Services.Dispose();

    private void PreInitialize()
    {
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust | AnalyticPlatforms.Facebook, AnalyticPlatforms.Firebase);
        if (_recordingPlatforms)
        {
            AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Firebase, Firebase);
            AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Adjust, Adjust);
            AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Facebook, Facebook);
        }
    }
}
