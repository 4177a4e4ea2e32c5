/*
 * Plays levels on a rig of the whole level road and checks what the stored progress holds after an
 * attempt is quit, paused, failed, won or replayed. A test usually plays a level, moves bricks or
 * raises a game end, steps frames until the machine has settled, and then reads the progress
 * record or plays the level again. The board, its timer and the running towers live in the shared
 * GameData instance, so the helpers read and write them there and not through the rig.
 */
using Client.GameLifecycle;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Client.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Korrimo.Game.Tests.Flow;

/// <summary>
/// What the level machine keeps of an attempt: a level left in play comes back with every brick where it was,
/// a won attempt is never saved as in progress after its win is credited, and a replay measures its stars
/// against the level's best.
/// </summary>
public sealed class AttemptKeepingTests
{
    public enum Leaving
    {
        Quit,
        MinimiseThenQuit,
        /// <summary>
        /// Here the attempt has already ended in a fail when the game quits, yet the board must
        /// still be kept.
        /// </summary>
        QuitWithTheFailWindowOpen,
    }

    [Theory]
    [InlineData(Leaving.Quit)]
    [InlineData(Leaving.MinimiseThenQuit)]
    [InlineData(Leaving.QuitWithTheFailWindowOpen)]
    public void A_level_left_after_two_moves_comes_back_with_its_bricks_its_time_and_its_counters(Leaving leaving)
    {
        using var rig = new LevelRoadRig(completed: 2);
        rig.Play(2);
        var restartsBefore = rig.Meta.RestartCount;
        Move(rig, 0, 2);
        Move(rig, 2, 3);
        // An odd value, well below the 120 seconds a fresh attempt starts with, so a restored time
        // cannot be mistaken for a new one.
        GameData.Instance.currentTimeOnLevel = 77;
        // Layout builds new strings, so this stays a snapshot of the board whatever later happens
        // to the towers.
        var left = Layout();

        switch (leaving)
        {
            case Leaving.Quit:
                rig.Stores.Rt.Runtime.Quit();
                break;
            case Leaving.MinimiseThenQuit:
                rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
                // Coming back from the pause and quitting afterwards means the attempt is stored
                // more than once; the second store must not spoil the first.
                rig.Stores.Rt.Runtime.NotifyApplicationPause(false);
                rig.Stores.Rt.Runtime.Quit();
                break;
            case Leaving.QuitWithTheFailWindowOpen:
                rig.End(GameEndResult.StepsFail);
                Assert.Contains("fail StepsFail", rig.Screens.Shown);
                rig.Stores.Rt.Runtime.Quit();
                break;
        }

        // From RB, BR and two empty towers, the first move takes B to tower 2 and the second takes
        // it on to tower 3.
        Assert.Equal(["R", "BR", "", "B"], left);
        // The running game is left before the level is played again, so the board below has to
        // come from the kept attempt.
        GameFacade.LeaveGame();

        rig.Play(2);

        Assert.True(rig.Listed(2)!.IsInProgress);
        Assert.Equal(left, Layout());
        Assert.Equal(77, GameData.Instance.currentTimeOnLevel);
        // Coming back is not a restart: the two moves still count and the restart counter stays
        // where it was.
        Assert.Equal((2, restartsBefore), (rig.Meta.MovesCount, rig.Meta.RestartCount));

        // The moves made before the quit can still be taken back.
        var manager = rig.Scope.Resolve<TowersManager>();
        Assert.Equal(2, manager.GetCountSteps());
        // Taking back one step returns B from tower 3 to tower 2, which shows that the move
        // history was kept in order and not just its length.
        manager.CancelLastMove(1);
        Assert.Equal(["R", "BR", "B", ""], Layout());
    }

