/*
 * Checks the desktop vibrator, which moves nothing and writes each request to the log. Two tests
 * reach it through VibrationManager, which needs the vibrator and its API level before the on-off
 * switch is set; the third calls it directly. The log is the only trace a request leaves, so the
 * tests judge by the text of its lines.
 */
using Korrimo.Desktop.Haptics;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Vibration;

namespace Korrimo.Game.Tests.Foundation.Haptics;

public sealed class DesktopVibratorTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingLogSink _log;

    // The root's own line comes before the log is recorded: the lines checked are the vibrator's.
    public DesktopVibratorTests()
    {
        FrameworkRoot.Build(platform: null);
        _log = new RecordingLogSink();
    }

    public void Dispose()
    {
        // The sink was opened last, inside the run, and is closed before the run ends.
        _log.Dispose();
        _rt.Dispose();
    }

    [Fact]
    public void With_the_switch_on_every_request_reaches_the_desktop_vibrator_and_is_logged()
    {
        // Mind the spelling: Initialise hands over the vibrator, while Initialize gives the
        // default of the on-off switch, which counts here because nothing is stored.
        VibrationManager.Initialise(new DesktopVibrator(), DesktopVibrator.ApiLevel);
        VibrationManager.Initialize(() => true);

        VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.HANDHELD);
        VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.HANDHELD);
        // A repeat of -1 means play once; 0 or more is the index to repeat from, as the last test
        // shows with 0.
        VibrationManager.VibrateIfSupportAndEnabled([0, 100, 50, 100], -1);
        VibrationManager.Cancel();

        // The whole list is compared in order, so an extra info line fails too. HANDHELD is sent
        // twice and logged twice: equal requests are not merged.
        Assert.Equal(
            [
                "[DesktopVibrator] Desktop stand-in for the vibrator: requests are logged, nothing vibrates.",
                "[DesktopVibrator] No vibrator on a desktop: vibrate 500 ms.",
                "[DesktopVibrator] No vibrator on a desktop: vibrate 500 ms.",
                "[DesktopVibrator] No vibrator on a desktop: vibrate pattern [0, 100, 50, 100] ms, once.",
                "[DesktopVibrator] No vibrator on a desktop: cancel.",
            ],
            _log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message));
        // IsSupport stays true although there is no vibrator, so neither answer can be used in
        // place of the other.
        Assert.False(VibrationManager.HasVibrator);
        Assert.False(VibrationManager.HasAmplitudeControl);
        Assert.True(VibrationManager.IsSupport());
    }

    [Fact]
    public void With_the_switch_off_the_desktop_vibrator_hears_nothing()
    {
        VibrationManager.Initialise(new DesktopVibrator(), DesktopVibrator.ApiLevel);
        VibrationManager.Initialize(() => false);

        VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.LIGHT_IMPACT);

        // The line that announces the desktop vibrator may still be there, as it does not contain
        // this text; only requests are ruled out.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("No vibrator on a desktop", StringComparison.Ordinal));
    }

    [Fact]
    public void An_effect_is_logged_with_each_step_and_its_amplitude()
    {
        var vibrator = new DesktopVibrator();

        vibrator.Vibrate(VibrationEffect.CreateWaveform([0, 40], [0, 200], 0)!);

        Assert.True(_log.Contains("[DesktopVibrator] No vibrator on a desktop: vibrate [0 ms at 0, 40 ms at 200], repeating from 0."));
    }
}
