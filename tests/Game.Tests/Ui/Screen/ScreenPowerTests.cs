/*
 * Exercises ScreenPower through a DesktopScreenPower whose idle-timer reset is a counting callback
 * and whose log is a list. Install must come first, as it registers that service; the tests then
 * switch the settings and step the clock by tenths of a second.
 */
using Korrimo.Desktop.Screen;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Screen;

namespace Korrimo.Game.Tests.Ui.Screen;

/// <summary>The screen's touch and sleep settings over the desktop stand-in, on a manual clock.</summary>
public sealed class ScreenPowerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// Counts attempts, including those that report the timer as unreachable.
    /// </summary>
    private int _resets;

    public void Dispose() => _rt.Dispose();

    // Real seconds a level is played -> times the display's idle timer is reset (at once, then every 30 s).
    [Theory]
    [InlineData(1, 1)]
    [InlineData(29, 1)]
    [InlineData(31, 2)]
    [InlineData(95, 4)]
    public void While_a_level_is_played_the_display_s_idle_timer_is_reset_every_thirty_seconds(int seconds, int resets)
    {
        Install(reachable: true);

        ScreenPower.KeepAwake(true);
        // The first reset needs no waiting and each full 30 s adds one, so 95 s gives 1 + 3 = 4.
        // The cases avoid exact multiples of 30, where summed tenths could fall on either side.
        _rt.Steps(seconds * 10, 0.1);

        Assert.Equal(resets, _resets);
        Assert.True(ScreenPower.IsKeptAwake);
    }

    [Fact]
    public void The_end_of_the_level_stops_the_resets_and_a_new_level_starts_them_again()
    {
        Install(reachable: true);
        ScreenPower.KeepAwake(true);
        // Repeating the call neither resets at once nor starts a second timer: 31 s still gives
        // two resets.
        ScreenPower.KeepAwake(true);
        _rt.Steps(310, 0.1);
        Assert.Equal(2, _resets);

        ScreenPower.KeepAwake(false);
        _rt.Steps(900, 0.1);
        Assert.Equal(2, _resets);
        Assert.False(ScreenPower.IsKeptAwake);

        ScreenPower.KeepAwake(true);
        // No step comes before this check, so the new level's first reset happened inside the
        // call.
        Assert.Equal(3, _resets);
    }

    [Fact]
    public void Steps_without_a_desktop_meaning_say_so_once_in_the_log_and_are_kept_in_the_application_state()
    {
        Install(reachable: false);

        ScreenPower.SetMultiTouch(false);
        ScreenPower.SetMultiTouch(false);
        ScreenPower.SetSleepTimeout(90);
        ScreenPower.SetSleepTimeout(90);
        ScreenPower.KeepAwake(true);
        ScreenPower.KeepAwake(false);
        ScreenPower.KeepAwake(true);
        _rt.Steps(310, 0.1);

        // The repeated settings add nothing, leaving one line each. The three KeepAwake calls and
        // 31 s of steps add two more, the last about the unreachable timer.
        Assert.Equal(4, _log.Count);
        Assert.All(_log, l => Assert.StartsWith("[DesktopScreenPower] ", l, StringComparison.Ordinal));
        Assert.Contains("multi-touch off", _log[0], StringComparison.Ordinal);
        Assert.Contains("90 s", _log[1], StringComparison.Ordinal);
        Assert.Contains("cannot be reached", _log[3], StringComparison.Ordinal);
        Assert.False(Korrimo.Engine.Loop.Application.MultiTouchEnabled);
        Assert.Equal(90, Korrimo.Engine.Loop.Application.SleepTimeout);
    }

    private void Install(bool reachable) =>
        FrameworkRoot.Build(root => root.RegisterInstance<IScreenPower>(new DesktopScreenPower(() =>
        {
            _resets++;
            return reachable;
        }, _log.Add)));
}
