using System.Text.Json;
using Client.Protobuf;
using Client.RemoteConfig;
using Korrimo.App;
using Korrimo.Desktop.Analytics;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Analytics;
using Wendalo.RemoteConfig;

namespace Korrimo.Smoke.Tests;

/// <summary>The App's start without a window: analytics starts once Firebase and the remote settings are ready, over the desktop stand-ins.</summary>
public sealed class AnalyticsStartupTests : IDisposable
{
    private readonly ScratchFolder _dataDirectory = new("korrimo-tests");


    public void Dispose() => _dataDirectory.Dispose();

    private EngineRuntime StartApp()
    {
        var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _dataDirectory });
        StartScene.Run(runtime);
        // The flag is static, so it must be down again before a second start in the same process.
        Assert.False(AnalyticsManager.IsInited);
        WorkStepping.StepUntil(runtime, static () => AnalyticsManager.IsInited && RemoteConfigManager<RemoteKey>.FetchedAndActivated);

        // StepUntil can also end by giving up, so both conditions are asserted after it.
        Assert.True(AnalyticsManager.IsInited);
        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);

        // The consent step follows analytics by a frame.
        runtime.StepFrames(2, 1.0 / 60);
        return runtime;
    }

    /// <summary>
    /// Reads the file afresh on each call; Clone makes an element independent of its JsonDocument's
    /// lifetime.
    /// </summary>
    private List<JsonElement> Lines(string fileName) =>
        File.ReadAllLines(Path.Combine(_dataDirectory, fileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>
    /// Names keep the order of the file, which lets a test compare the whole sequence of events.
    /// </summary>
    private IEnumerable<string?> FirebaseEvents => Lines(DesktopFirebaseAnalytics.FileName)
        .Where(l => l.GetProperty("call").GetString() == "log_event")
        .Select(l => l.GetProperty("name").GetString());

    [Fact]
    public void Playing_levels_after_the_start_writes_their_start_win_and_fail_events_into_the_files()
    {
        using var runtime = StartApp();
        var first = new ProgressMeta { LevelIndex = 0, TowersCount = 4, TimeTarget = 60 };
        var second = new ProgressMeta { LevelIndex = 1, TowersCount = 5, ReasonFail = "time_over" };

        AnalyticsManager.SendStartGame(first);
        AnalyticsManager.SendWinGame(first, 3);
        AnalyticsManager.SendOnboardingGameNEnd(1);
        AnalyticsManager.SendStartGame(second);
        AnalyticsManager.SendFailGame(second);

        // The consent step reports the first consent status it learns; the ads then start, but a new player sees no
        // banner before completing banner_start levels, so no banner impression is reported.
        Assert.Equal(["device_info", "consent_status", "game_start", "game_win", "onboarding_game_1_end", "game_start", "game_fail"], FirebaseEvents);
        // TryGetProperty passes over records without a name, where GetProperty would throw. The
        // level is counted from one: LevelIndex 0 is reported as 1.
        var win = Lines(DesktopFirebaseAnalytics.FileName).Single(l => l.TryGetProperty("name", out var n) && n.GetString() == "game_win");
        Assert.Equal(1, win.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal(3, win.GetProperty("parameters").GetProperty("stars_received").GetInt32());
        // Exactly one track_event is expected here, although two starts, a win and a fail were
        // sent.
        Assert.Single(Lines(DesktopAdjust.FileName), l => l.GetProperty("call").GetString() == "track_event");
        Assert.Contains(Lines(DesktopFacebook.FileName), l => l.GetProperty("call").GetString() == "activate_app");
    }

    [Fact]
    public void A_fetched_ab_test_is_reported_by_the_start_once()
    {
        // Both files must be in place before the start; the settings file names the one that holds
        // the fetched values.
        File.WriteAllText(Path.Combine(_dataDirectory, "remote-values.json"), """{ "ab_test_name": "speed", "ab_test_group": "b" }""");
        File.WriteAllText(Path.Combine(_dataDirectory, "desktop_settings.json"), """{ "firebase_remote_values_file": "remote-values.json" }""");

        // The first run is quit and disposed before the second begins in the same folder, so the
        // single ab_test below is counted after two starts.
        using (var first = StartApp())
        {
            first.Quit();
        }

        using var second = StartApp();

        Assert.Single(FirebaseEvents, e => e == "ab_test");
        Assert.Contains(Lines(DesktopFirebaseAnalytics.FileName), l => l.GetProperty("call").GetString() == "set_user_property"
            && l.GetProperty("name").GetString() == "ab_group_name" && l.GetProperty("value").GetString() == "b");
    }
}