    [Fact]
    public void A_restart_forgets_the_board_the_attempt_was_left_at()
    {
        using var rig = new LevelRoadRig(completed: 2);
        rig.Play(2);
        Move(rig, 0, 2);
        rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
        // Proves that the pause did store a board; without this the empty check at the end would
        // pass for nothing.
        Assert.NotEmpty(rig.User.ProgressInfo!.Data.Towers);

        rig.End(GameEndResult.StepsFail);
        rig.Screens.Replay!();

        Assert.Equal(["RB", "BR", "", ""], Layout());
        // The full time limit is back along with the starting layout.
        Assert.Equal(120, GameData.Instance.currentTimeOnLevel);
        Assert.Empty(rig.User.ProgressInfo!.Data.Towers);
    }

    [Fact]
    public void A_kept_board_keeps_hidden_bricks_hidden_except_the_run_its_last_move_uncovered()
    {
        using var board = new Korrimo.Game.Tests.Puzzle.MoveBoard();
        var records = new[]
        {
            Korrimo.Game.Tests.Puzzle.MoveBoard.Tower(4, (MaterialsEnum.Red, true), (MaterialsEnum.Blue, true), (MaterialsEnum.Blue, true)),
            Korrimo.Game.Tests.Puzzle.MoveBoard.Tower(4, (MaterialsEnum.Green, true), (MaterialsEnum.Red, false)),
        };
        var attempt = board.Attempt(4, 60, records);
        var towers = board.Load(records);

        KeptBoardOf(attempt, towers, 42);

        // Bricks are listed bottom first and a question mark means still hidden. The two blue
        // bricks form the top run of one colour, so both are kept as seen, while the red and green
        // ones under the tops stay hidden.
        Assert.Equal(["R?BB", "G?R"], attempt.Data.Towers.Select(t => string.Concat(t.ColoredBricks.Select(b => ((MaterialsEnum)b.MaterialColor).ToString()[0] + (b.IsUnknownColor ? "?" : "")))));
        Assert.Equal(42, attempt.Data.SecondsLeft);
    }

    private static void KeptBoardOf(ProgressInfo attempt, List<Client.Scripts.Core.Board.TowerData> towers, int secondsLeft) =>
        Client.Scripts.Core.Level.KeptBoard.Keep(attempt, towers, secondsLeft, []);

    public enum WinMoment
    {
        Presentation,
        Interstitial,
        NextLevelPreparation,
    }

    [Theory]
    [InlineData(WinMoment.Presentation, false)]
    [InlineData(WinMoment.Presentation, true)]
    [InlineData(WinMoment.Interstitial, false)]
    [InlineData(WinMoment.Interstitial, true)]
    [InlineData(WinMoment.NextLevelPreparation, false)]
    public void A_pause_or_quit_after_the_win_is_credited_leaves_the_attempt_completed(WinMoment moment, bool quit)
    {
        using var rig = new LevelRoadRig(completed: 2);
        var ads = new ScriptedLevelAds();
        LevelEndScreens.Ads = ads;
        rig.Play(2);

        GameData.Instance.RaiseGameEnded(GameEndResult.Win);
        // One frame is enough to credit the win while its presentation is still running, which is
        // the earliest moment tested.
        rig.Stores.Rt.Step();
        if (moment != WinMoment.Presentation)
        {
            var ending = rig.Machine.State<GameLoopState>()!.Ending;
            rig.Stores.Env.StepUntil(() => ending.IsCompleted, maxSeconds: 20);
            // The ending completes with the interstitial requested but not yet answered, so the
            // pause or quit lands while the ad is open.
            Assert.Equal("level_end", Assert.Single(ads.Interstitials).Placement);
        }

        if (moment == WinMoment.NextLevelPreparation)
        {
            // The ad has to be answered before the next level is asked for; the machine then sits
            // in its prepare state.
            ads.Interstitials[0].Answer(false);
            rig.Screens.Next!();
            Assert.IsType<PrepareState>(rig.Machine.ActiveState);
        }

        if (quit)
        {
            rig.Stores.Rt.Runtime.Quit();
        }
        else
        {
            rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
        }

        // The pattern also fails on a null entry, and the third argument prints the entry that was
        // found.
        Assert.True(rig.Listed(2) is { IsCompleted: true, IsInProgress: false }, rig.Listed(2)?.ToString());
    }

