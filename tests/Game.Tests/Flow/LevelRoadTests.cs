/*
 * Checks what a level session does from start to end: first screen, start arguments, saved
 * attempts, star counts, win, fail, home and error paths. Apart from the pure rule checks and the
 * one before the main scene starts, a test builds a LevelRoadRig, whose constructor already starts
 * the main scene, then starts a level through the static facade and steps until a GameLoopState is
 * active. Sessions end through events raised on GameData, and the window buttons are pressed by
 * invoking the callbacks the recording screens kept. Results are read from the active state, the
 * stored progress records and the ordered list of shown screens. The facade and the user data are
 * reached through statics, so each rig is disposed before another is built.
 */
using Client;
using Client.DataManger;
using Client.GameLifecycle;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Connectivity;
using Korrimo.Game.Tests.Puzzle;
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Flow;

/// <summary>The road of a level through the facade and the level machine, over the game's stores.</summary>
public sealed class LevelRoadTests
{
    /// <summary>
    /// Thresholds are percentages of the limit and are inclusive: 18 of 120 seconds is exactly 15%,
    /// giving three stars, while 17 is about 14.2%, giving two; 6 is exactly 5% and still gives
    /// two. Thresholds of 0 give the same results here as 15 and 5. A limit of 0 gives three stars,
    /// and an earlier fail gives one star whatever time is left, even without a limit.
    /// </summary>
    [Theory]
    [InlineData(120, 15, 5, 18, false, 3)]
    [InlineData(120, 15, 5, 17, false, 2)]
    [InlineData(120, 15, 5, 6, false, 2)]
    [InlineData(120, 15, 5, 5, false, 1)]
    [InlineData(120, 15, 5, 110, true, 1)]
    [InlineData(100, 60, 30, 60, false, 3)]
    [InlineData(100, 60, 30, 29, false, 1)]
    [InlineData(100, 60, 30, 59, false, 2)]
    [InlineData(100, 60, 30, 30, false, 2)]
    [InlineData(100, 0, 0, 15, false, 3)]
    [InlineData(100, 0, 0, 14, false, 2)]
    [InlineData(100, 0, 0, 4, false, 1)]
    [InlineData(0, 15, 5, 0, false, 3)]
    [InlineData(100, 0, 0, 100, true, 1)]
    [InlineData(100, 0, 0, 1, true, 1)]
    [InlineData(0, 0, 0, 0, true, 1)]
    public void Stars_follow_the_share_of_the_time_limit_left(int limit, int three, int two, int left, bool onceFailed, int stars) =>
        Assert.Equal(stars, GameLoopState.CalculateStars(limit, left, three, two, onceFailed));

    [Fact]
    public void The_obstacles_name_blocking_towers_then_the_kinds_of_blocking_barriers()
    {
        // The tower at (20, 0) stands between those at (0, 0) and (40, 0), and the big tree at (0,
        // 20) between (0, 0) and (0, 40). The small stone at (100, 100) lies off every line
        // between towers, so it must be neither named nor counted.
        var level = new LevelData();
        level.Towers.Add(FactoryBoard.Tower(0, 0, 4));
        level.Towers.Add(FactoryBoard.Tower(20, 0, 4));
        level.Towers.Add(FactoryBoard.Tower(40, 0, 4));
        level.Towers.Add(FactoryBoard.Tower(0, 40, 4));
        level.Barriers.Add(FactoryBoard.Barrier(BarrierTypesEnum.TreeBig, 0, 20));
        level.Barriers.Add(FactoryBoard.Barrier(BarrierTypesEnum.StoneSmall, 100, 100));

        Assert.Equal(("towers,large_trees", 2), LevelFacts.Obstacles(level));

        // Two towers with nothing between them: the result is the text "null" with a count of 0,
        // not a null reference.
        var open = new LevelData();
        open.Towers.Add(FactoryBoard.Tower(0, 0, 4));
        open.Towers.Add(FactoryBoard.Tower(20, 0, 4));
        Assert.Equal(("null", 0), LevelFacts.Obstacles(open));
    }

