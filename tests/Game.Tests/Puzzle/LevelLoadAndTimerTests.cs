/*
 * Follows a level from loading through its clock to its reset, using a MoveBoard that each test
 * creates and disposes itself. An attempt is described by level index, time limit and towers, then
 * prepared, and the timer tests advance the runtime in whole-second steps. Results gather in
 * board.Results as a kind with a reason, so an empty list means that nothing has ended yet.
 * GetTypeEnvironment is checked on its own, straight from a progress record.
 */
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class LevelLoadAndTimerTests
{
    /// <summary>
    /// Whole division by six picks the block: 5 / 6 is 0 and 23 / 6 is 3, Snow. Index 24 would be a
    /// fifth block and wraps round to Forest.
    /// </summary>
    [Theory]
    [InlineData(0, EnvironmentEnum.Forest)]
    [InlineData(5, EnvironmentEnum.Forest)]
    [InlineData(6, EnvironmentEnum.Military)]
    [InlineData(12, EnvironmentEnum.Beach)]
    [InlineData(23, EnvironmentEnum.Snow)]
    [InlineData(24, EnvironmentEnum.Forest)]
    public void The_environment_follows_the_level_index_in_blocks_of_six(int index, EnvironmentEnum expected) =>
        Assert.Equal(expected, GameController.GetTypeEnvironment(new ProgressInfo { Meta = new ProgressMeta { LevelIndex = index } }));

    [Fact]
    public void A_load_builds_the_record_and_a_reset_returns_everything_to_the_pools_for_reuse()
    {
        using var board = new MoveBoard();
        // Index 6 is the first of the second block, hence the Military environment expected below;
        // 90 is the time limit in seconds.
        var attempt = board.Attempt(6, 90, MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4, Blue), MoveBoard.Tower(4));
        board.Prepare(attempt);
        // Kept to compare with the towers handed out after the reset.
        var first = board.Board.Towers.GetActive();
        var road = board.Board.Characters.CreateCharacterRoad();

        Assert.Equal(3, board.Board.GameData.playingTowers.Count);
        Assert.Equal(90, board.Board.GameData.currentTimeOnLevel);
        Assert.Equal(EnvironmentEnum.Military, board.Board.GameData.EnvironmentKey);
        Assert.NotNull(board.Board.GameData.currentBackground);
        Assert.True(board.Manager.IsCanMove());

        board.Reset.ResetLevel();

        Assert.Empty(board.Board.Towers.GetActive());
        Assert.Empty(board.Board.Towers.GetActiveBrikcs());
        Assert.False(road.SceneObject.ActiveSelf);
        Assert.Null(board.Board.GameData.currentBackground);
        Assert.Equal(0, board.Board.GameData.currentTimeOnLevel);
        board.Levels.LoadLevel(attempt);
        // The second load must give the same towers in the same order, which shows that they came
        // back from the pool and were not built anew.
        Assert.Equal(first, board.Board.Towers.GetActive());
    }

    [Fact]
    public void A_limit_of_sixty_reaches_zero_and_fails_on_the_sixty_first_active_second()
    {
        using var board = new MoveBoard();
        board.Prepare(board.Attempt(0, 60, MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4, Blue, Red)));
        board.StartPlay();

        // Sixty steps bring the clock from 60 to 0. Reaching zero is not yet a failure; that takes
        // one more active second, which is still counted and makes TimeSpent 61.
        board.Board.Runtime.Steps(60, 1.0);

        Assert.Equal("00 : 00", board.Window.TimerText);
        Assert.Equal(60, board.User.ProgressInfo!.Meta.TimeSpent);
        Assert.Empty(board.Results);
        board.Board.Runtime.Step(1.0);
        Assert.Equal([(GameEndResult.TimeFail, TimerController.ReasonTimeOver)], board.Results);
        Assert.Equal(61, board.User.ProgressInfo.Meta.TimeSpent);
    }

    [Fact]
    public void A_level_without_a_limit_fails_at_its_first_active_second()
    {
        using var board = new MoveBoard();
        // A null limit does not mean unlimited time: the clock has nothing left from the start, so
        // the first step ends the level.
        board.Prepare(board.Attempt(0, null, MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4, Blue, Red)));
        board.StartPlay();

        board.Board.Runtime.Step(1.0);

        Assert.Equal([(GameEndResult.TimeFail, TimerController.ReasonTimeOver)], board.Results);
    }

    [Fact]
    public void Seconds_of_an_inactive_level_count_nothing()
    {
        using var board = new MoveBoard();
        board.Prepare(board.Attempt(0, 30, MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4, Blue, Red)));
        // With the flag off, neither the remaining time nor the time spent may move, though the
        // runtime keeps stepping.
        board.Board.GameData.isGameActive = false;

        board.Board.Runtime.Steps(5, 1.0);

        Assert.Equal(30, board.Board.GameData.currentTimeOnLevel);
        Assert.Equal(0, board.User.ProgressInfo!.Meta.TimeSpent);
    }

    [Fact]
    public void A_time_out_while_a_result_is_pending_raises_nothing_and_the_result_comes_when_the_moves_end()
    {
        using var board = new MoveBoard();
        // Without a limit the time is already up, so CheckFail would have a reason to fail the
        // level. Both towers hold only Red, so the queued move leads to a win.
        var attempt = board.Attempt(0, null, MoveBoard.Tower(4, Red), MoveBoard.Tower(4, Red));
        board.Prepare(attempt);
        board.StartPlay();
        var towers = board.Board.GameData.playingTowers;

        board.Manager.EnqueueMove(towers[0], towers[1], null);
        // Called while the move is queued and before it has run. The win is then pending, so the
        // time-out must stay silent.
        board.Timer.CheckFail();
        board.RunUntilIdle();

        Assert.Equal([(GameEndResult.Win, "")], board.Results);
    }

    [Fact]
    public void The_timer_is_subscribed_once_however_often_the_level_is_reset()
    {
        using var board = new MoveBoard();
        var attempt = board.Attempt(0, 30, MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4, Blue, Red));
        board.Prepare(attempt);
        // Preparing the same attempt again goes through the reset. A second subscription would
        // take two seconds per step and leave 28 instead of 29.
        board.Prepare(attempt);
        board.StartPlay();

        board.Board.Runtime.Step(1.0);

        Assert.Equal(29, board.Board.GameData.currentTimeOnLevel);
        Assert.Equal("00 : 29", board.Window.TimerText);
    }
}