    [Fact]
    public void A_replay_after_a_pause_in_the_win_presentation_counts_as_a_started_level()
    {
        using var rig = new LevelRoadRig(completed: 2);
        rig.Play(2);
        GameData.Instance.RaiseGameEnded(GameEndResult.Win);
        rig.Stores.Rt.Step();
        rig.Stores.Rt.Runtime.NotifyApplicationPause(true);
        var ending = rig.Machine.State<GameLoopState>()!.Ending;
        rig.Stores.Env.StepUntil(() => ending.IsCompleted, maxSeconds: 20);
        rig.Screens.Menu!();
        // Read after the win and the return to the menu, so that the replay alone can raise it.
        var started = rig.User.StartedLevelsCount.GetValue();

        rig.Play(2, PrepareState.MainScreen);

        Assert.Equal(started + 1, rig.User.StartedLevelsCount.GetValue());
    }

    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 1, 2)]
    public void A_replay_measures_its_win_against_the_levels_best_stars(int best, int replayed, int kept)
    {
        using var rig = new LevelRoadRig(completed: 3);
        rig.Play(1);
        Win(rig, best);
        // Taken after the first win, so it already includes that win's stars.
        var total = rig.User.CurrentStars.GetValue();
        rig.Screens.Menu!();

        rig.Play(1, PrepareState.MainScreen);
        // The replay starts from the stored best, not from zero.
        Assert.Equal(best, rig.User.ProgressInfo!.Data.CountStars);
        Win(rig, replayed);

        // A better replay adds its full stars and not the difference: with a best of 1 and a
        // replay of 3 the total grows by 3. An equal or worse replay adds nothing.
        Assert.Equal(total + (replayed > best ? replayed : 0), rig.User.CurrentStars.GetValue());
        Assert.Equal(kept, rig.User.ProgressInfo!.Data.CountStars);

        // What the path reads: the saved attempt, once the save of the replay has landed.
        var file = Path.Combine(rig.Stores.ProgressFolder, "p_1.bin");
        // The file is written some frames after the win, so reading it at once could find the
        // older record.
        rig.Stores.Rt.Steps(60);
        Assert.Equal(kept, ProgressInfo.Parser.ParseFrom(File.ReadAllBytes(file)).Data.CountStars);
    }

    /// <summary>A win with <paramref name="stars"/> stars: the seconds left are set for that share of the 120 s limit.</summary>
    private static void Win(LevelRoadRig rig, int stars)
    {
        GameData.Instance.currentTimeOnLevel = stars switch { 3 => 100, 2 => 10, _ => 1 };
        rig.End(GameEndResult.Win);
        // Confirms that the chosen seconds gave the intended stars, so that a changed star rule
        // fails here and not in a caller's sums.
        Assert.Equal(stars, rig.Screens.Win!.Value.StarsCount);
    }

    private static void Move(LevelRoadRig rig, int from, int to)
    {
        var towers = GameData.Instance.playingTowers;
        var manager = rig.Scope.Resolve<TowersManager>();
        manager.EnqueueMove(towers[from], towers[to], null);
        // A move is queued and animated over frames; the towers may be read only when none is
        // running. The further 30 frames let what follows the move settle.
        rig.Stores.Env.StepUntil(() => manager.RunningMovesCount == 0, maxSeconds: 10);
        rig.Stores.Rt.Steps(30);
    }

    /// <summary>Each tower's bricks bottom first, by colour initial.</summary>
    private static string[] Layout() =>
        [.. GameData.Instance.playingTowers.Select(t => string.Concat(t.bricksData.Select(b => b.MaterialColor.ToString()[0])))];
}
