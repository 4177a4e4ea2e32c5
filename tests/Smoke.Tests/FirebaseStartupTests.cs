using Client.RemoteConfig;
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.FirebaseManagers;
using Wendalo.RemoteConfig;

namespace Korrimo.Smoke.Tests;

/// <summary>The App's Firebase start over the desktop stand-ins, without a window: each run a fresh runtime over one data folder.</summary>
public sealed class FirebaseStartupTests : IDisposable
{
    private readonly ScratchFolder _dataDirectory = new("korrimo-tests");
    private readonly ManualClock _clock = new();


    public void Dispose() => _dataDirectory.Dispose();

    /// <summary>Starts the game's Firebase steps, runs frames until they are ready, and reads signal_speed.</summary>
    private int SignalSpeedAfterStart()
    {
        using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = _clock, DataDirectory = _dataDirectory });
        StartScene.Run(runtime);
        WorkStepping.StepUntil(runtime, static () => RemoteConfigManager<RemoteKey>.FetchedAndActivated);

        Assert.True(FirebaseManager.IsInitialized && RemoteConfigManager<RemoteKey>.IsInitialized);
        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        return RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed);
    }

    [Fact]
    public void A_remote_values_file_put_in_place_changes_signal_speed_from_the_next_start()
    {
        Assert.Equal(40, SignalSpeedAfterStart());

        File.WriteAllText(Path.Combine(_dataDirectory, "remote-values.json"), """{ "signal_speed": 55 }""");
        File.WriteAllText(Path.Combine(_dataDirectory, "desktop_settings.json"), """{ "firebase_remote_values_file": "remote-values.json" }""");

        Assert.Equal(55, SignalSpeedAfterStart());
    }
}
