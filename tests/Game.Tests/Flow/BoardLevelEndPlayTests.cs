/*
 * Checks the actions a level end window can take on the board: adding time, undoing moves,
 * stopping and resuming, winning by a skip and restarting. Each test loads a small board, builds
 * the object under test from that board's own parts through the Play helper, calls one action and
 * reads the game data, the move manager or the recorded results. The first test covers the
 * character shown at the level end instead.
 */
using Client.Scripts.Core.Enums;
using Client.Windows;
using Korrimo.Game.Tests.Puzzle;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Flow;

public sealed class BoardLevelEndPlayTests
{
    /// <summary>
    /// The last argument is the restart callback; it notes where the restart came from when a list
    /// is given and otherwise does nothing.
    /// </summary>
    private static BoardLevelEndPlay Play(MoveBoard board, List<string>? starts = null) =>
        new(board.User, board.Manager, board.Reset, board.Levels, board.Window, from => starts?.Add(from));

    [Fact]
    public void TheLevelEndCharacterIsTheLargeOneInAPaletteColourNeverTheErrorNorTheHiddenOne()
    {
        using var board = new MoveBoard();
        var materials = board.Board.Assets.Materials;
        // The fixed seed makes the 200 draws the same in each run, so the count of distinct
        // colours below is repeatable.
        var character = new BoardLevelEndCharacter(board.Board.Characters, materials, new Random(7));

        var drawn = Enumerable.Range(0, 200).Select(_ => character.RandomColour()!.Value).ToList();

        Assert.Same(character.Take(), character.Take());
        Assert.NotNull(character.Take());
        Assert.DoesNotContain(materials.Colors[ErrorColor], drawn);
        Assert.DoesNotContain(materials.Colors[Unknown], drawn);
        // Two palette entries are barred, the error colour and the hidden one; the draws must
        // reach each of the others.
        Assert.Equal(materials.Colors.Count - 2, drawn.Distinct().Count());
    }

    [Fact]
    public void ExtraTimeAddsThirtySecondsAndCapsTheLevelAtOneStar()
    {
        using var board = new MoveBoard();
        board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4));
        board.Board.GameData.currentTimeOnLevel = 0;
        Play(board).AddTime(FailWindow.AddedSeconds);
        Assert.Equal(30, board.Board.GameData.currentTimeOnLevel);
        Assert.True(board.Board.GameData.isOnceFailed);
        Assert.Equal("00 : 30", board.Window.TimerText);
    }

    [Fact]
    public void UndoingFiveMovesAfterThreeUndoesThreeAndLeavesTheStarRule()
    {
        using var board = new MoveBoard();
        var towers = board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4, Red, Blue), MoveBoard.Tower(4), MoveBoard.Tower(4, Green, Red));
        // Bricks are listed bottom first, so red goes to the empty tower 2, blue from tower 1
        // lands on blue in tower 0, and red from tower 3 lands on red in tower 1.
        foreach (var (from, to) in new[] { (0, 2), (1, 0), (3, 1) })
        {
            board.Manager.EnqueueMove(towers[from], towers[to], null);
            board.RunUntilIdle();
        }

        // Five are asked for but three were made, so the undo stops at the start of the level.
        Play(board).UndoMoves(5);
        Assert.Equal(0, board.Moves);
        Assert.Equal(0, board.Manager.GetCountSteps());
        Assert.False(board.Board.GameData.isOnceFailed);
    }

    [Fact]
    public void ResumingMakesTheGameActiveWithTheNextTouchAFirstTouch()
    {
        using var board = new MoveBoard();
        board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4));
        var play = Play(board);
        play.Stop();
        Assert.False(board.Board.GameData.isGameActive || board.Board.GameData.isFirstMove);
        play.Resume();
        Assert.True(board.Board.GameData.isGameActive && board.Board.GameData.isFirstMove);
        Assert.False(board.Manager.WillbeGameEnded);
    }

    [Fact]
    public void ASkipWinsThroughTheNormalWinPathCappedAtOneStar()
    {
        using var board = new MoveBoard();
        board.Load(MoveBoard.Tower(4, Blue, Red), MoveBoard.Tower(4));
        Play(board).WinCapped();
        // Exactly one result is raised, and the once-failed flag set with it is what caps the
        // stars.
        Assert.Equal(GameEndResult.Win, Assert.Single(board.Results).Result);
        Assert.True(board.Board.GameData.isOnceFailed);
    }

    [Fact]
    public void AReplayFromTheWinWindowStartsTheSameLevelFromIt()
    {
        using var board = new MoveBoard();
        var starts = new List<string>();
        Play(board, starts).RestartFromWin();
        Assert.Equal(["win_screen"], starts);
    }
}