    [Fact]
    public void The_first_session_starts_tutorial_level_0_and_a_later_one_opens_the_menu()
    {
        // The block disposes the first rig before the second one is built, because both drive the
        // same static facade.
        using (var first = new LevelRoadRig(firstSession: true))
        {
            first.StepUntilPlaying();
            Assert.Equal(0, GameFacade.TutorialStateMachine!.StartArgs!.LevelIndex);
            Assert.True(GameFacade.IsReady);
            Assert.True(GameFacade.IsCurrentGameTutorial);
        }

        using var later = new LevelRoadRig(completed: 3);
        Assert.Equal(["menu"], later.Screens.Shown);
        Assert.True(GameFacade.IsReady);
        // Opening the menu starts no level, so the machine has not entered a state yet.
        Assert.Null(later.Machine.ActiveState);
    }

    // The start awaits the facade's readiness: it holds once the first screen has been asked for, in either session.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_screen_s_readiness_completes_when_the_main_scene_starts(bool firstSession)
    {
        using var rig = new LevelRoadRig(completed: firstSession ? 0 : 3, firstSession: firstSession);

        Assert.True(GameFacade.WhenReady.IsCompletedSuccessfully);
        Assert.True(GameFacade.IsReady);
    }

    [Fact]
    public void Before_the_main_scene_starts_the_first_screen_is_not_ready()
    {
        // Only the bare runtime is created here; a rig would call StartMainScene in its
        // constructor and complete the readiness.
        using var rt = new TestRuntime();

        Assert.False(GameFacade.WhenReady.IsCompleted);
        Assert.False(GameFacade.IsReady);
    }

    // The first session's tutorial level, or a later level -> the booster is gone as soon as the win presentation starts.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_booster_pops_out_as_the_win_presentation_starts(bool tutorial)
    {
        using var rig = new LevelRoadRig(completed: tutorial ? 0 : 2, firstSession: tutorial);
        if (tutorial)
        {
            rig.StepUntilPlaying();
        }
        else
        {
            rig.Play(2);
        }

        var hud = Assert.IsType<PlainGameWindow>(rig.Scope.Resolve<IGameWindow>());
        Assert.False(hud.IsBoosterHidden);

        // The event is raised directly rather than through End, which would step until the whole
        // end handling is over. After two steps the booster must be hidden while no win entry has
        // been recorded yet.
        GameData.Instance.RaiseGameEnded(GameEndResult.Win);
        rig.Stores.Rt.Steps(2);

        Assert.True(hud.IsBoosterHidden);
        Assert.DoesNotContain(rig.Screens.Shown, s => s.StartsWith("win", StringComparison.Ordinal));
    }

