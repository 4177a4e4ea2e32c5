/*
 * Follows the pause window from the HUD's home button to its three ways out: continue, home and
 * restart. Opening it deactivates the game at once but freezes the time scale only after the
 * fade-in, so tests run about half a second before using its buttons. Leaving gives the time back
 * first, and the tests then check the level's state, the HUD's home button and what was asked of
 * the outside.
 */
using Client.Scripts.Game;
using Wendalo.Audio;
using Time = Korrimo.Engine.Timing.Time;

namespace Korrimo.Game.Tests.Game;

public sealed class PauseWindowTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_home_button_stops_the_game_and_the_pause_freezes_time_once_it_has_faded_in()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.6);

        _rig.Click(_rig.Hud.HomeButton);
        Assert.False(_rig.GameData.isGameActive);
        // The home button is locked as soon as it is pressed, so a second press cannot ask for
        // another pause during the fade.
        Assert.False(_rig.Hud.HomeButton.Interactable);
        // The window is still fading in at 0.2 s and time runs on; by 0.4 s it is frozen.
        _rig.Run(0.2);
        Assert.Equal(1, Time.TimeScale);
        _rig.Run(0.2);

        Assert.Equal(0, Time.TimeScale);
        Assert.True(_rig.Manager.IsOpened<PauseGameWindow>());
    }

    public static TheoryData<string> Actions => ["continue", "home", "restart"];

    // A level started and paused by its home button, the pause faded in.
    private void OpenPausedLevel()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.6);
        _rig.Hud.OnClickHomeHandler();
        _rig.Run(0.5);
    }

    /// <summary>
    /// Any name other than the first two means restart, so a new action needs its own case here.
    /// </summary>
    private static Wendalo.Windows.KitButton ButtonOf(PauseGameWindow pause, string action) => action switch
    {
        "continue" => pause.ContinueButton,
        "home" => pause.HomeButton,
        _ => pause.RestartButton,
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_gives_the_time_back_before_anything_else_and_plays_the_click(string action)
    {
        OpenPausedLevel();
        Assert.Equal(0, Time.TimeScale);
        // Collects the time scale at the moment the window closes and at the moment home is
        // reported, since a check at the end could not tell in which order things happened.
        var seen = new List<float>();
        _rig.Pause.OnClosed += () => seen.Add(Time.TimeScale);
        _rig.GameData.OnClickHome += () => seen.Add(Time.TimeScale);
        // Forgets the sounds of getting this far, so that exactly one click is left to find.
        _rig.Audio.Clear();

        _rig.Click(ButtonOf(_rig.Pause, action));
        _rig.Run(0.5);

        // Assert.All passes on an empty list, so at least one callback must have been recorded
        // first.
        Assert.NotEmpty(seen);
        Assert.All(seen, scale => Assert.Equal(1, scale));
        Assert.Equal(1, Time.TimeScale);
        Assert.False(_rig.Manager.IsOpened<PauseGameWindow>());
        Assert.True(_rig.Hud.HomeButton.Interactable);
        Assert.Equal([nameof(AudioKeys.SoundClip.click_to_btn)], _rig.Sounds);
    }

    [Fact]
    public void Restart_offers_its_interstitial_at_time_scale_1_and_rebuilds_the_level_behind_the_start_overlay()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickStartLevel();
        var towers = _rig.GameData.playingTowers;
        // A finished move makes the step count non-zero, so the 0 checked after the restart shows
        // that the level was rebuilt.
        _rig.Board.Manager.EnqueueMove(towers[0], towers[1], null);
        _rig.Board.RunUntilIdle();
        _rig.Hud.OnClickHomeHandler();
        _rig.Run(0.5);

        _rig.Click(_rig.Pause.RestartButton);
        _rig.Run(0.5);

        // The outside writes the time scale into its record as the interstitial is asked for, so
        // this line also proves that the pause had ended by then.
        Assert.Equal(["interstitial level_restart at time scale 1"], _rig.Outside.Opened);
        Assert.Equal(0, _rig.Board.Manager.GetCountSteps());
        Assert.Equal(PauseGameWindow.RestartReason, _rig.User.ProgressInfo!.Meta.ReasonFail);
        Assert.Equal(1, _rig.Hud.StartLevelOverlay.Alpha, 3);
        // The rebuilt level waits for a first touch again, like a freshly opened one.
        Assert.True(_rig.GameData.isFirstMove);
        Assert.False(_rig.GameData.isGameActive);
    }

    // A second pause in the same level: the first pause's window, kept hidden, shows afresh and its restart
    // still reaches the level's services it was given once.
    [Theory]
    [MemberData(nameof(Actions))]
    public void A_second_pause_shows_the_first_pauses_window_afresh_and_its_restart_rebuilds_the_level(string firstAction)
    {
        OpenPausedLevel();
        var first = _rig.Manager.GetWindow<PauseGameWindow>()!;
        _rig.Click(ButtonOf(first, firstAction));
        // Waits beyond the delay after which a closed window could be destroyed, to show that this
        // one is kept.
        _rig.Run(Wendalo.Windows.BaseWindow.DestroyDelay + 1);
        Assert.False(first.IsDestroyed || first.SceneObject.IsDestroyed);
        Assert.False(_rig.Manager.IsOpened<PauseGameWindow>());

        // A restart as the first action leaves the level waiting behind its overlay, so it has to
        // be started again before it can be paused in play.
        _rig.Hud.OnClickStartLevel();
        _rig.Run(0.6);
        // Read again here, because a restart may have replaced the towers of the first round.
        var towers = _rig.GameData.playingTowers;
        _rig.Board.Manager.EnqueueMove(towers[0], towers[1], null);
        _rig.Board.RunUntilIdle();
        // Drops the interstitial of a first restart, so that only the second one is left to
        // compare.
        _rig.Outside.Opened.Clear();
        _rig.Hud.OnClickHomeHandler();
        var again = _rig.Manager.GetWindow<PauseGameWindow>()!;
        Assert.Same(first, again);
        // Read before any frame has run: a window reused without a reset would still have the
        // alpha it was left with, not the start of a fade.
        Assert.True(again.CanvasGroup!.Alpha < 0.5f);
        _rig.Run(0.5);

        Assert.True(_rig.Manager.IsOpened<PauseGameWindow>());
        Assert.Equal(1, again.CanvasGroup!.Alpha, 3);
        Assert.Equal(0, Time.TimeScale);
        // The first action must not leave its buttons locked for the next pause.
        Assert.True(again.ContinueButton.Interactable && again.HomeButton.Interactable && again.RestartButton.Interactable);

        _rig.Click(again.RestartButton);
        _rig.Run(0.5);

        Assert.Equal(["interstitial level_restart at time scale 1"], _rig.Outside.Opened);
        Assert.Equal(0, _rig.Board.Manager.GetCountSteps());
        Assert.Equal(PauseGameWindow.RestartReason, _rig.User.ProgressInfo!.Meta.ReasonFail);
        Assert.True(_rig.GameData.isFirstMove);
        Assert.False(_rig.Manager.IsOpened<PauseGameWindow>());
        Assert.True(_rig.Hud.HomeButton.Interactable);
    }

    [Fact]
    public void Continue_before_the_first_touch_leaves_the_level_waiting_for_it()
    {
        _rig.OpenLevel();
        _rig.Hud.OnClickHomeHandler();
        _rig.Run(0.5);

        _rig.Pause.Continue();
        _rig.Run(0.5);

        Assert.False(_rig.GameData.isGameActive);
        Assert.True(_rig.GameData.isFirstMove);
        Assert.Equal(1, Time.TimeScale);
        // The time scale is 1 again, so only the missing first touch can be holding the timer at
        // 60.
        _rig.Run(3);
        Assert.Equal(60, _rig.GameData.currentTimeOnLevel);
    }

    [Fact]
    public void The_pause_stops_the_level_timer_and_continue_resumes_it()
    {
        _rig.OpenLevel(timer: 60);
        _rig.Hud.OnClickStartLevel();
        _rig.Run(2);
        var before = _rig.GameData.currentTimeOnLevel;

        _rig.Hud.OnClickHomeHandler();
        // Covers the fade-in too, when the time scale is still 1: the timer has to stop with the
        // press and not with the freeze.
        _rig.Run(3);
        Assert.Equal(before, _rig.GameData.currentTimeOnLevel);
        _rig.Pause.Continue();
        _rig.Run(3);

        // Closing the pause takes part of the 3 s, so two or three ticks are right: from 58 the
        // timer may read 56 or 55.
        Assert.InRange(_rig.GameData.currentTimeOnLevel, before - 3, before - 2);
    }
}
