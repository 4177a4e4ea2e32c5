/*
 * Checks how TowersManager carries out, counts, undoes and ends moves on the shipped board. A test
 * loads towers through MoveBoard, calls EnqueueMove and then steps frames by hand until no move
 * runs. Bricks change towers inside EnqueueMove, while busy flags, reveals and game results settle
 * over the frames that follow, so it matters whether an assertion stands before or after
 * RunUntilIdle. Bricks are listed from the bottom up, so the last one is the top.
 */
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class MoveEngineTests
{
    /// <summary>
    /// The target holds one brick of three, so two of the three reds fit and the third stays on the
    /// blue. Undo must return exactly those two and leave the target the red it began with.
    /// </summary>
    [Fact]
    public void A_run_longer_than_the_free_space_moves_only_what_fits()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Blue, Red, Red, Red), MoveBoard.Tower(3, Red));

        board.Manager.EnqueueMove(towers[0], towers[1], null);

        // No frame has run yet: the bricks have changed lists and the undo step is recorded before
        // the animation plays.
        Assert.Equal([Blue, Red], towers[0].bricksData.Select(b => b.MaterialColor));
        Assert.Equal(3, towers[1].AllBricksCount);
        Assert.Equal(1, board.Manager.GetCountSteps());
        board.RunUntilIdle();
        Assert.All(towers[1].bricksData, b => Assert.True(b.IsActive && b.Transform.LocalScale == System.Numerics.Vector3.One));
        Assert.Equal(TowerTypeChanging.None, towers[1].typeChanging);
        Assert.False(towers[1].IsBusy);
        Assert.Equal(1, board.Moves);
        Assert.True(board.Manager.CanUndo);
        board.Manager.UndoLastStep();
        Assert.Equal([Blue, Red, Red, Red], towers[0].bricksData.Select(b => b.MaterialColor));
        Assert.Equal([Red], towers[1].bricksData.Select(b => b.MaterialColor));
    }

    /// <summary>
    /// The top red is known and the two under it are hidden, so the moving run ends after one brick
    /// although all three share a colour.
    /// </summary>
    [Fact]
    public void Only_the_known_run_moves_and_the_hidden_run_under_it_is_revealed_after_the_lift()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, (Blue, false), (Red, true), (Red, true), (Red, false)), MoveBoard.Tower(4));

        board.Manager.EnqueueMove(towers[0], towers[1], null);

        Assert.Single(towers[1].bricksData);
        // Right after the call the new top is still hidden. The reveal comes during the frames and
        // takes both hidden reds at once, not just the upper one.
        Assert.True(towers[0].bricksData[^1].IsUnknown);
        board.RunUntilIdle();
        Assert.Equal([false, false, false], towers[0].bricksData.Select(b => b.IsUnknown));
        Assert.Equal(TowerTypeChanging.None, towers[0].typeChanging);
    }

    /// <summary>
    /// The two counters part here: no brick moved, so there is no step to undo, yet MovesCount
    /// still goes up. The move also runs to its end, which frees the target and switches off the
    /// road it was given.
    /// </summary>
    [Fact]
    public void A_drop_from_a_hidden_top_moves_nothing_but_counts_the_move()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, (Red, true)), MoveBoard.Tower(4));
        var road = board.Board.Characters.CreateCharacterRoad();

        board.Manager.EnqueueMove(towers[0], towers[1], road);
        board.RunUntilIdle();

        Assert.Single(towers[0].bricksData);
        Assert.Empty(towers[1].bricksData);
        Assert.False(towers[1].IsBusy);
        Assert.Equal(0, board.Manager.GetCountSteps());
        Assert.Equal(1, board.Moves);
        Assert.False(road.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_moves_into_one_target_keep_it_busy_until_both_end_and_report_processing_once()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Green, Red), MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Blue, Green));

        board.Manager.EnqueueMove(towers[0], towers[2], null);
        // The first move must still be running when the second starts. Had it ended, a false would
        // stand between the two trues in Processing.
        board.Run(0.3);
        board.Manager.EnqueueMove(towers[1], towers[2], null);
        // Proves that the loop did pass through the state with one move left. Without it the
        // checks inside could be skipped and the test would still pass.
        var sawFirstEnd = false;
        while (board.Manager.RunningMovesCount > 0)
        {
            board.Board.Runtime.Step(MoveBoard.Frame);
            if (board.Manager.RunningMovesCount == 1)
            {
                sawFirstEnd = true;
                Assert.Equal(TowerTypeChanging.ToTower, towers[2].typeChanging);
                Assert.True(towers[2].IsBusy);
                Assert.False(board.Manager.CanUndo);
            }
        }

        Assert.True(sawFirstEnd);
        // Both starts report true, but false comes only when the last move ends.
        Assert.Equal([true, true, false], board.Processing);
        Assert.Equal(TowerTypeChanging.None, towers[2].typeChanging);
        Assert.False(towers[2].IsBusy);
        Assert.Equal(3, towers[2].AllBricksCount);
        Assert.True(board.Manager.CanUndo);
    }

    [Fact]
    public void The_win_is_reported_once_after_the_last_running_move_ends()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Blue), MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Blue));

        board.Manager.EnqueueMove(towers[0], towers[2], null);
        board.Run(0.2);
        board.Manager.EnqueueMove(towers[1], towers[3], null);
        // The win is known as soon as the second move is enqueued, since the bricks have already
        // changed towers, but it is not reported until the animations end.
        Assert.True(board.Manager.WillbeGameEnded);
        while (board.Manager.RunningMovesCount == 2)
        {
            board.Board.Runtime.Step(MoveBoard.Frame);
        }

        // One move has ended and one still runs, so the result must be held back.
        Assert.Empty(board.Results);
        board.RunUntilIdle();
        Assert.Equal([(GameEndResult.Win, "")], board.Results);
        Assert.True(board.Manager.GameEnded);
        Assert.False(board.Manager.CanUndo);
    }

    /// <summary>
    /// Red goes onto red and fills the middle tower. The tops are then blue, red and green, and the
    /// only free place is on the green, so nothing can move. MoveBoard copies ReasonFail inside its
    /// OnGameEnded handler, so a reason set after the event would be missing from Results.
    /// </summary>
    [Fact]
    public void A_move_that_leaves_no_move_fails_with_the_reason_in_place_before_the_event()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(2, Red, Blue), MoveBoard.Tower(3, Blue, Red), MoveBoard.Tower(2, Green, Red));

        board.Manager.EnqueueMove(towers[2], towers[1], null);
        board.RunUntilIdle();

        Assert.Equal([(GameEndResult.StepsFail, TowersManager.ReasonNoMoves)], board.Results);
    }

    [Fact]
    public void A_result_waits_while_the_level_is_inactive_and_is_reported_once_it_is_active_again()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Red));

        board.Manager.EnqueueMove(towers[0], towers[1], null);
        // Switched off after the move has started: the move still runs to its end, but both the
        // result and the closing false of OnProcessing wait for the level to be active.
        board.Board.GameData.isGameActive = false;
        board.RunUntilIdle();
        Assert.Empty(board.Results);
        Assert.Equal([true], board.Processing);

        board.Board.GameData.isGameActive = true;
        board.Run(0.1);
        Assert.Equal([(GameEndResult.Win, "")], board.Results);
        Assert.Equal([true, false], board.Processing);
    }

    [Fact]
    public void A_result_left_waiting_when_the_level_is_left_is_never_reported()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Red));
        board.Manager.EnqueueMove(towers[0], towers[1], null);
        board.Board.GameData.isGameActive = false;
        board.RunUntilIdle();

        // FullReset has to drop the waiting result. Otherwise it would be reported as soon as
        // isGameActive is true again, against whatever level is then in play.
        board.Manager.FullReset();
        board.Board.GameData.isGameActive = true;
        board.Run(0.5);

        Assert.Empty(board.Results);
        Assert.False(board.Manager.WillbeGameEnded);
    }

    [Fact]
    public void Cancelling_more_steps_than_there_are_undoes_what_there_is()
    {
        using var board = new MoveBoard();
        // The first move puts red on the empty tower, which leaves a lone blue on towers[0]. The
        // second puts blue on that blue. Undo therefore has to run newest first, or towers[0]
        // would not get its bricks back in order.
        var towers = board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4), MoveBoard.Tower(4, Green, Red));
        board.Manager.EnqueueMove(towers[0], towers[2], null);
        board.RunUntilIdle();
        board.Manager.EnqueueMove(towers[1], towers[0], null);
        board.RunUntilIdle();
        var changes = 0;
        board.Manager.OnChangeCountSteps += () => changes++;

        board.Manager.CancelLastMove(5);

        // Five steps are asked for and two exist; the event fires three times in all, and both
        // counters end at zero, not below.
        Assert.Equal(3, changes);
        Assert.Equal(0, board.Moves);
        Assert.Equal(0, board.Manager.GetCountSteps());
        Assert.Equal([Blue, Red], towers[0].bricksData.Select(b => b.MaterialColor));
        Assert.Equal([Red, Blue], towers[1].bricksData.Select(b => b.MaterialColor));
        Assert.Empty(towers[2].bricksData);
        Assert.All(towers[0].bricksData, b => Assert.True(b.IsActive));
    }

    /// <summary>
    /// Lifting the red reveals the blue under it. Undo restores where bricks stand, not what was
    /// hidden, so the blue stays known.
    /// </summary>
    [Fact]
    public void Undo_after_a_reveal_leaves_the_revealed_bricks_known()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, (Blue, true), (Red, false)), MoveBoard.Tower(4));
        board.Manager.EnqueueMove(towers[0], towers[1], null);
        board.RunUntilIdle();

        board.Manager.CancelLastMove(1);

        Assert.Equal([Blue, Red], towers[0].bricksData.Select(b => b.MaterialColor));
        Assert.False(towers[0].bricksData[0].IsUnknown);
        Assert.Empty(towers[1].bricksData);
    }
}
