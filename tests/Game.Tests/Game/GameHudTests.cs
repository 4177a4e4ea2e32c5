/*
 * Exercises the level HUD on a simulated clock: the star gauge's geometry and drain, the timer
 * text, the start overlay, settings, the pause window and the insets that frame the board. A test
 * that needs a level calls OpenLevel first, since that sets the thresholds and initialises the
 * HUD, then OnClickStartLevel if the timer must run, and moves time on with Run. Tests of a single
 * moment write currentTimeOnLevel and call ChangeTimerText instead of waiting. Settings are driven
 * through the recording outside, whose ShowAll and CloseAll stand for the window appearing and
 * closing.
 */
using Client.Scripts.Game;
using Korrimo.Engine.Input;
using Wendalo.Audio;

namespace Korrimo.Game.Tests.Game;

public sealed class GameHudTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so a level, clock
    /// or pause left by one case is not carried over in this field.
    /// </summary>
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_gauge_of_15_and_5_percent_on_a_124_unit_frame_has_cells_of_5_15_and_80()
    {
        // The frame loses 24 units to four spaces of 6 (two edges, two gaps), which leaves 100 to
        // share. The last argument sizes the first cell, the one before it the second, and the
        // third cell takes the rest: 5, 15 and 100 - 5 - 15 = 80.
        var layout = StarGauge.Lay(124, 0.15f, 0.05f);

        Assert.Equal((5f, 15f, 80f), (layout.OneWidth, layout.TwoWidth, layout.ThreeWidth), new ApproxTriple());
        // Each cell starts 6 after the previous one ends: 6 + 5 + 6 = 17, then 17 + 15 + 6 = 38.
        Assert.Equal((6f, 17f, 38f), (layout.OneX, layout.TwoX, layout.ThreeX), new ApproxTriple());
        // A separator stands in the middle of its gap: the first cell ends at 11, so 11 + 3 = 14,
        // and the second at 32, so 32 + 3 = 35.
        Assert.Equal(14, layout.FirstSeparatorX, 3);
        Assert.Equal(35, layout.SecondSeparatorX, 3);
    }

    /// <summary>
    /// With 100 units to share, 86 and 76 would need 162, so the middle cell shrinks to the
    /// difference, 86 - 76 = 10, and the last gets 100 - 86 = 14. Shares of 50 and 50 just fit: the
    /// middle keeps its 50 and the last cell is empty.
    /// </summary>
    [Theory]
    [InlineData(86, 76, 76, 10, 14)]
    [InlineData(66, 41, 41, 25, 34)]
    [InlineData(50, 50, 50, 50, 0)]
    public void Shares_that_add_up_past_the_whole_keep_every_cell_inside_the_frame(int three, int two, float one, float middle, float last)
    {
        var layout = StarGauge.Lay(124, three / 100f, two / 100f);

        Assert.Equal(one, layout.OneWidth, 3);
        Assert.Equal(middle, layout.TwoWidth, 3);
        Assert.Equal(last, layout.ThreeWidth, 3);
        // Whatever the shares, the last cell must end 6 units before the frame's right edge.
        Assert.Equal(124 - 6, layout.ThreeX + layout.ThreeWidth, 3);
    }

    [Fact]
    public void The_window_lays_its_cells_out_from_the_levels_thresholds()
    {
        _rig.OpenLevel();
        var (one, two, three) = _rig.Hud.Cells;
        // The same 24 units of spacing as in the bare layout, taken from the window's real gauge
        // width. The shares below are the 15 and 5 that OpenLevel writes into the level.
        var w = GameWindow.GaugeWidth - 24;

        Assert.Equal(w * 0.05f, one.SizeDelta.X, 2);
        Assert.Equal(w * 0.15f, two.SizeDelta.X, 2);
        Assert.Equal(w * 0.80f, three.SizeDelta.X, 2);
        Assert.Equal(6 + w * 0.05f + 6, two.AnchoredPosition.X, 2);
        // The separator is centred in the 6-unit gap, so it stands 3 units before the second cell.
        Assert.Equal(two.AnchoredPosition.X - 3, _rig.Hud.Separators.Two.AnchoredPosition.X, 2);
    }

    // Seconds left of 60 with 15 % / 5 % thresholds: the timer text, the star text and the fills.
    [Theory]
    [InlineData(60, "01 : 00", "3", 1, 1, 1)]
    [InlineData(30, "00 : 30", "3", 1, 1, 0.4118)]
    [InlineData(9, "00 : 09", "2", 1, 1, 0)]
    [InlineData(6, "00 : 06", "2", 1, 0.5, 0)]
    [InlineData(3, "00 : 03", "1", 1, 0, 0)]
    [InlineData(0, "00 : 00", "1", 0, 0, 0)]
    public void The_fills_drain_each_cell_over_its_own_time_zone(int secondsLeft, string time, string stars, double one, double two, double three)
    {
        _rig.OpenLevel();
        _rig.GameData.currentTimeOnLevel = secondsLeft;

        _rig.Hud.ChangeTimerText();

        Assert.Equal(time, _rig.Hud.TimerText);
        Assert.Equal(stars, _rig.Hud.StarsText);
        var fills = _rig.Hud.GaugeFills;
        Assert.Equal(one, fills.One, 3);
        Assert.Equal(two, fills.Two, 3);
        Assert.Equal(three, fills.Three, 3);
    }

    [Theory]
    [InlineData(75, "01 : 15")]
    [InlineData(0, "00 : 00")]
    [InlineData(600, "10 : 00")]
    public void The_timer_reads_minutes_and_seconds_in_two_digits(int seconds, string text) => Assert.Equal(text, GameWindow.FormatTime(seconds));

    [Fact]
    public void The_level_timer_drains_the_gauge_second_by_second_and_reddens_its_last_seconds()
    {
        // With 20 s the thresholds fall at 3 s and 1 s, so all three star texts appear in a short
        // run.
        _rig.OpenLevel(timer: 20);
        _rig.Hud.OnClickStartLevel();
        var seen = new List<(string Time, string Stars, bool Urgent)>();
        // Nineteen seconds leave 1 on the timer, so the level does not run out during the test.
        // The samples are searched by content, not by index, so it does not matter at which sample
        // a given second shows.
        for (var i = 0; i < 19; i++)
        {
            _rig.Run(1);
            seen.Add((_rig.Hud.TimerText, _rig.Hud.StarsText, _rig.Hud.IsTimerUrgent));
        }

        // The urgent look starts at 10 s and is independent of the stars, which still read 3
        // there.
        Assert.Contains(("00 : 11", "3", false), seen);
        Assert.Contains(("00 : 10", "3", true), seen);
        Assert.Contains(("00 : 03", "2", true), seen);
        Assert.Contains(("00 : 01", "1", true), seen);
        // One second left is the lower end of the second cell's zone, so that cell has just run
        // empty.
        Assert.Equal(0, _rig.Hud.GaugeFills.Two);
    }

    // Seconds left -> whether the time beats enlarged; either way it keeps clear of the stopwatch and where it stood.
    [Theory]
    [InlineData(30, false)]
    [InlineData(10, true)]
    [InlineData(3, true)]
    public void The_enlarged_time_of_the_last_seconds_keeps_clear_of_its_stopwatch(int left, bool enlarged)
    {
        _rig.OpenLevel(timer: 60);
        _rig.Hud.OnClickStartLevel();
        // The layout is forced before the corners are read, so the resting position is a laid-out
        // one to compare with.
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();
        var (time, icon) = _rig.Hud.Timer;
        // Taken before the time is changed, because the enlarged text is later compared with this
        // left edge.
        var restingLeft = Corners(time.RectTransform)[0].X;
        _rig.GameData.currentTimeOnLevel = left;

        _rig.Hud.ChangeTimerText();
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();

        Assert.Equal(enlarged, time.RectTransform.Transform.LocalScale.X > 1.1f);
        // Scaling about the text's centre would push its left edge towards the stopwatch, so the
        // edge is checked both against the icon's right side and against its resting place, to
        // half a unit.
        var timeLeft = Corners(time.RectTransform)[0].X;
        Assert.True(timeLeft >= Corners(icon.RectTransform)[2].X, $"the time starts at {timeLeft}, inside the stopwatch");
        Assert.Equal(restingLeft, timeLeft, 0.5f);
    }

    // Completed levels (the booster from the third level) -> the low band the board keeps clear of reaches the
    // booster's top where it rests, else the start pill's; the top band reaches below the status controls.
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, true)]
    public void The_board_is_framed_clear_of_every_control_of_the_hud(int completed, bool booster)
    {
        _rig.OpenLevel(completed: completed);
        _rig.Hud.OnClickStartLevel();
        var towers = _rig.GameData.playingTowers;
        // Tower 0 has red on top and tower 1 holds only red, so this is a legal move, and it
        // leaves the level unsolved.
        _rig.Board.Manager.EnqueueMove(towers[0], towers[1], null);
        _rig.Board.RunUntilIdle();
        // Gives the booster time to finish popping in, since its top edge is measured where it
        // rests.
        _rig.Run(1.5);
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();

        var (top, bottom) = _rig.Hud.FramingInsets();

        Assert.Equal(booster, _rig.Hud.Booster.IsPoppedIn);
        var pillTop = Corners(_rig.Hud.StartLevelButton.RectTransform)[1].Y;
        var boosterTop = Corners(_rig.Hud.Booster.Button.RectTransform)[1].Y;
        Assert.True(bottom >= pillTop - 0.5f, $"the low band ({bottom}) ends below the pill's top ({pillTop})");
        // Only a booster that has popped in may raise the low band. Without it the band must end
        // at the pill's top, within one unit, so no room is wasted.
        Assert.Equal(booster ? MathF.Max(boosterTop, pillTop) : pillTop, bottom, 1f);

        foreach (var control in new[] { _rig.Hud.SettingsButton.RectTransform, _rig.Hud.HomeButton.RectTransform, _rig.Hud.StarsBarTop, _rig.Hud.Timer.Time.RectTransform })
        {
            // World Y grows upwards from the bottom of the 1920-high screen, so an inset from the
            // top is turned into a height before it is compared with a control's lower edge.
            Assert.True(1920 - top <= Corners(control)[0].Y + 0.5f, $"the top band ({top}) ends above a control's bottom ({Corners(control)[0].Y})");
        }
    }

    [Fact]
    public void After_a_second_chance_the_star_text_stays_1_and_the_gauge_stops()
    {
        _rig.OpenLevel();
        _rig.GameData.currentTimeOnLevel = 30;
        _rig.Hud.ChangeTimerText();
        // Kept from 30 s, where the third cell is partly drained, so that any later change of the
        // fills would show.
        var before = _rig.Hud.GaugeFills;
        _rig.GameData.isOnceFailed = true;
        // Without the failed flag 4 s would read 2 stars and drain the second cell to (4 - 3) / (9
        // - 3), about 0.17. The time text must still follow the clock.
        _rig.GameData.currentTimeOnLevel = 4;

        _rig.Hud.ChangeTimerText();

        Assert.Equal("1", _rig.Hud.StarsText);
        Assert.Equal((before.One, before.Two, before.Three), (_rig.Hud.GaugeFills.One, _rig.Hud.GaugeFills.Two, _rig.Hud.GaugeFills.Three));
        Assert.Equal("00 : 04", _rig.Hud.TimerText);
    }

    [Fact]
    public void The_start_overlay_waits_for_the_first_touch_and_then_fades()
    {
        _rig.OpenLevel();
        // OpenLevel sets 5 completed levels by default, and the title shows the next one.
        Assert.Equal("Level 6", _rig.Hud.TitleText);
        Assert.Equal(1, _rig.Hud.StartLevelOverlay.Alpha, 3);
        Assert.True(_rig.Hud.StartLevelOverlay.BlocksRaycasts);

        // What the board's first touch does.
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.5);

        Assert.True(_rig.GameData.isGameActive);
        // isFirstMove is true while the level waits for its first touch, so the touch has to clear
        // it as well as activate the game.
        Assert.False(_rig.GameData.isFirstMove);
        Assert.Equal(0, _rig.Hud.StartLevelOverlay.Alpha, 3);
        Assert.False(_rig.Hud.StartLevelOverlay.BlocksRaycasts);
    }

    [Fact]
    public void Settings_before_the_first_touch_pause_and_resume_without_starting_the_level()
    {
        _rig.OpenLevel();

        _rig.Click(_rig.Hud.SettingsButton);
        // Time stops when the settings window reports that it has shown, so the callback has to
        // run before the scale is checked.
        _rig.Outside.ShowAll();
        Assert.Equal(0, Korrimo.Engine.Timing.Time.TimeScale);
        Assert.True(_rig.Hud.IsPaused);
        _rig.Outside.CloseAll();
        // The resume comes 0.35 s after the close: 0.2 s is too early and 0.4 s is past it. The
        // time scale is 0 during that wait, so the wait must not depend on scaled time.
        _rig.Run(0.2);
        Assert.True(_rig.Hud.IsPaused, "still paused " + Korrimo.Engine.Timing.Time.TimeScale);
        Assert.Equal(0, Korrimo.Engine.Timing.Time.TimeScale);
        _rig.Run(0.2);

        Assert.Equal(["settings level"], _rig.Outside.Opened);
        Assert.Equal(1, Korrimo.Engine.Timing.Time.TimeScale);
        Assert.False(_rig.Hud.IsPaused);
        // Resuming gives the time back but must not activate a level that was never started.
        Assert.False(_rig.GameData.isGameActive);
        Assert.True(_rig.GameData.isFirstMove);
        Assert.Equal(1, _rig.Hud.StartLevelOverlay.Alpha, 3);
        Assert.Contains(nameof(AudioKeys.SoundClip.click_to_btn), _rig.Sounds);

        // The timer waits for the first touch, however long the player looks at the board.
        _rig.Run(3);
        Assert.Equal(60, _rig.GameData.currentTimeOnLevel);
        Assert.False(_rig.GameData.isGameActive);
    }

    [Fact]
    public void Settings_during_play_resume_the_level_035_s_after_they_close()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.6);

        _rig.Hud.OnClickSettings();
        _rig.Outside.ShowAll();
        // The game is inactive while settings are open, so the check after the wait proves a real
        // resume.
        Assert.False(_rig.GameData.isGameActive);
        _rig.Outside.CloseAll();
        _rig.Run(0.4);

        Assert.True(_rig.GameData.isGameActive);
        Assert.Equal(1, Korrimo.Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_the_pause_window_and_closes_it_again()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();

        _rig.PressKey(InputKey.Escape);
        // Lets the pause finish fading in; the time scale reaches 0 only after that.
        _rig.Run(0.5);
        Assert.True(_rig.Manager.IsOpened<PauseGameWindow>());
        Assert.False(_rig.GameData.isGameActive);
        Assert.Equal(0, Korrimo.Engine.Timing.Time.TimeScale);

        // Confirms that the pause can take the second Escape and is the top pop-up, so a failure
        // further down is not mistaken for lost input.
        Assert.True(_rig.Pause.IsInteractable, "pause takes input");
        Assert.Same(_rig.Pause, _rig.Manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Popup));
        _rig.PressKey(InputKey.Escape);
        // The time scale is back one frame after the key, before the window has finished closing.
        Assert.Equal(1, Korrimo.Engine.Timing.Time.TimeScale);
        _rig.Run(0.5);
        Assert.False(_rig.Manager.IsOpened<PauseGameWindow>());
        Assert.True(_rig.GameData.isGameActive);
        Assert.Equal(1, Korrimo.Engine.Timing.Time.TimeScale);
        Assert.True(_rig.Hud.HomeButton.Interactable);
    }

    [Fact]
    public void In_the_editors_modes_the_start_button_and_booster_give_way_to_the_editor_panel()
    {
        try
        {
            // The rig's HUD already exists when the mode is set, so the controls have to be
            // switched while the level is being opened.
            Client.Scripts.Game.Game.Mode = Client.Scripts.Game.Game.RedactorMode.play;
            _rig.OpenLevel();

            Assert.False(_rig.Hud.StartLevelButton.SceneObject.ActiveSelf);
            Assert.False(_rig.Hud.Booster.SceneObject.ActiveSelf);
            Assert.True(_rig.Hud.RedactorPanel.ActiveSelf);
        }
        finally
        {
            // Mode is static, so it is put back even when an assertion fails; otherwise later
            // tests would open their levels in editor mode.
            Client.Scripts.Game.Game.Mode = Client.Scripts.Game.Game.RedactorMode.none;
        }
    }

    private sealed class ApproxTriple : IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// Compares each member within 0.001, because the cell sizes are float results that need
        /// not be exact.
        /// </summary>
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3 && MathF.Abs(x.Item2 - y.Item2) < 1e-3 && MathF.Abs(x.Item3 - y.Item3) < 1e-3;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a hash of
        /// the floats could not promise, so all get the same one.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    /// <summary>
    /// The corners run from bottom left through top left and top right, so [0] gives the left and
    /// bottom edges, [1] the top and [2] the right.
    /// </summary>
    private static System.Numerics.Vector3[] Corners(Korrimo.Engine.UI.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }
}
