/*
 * Checks the English text that ScreenReadout gives for the current screen. Result looks through
 * the window manager for a fail or win window and words its outcome, while Status answers from the
 * level screens.
 */
using Client.GameLifecycle;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.Game.Tests.Flow;
using Korrimo.TestSupport;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Game;

public sealed class ScreenReadoutTests
{
    [Theory]
    [InlineData(GameEndResult.TimeFail, "Time is up.")]
    [InlineData(GameEndResult.StepsFail, "No moves left.")]
    public void A_fail_window_reads_why_the_level_ended(GameEndResult result, string expected)
    {
        using var rig = new LevelScreensRig();

        rig.OpenFail(result);

        Assert.Equal(expected, ScreenReadout.Result(rig.Manager));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_win_window_reads_its_stars_in_english(int stars)
    {
        using var rig = new LevelScreensRig();

        // The star count passed here is the number that must come back in the sentence, so 2 gives
        // "Level complete, 2 of 3 stars!".
        rig.Manager.Open<WinWindow>(w => w.Initialize(null, stars, false, null, null, true, LexdekKey.none));
        rig.Run(1.5);

        Assert.Equal($"Level complete, {stars} of 3 stars!", ScreenReadout.Result(rig.Manager));
    }

    [Fact]
    public void Without_a_level_end_window_there_is_no_result()
    {
        using var rig = new LevelScreensRig();

        // Null, not an empty text, is the answer both when no end window is open and when there is
        // no manager.
        Assert.Null(ScreenReadout.Result(rig.Manager));
        Assert.Null(ScreenReadout.Result(null));
    }

    [Fact]
    public void Without_a_board_or_a_level_s_window_the_screen_is_the_menu()
    {
        using var rt = new TestRuntime();
        var screens = new GameLevelScreens();
        screens.ShowLoading();

        // Loading has begun on these screens, yet they must read the same as no screens.
        Assert.Equal(ScreenReadout.MenuStatus, ScreenReadout.Status(null));
        Assert.Equal(ScreenReadout.MenuStatus, ScreenReadout.Status(screens));
    }
}