    [Fact]
    public void A_negative_level_stands_for_the_completed_count()
    {
        using var rig = new LevelRoadRig(completed: 7);

        // With seven levels completed, -1 resolves to index 7, which is within the shipped ids 0
        // to 9.
        rig.Play(-1);

        Assert.Equal(7, rig.Machine.StartArgs!.LevelIndex);
        Assert.Equal(7, rig.Meta.LevelIndex);
        Assert.Contains("level 7", rig.Screens.Shown);
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, false)]
    public void Without_a_network_a_start_opens_the_error_window_unless_offline_play_is_on(bool reachable, int offlineMode, bool refused)
    {
        using var rig = new LevelRoadRig(completed: 2, offlineMode: offlineMode);
        rig.Reachability.Current = reachable ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        // StartGame is called without stepping, since a refused start never reaches the game loop
        // and Play would wait for it in vain. Refusal shows at once as an error entry and a
        // machine that is still without a state.
        GameFacade.StartGame(3, PrepareState.MainScreen);

        Assert.Equal(refused, rig.Screens.Shown.Contains("error " + ErrorReason.no_connection));
        Assert.Equal(refused, rig.Machine.ActiveState is null);
    }

    [Fact]
    public void A_saved_attempt_in_progress_goes_on_and_a_won_one_starts_afresh()
    {
        using var rig = new LevelRoadRig(completed: 2);
        rig.Play(2);
        rig.User.ChangeMovesCount(3);
        // The three moves are saved before leaving, so the next start finds an attempt in progress
        // and resumes it with its count.
        rig.Machine.SaveProgress();
        GameFacade.LeaveGame();

        rig.Play(2);
        Assert.Equal(3, rig.Meta.MovesCount);

        rig.End(GameEndResult.Win);
        Assert.True(rig.Listed(2) is { IsCompleted: true, IsInProgress: false }, "A won attempt is saved as completed.");
        GameFacade.LeaveGame();

        // The stored record is now completed, so this start resets the moves to 0 and, opened from
        // the main screen, records the restart variant as the reason.
        rig.Play(2, PrepareState.MainScreen);
        Assert.Equal(0, rig.Meta.MovesCount);
        Assert.Equal(PrepareState.MainScreenRestart, rig.Meta.ReasonFail);
    }

    [Fact]
    public void Only_the_win_of_the_next_level_raises_the_completed_count()
    {
        using var rig = new LevelRoadRig(completed: 4);
        rig.Play(4);
        rig.End(GameEndResult.Win);
        Assert.Equal(5, rig.User.CompletedLevelsCount.GetValue());
        Assert.IsType<WinState>(rig.Machine.ActiveState);
        Assert.Equal(3, rig.Screens.Win!.Value.StarsCount);

        // Level 2 lies below the completed count of 5, so winning it again must leave the count
        // alone.
        rig.Play(2);
        rig.End(GameEndResult.Win);
        Assert.Equal(5, rig.User.CompletedLevelsCount.GetValue());

        // Next leads to level 5, the completed count, and not to level 3, the one after the level
        // just won.
        rig.Screens.Next!();
        rig.StepUntilPlaying();
        Assert.Equal(5, rig.Machine.StartArgs!.LevelIndex);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_tutorial_levels_win_window_offers_the_menu_only_once_the_tutorial_is_completed(bool tutorialCompleted, bool menuOffered)
    {
        using var rig = new LevelRoadRig(completed: 0);
        rig.User.TutorialCompleted = tutorialCompleted;
        // The rig is in a later session and has only opened the menu, so the tutorial level is
        // started by hand.
        GameFacade.StartTutorial(1);
        rig.StepUntilPlaying();

        rig.End(GameEndResult.Win);
        // The end handling that End waits for may finish before the win window opens, hence the
        // further stepping.
        rig.Stores.Env.StepUntil(() => rig.Screens.Win is not null, maxSeconds: 10);

        Assert.IsType<WinState>(GameFacade.TutorialStateMachine!.ActiveState, exactMatch: false);
        Assert.Equal(menuOffered, rig.Screens.WinCloseShown);
        Assert.NotNull(rig.Screens.Next);
    }

    [Theory]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(1, 2, false)]
    public void A_fresh_start_counts_as_started_and_the_banner_follows_its_rule_at_once(int completed, int startedBefore, bool banner)
    {
        // The consent platform has to be registered while the run's root is being built, so it is
        // passed to the rig's constructor.
        using var rig = new LevelRoadRig(completed: completed, root: static b => b.RegisterInstance<Wendalo.Legal.AConsentPlatform>(new Wendalo.Legal.MockupConsentPlatform()));
        var platform = new Korrimo.Game.Tests.Ads.ScriptedAdsPlatform();
        var controller = new Client.Managers.ClientAdsController(platform);
        Wendalo.Legal.ConsentRecord.IsNeedCmpShow = false;
        Wendalo.Ads.AdsManager.SetController(controller);
        controller.Initialize();
        controller.ActivateAds();
        controller.SetReadyToShowBanner();
        Client.Managers.GameAdsSettings.Apply();
        rig.User.StartedLevelsCount.Set(startedBefore);
        // The ads are active and ready by now, yet no banner has been asked for; a later call can
        // therefore be put down to the level start.
        Assert.DoesNotContain("show banner", platform.Calls);

        rig.Play(completed);

        // The start is counted before the banner is checked: with two levels completed, a count
        // going from 2 to 3 shows it, while 1 to 2 does not. With one level completed, 3 starts
        // are not enough.
        Assert.Equal(startedBefore + 1, rig.User.StartedLevelsCount.GetValue());
        Assert.Equal(banner, platform.Calls.Contains("show banner"));
    }

    [Fact]
    public void Home_without_a_move_stores_level_exit_and_goes_back_to_the_menu()
    {
        using var rig = new LevelRoadRig(completed: 1);
        rig.Play(1);

        GameData.Instance.RaiseClickHome();

        Assert.Equal(GameLoopState.LevelExit, rig.Listed(1)!.ReasonFail);
        Assert.IsType<LeaveState>(rig.Machine.ActiveState);
        // The order matters: the menu opens first, and the level window closes behind it.
        Assert.Equal(["menu", "level closed"], rig.Screens.Shown.TakeLast(2));
        Assert.False(rig.Machine.IsSavingOnPause);
    }

    [Fact]
    public void Home_after_a_move_keeps_the_fail_reason_and_saves_the_attempt_restarted()
    {
        using var rig = new LevelRoadRig(completed: 1);
        rig.Play(1);
        rig.User.ChangeMovesCount(1);
        rig.Meta.ReasonFail = "time_over";

        GameData.Instance.RaiseClickHome();

        // One move is enough to make leaving count as a restart: the moves go back to 0 and the
        // restart count rises to 1, while the reason set earlier survives.
        Assert.True(rig.Listed(1) is { ReasonFail: "time_over", MovesCount: 0, RestartCount: 1 }, rig.Listed(1)?.ToString());
        Assert.IsType<LeaveState>(rig.Machine.ActiveState);
    }

    [Fact]
    public void A_replay_after_a_fail_starts_with_no_moves_and_counts_the_restart()
    {
        using var rig = new LevelRoadRig(completed: 1);
        rig.Play(1);
        rig.User.ChangeMovesCount(2);

        rig.End(GameEndResult.StepsFail);
        Assert.Contains("fail StepsFail", rig.Screens.Shown);
        Assert.True(rig.Listed(1)!.IsInProgress);
        rig.Screens.Replay!();

        // No stepping happens after the replay callback, so the restart must reach the game loop
        // within that call.
        Assert.Equal((0, 1), (rig.Meta.MovesCount, rig.Meta.RestartCount));
        Assert.IsType<GameLoopState>(rig.Machine.ActiveState);
        // The level has four towers; a higher count would mean the failed attempt's towers were
        // still registered.
        Assert.Equal(4, GameData.Instance.playingTowers.Count);
    }

    [Fact]
    public void Pauses_save_the_attempt_from_the_start_until_the_session_ends_however_it_ends()
    {
        using var rig = new LevelRoadRig(completed: 1);
        rig.Play(1);
        // The level is started again over the running session, and saving on pause must still be
        // on afterwards.
        GameFacade.StartGame(1, null);
        rig.StepUntilPlaying();
        Assert.True(rig.Machine.IsSavingOnPause);
        rig.User.ChangeMovesCount(2);
        rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
        Assert.Equal(2, rig.Listed(1)!.MovesCount);

        rig.End(GameEndResult.Win);
        rig.Screens.Menu!();
        Assert.IsType<DisposeState>(rig.Machine.ActiveState);
        Assert.False(rig.Machine.IsSavingOnPause);
        // A pause after the session has ended must not write the attempt back as in progress over
        // the completed record.
        rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
        Assert.True(rig.Listed(1) is { IsCompleted: true, IsInProgress: false });
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_shows_the_error_and_closing_it_goes_back_to_the_menu()
    {
        using var rig = new LevelRoadRig(completed: 1);
        // Index 15 has no shipped level file, as the ids stop at 9. The machine stays in its
        // prepare state until the error window is closed.
        GameFacade.StartGame(LevelRoadRig.LevelCount + 5, null);
        rig.Stores.Env.StepUntil(() => rig.Screens.ErrorClosed is not null);

        Assert.IsType<PrepareState>(rig.Machine.ActiveState);
        rig.Screens.ErrorClosed!();
        Assert.IsType<LeaveState>(rig.Machine.ActiveState);
        // The menu is the second entry from the end, because one more screen call follows it on
        // the way out.
        Assert.Equal("menu", rig.Screens.Shown[^2]);
    }
}
