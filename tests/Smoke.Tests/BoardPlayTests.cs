/*
 * Plays levels without a window by feeding pointer input to a stepped runtime. StartBoard runs the
 * app's start and returns the readout that the tests check. PuzzleSolver then works out moves from
 * the level record and the board's tower connections, and Drag turns a move into a press, a glide
 * and a release at points that ScreenOf projects through the main camera. The helpers read the
 * static GameData.Instance and Camera.Main, so they work only once StartBoard has loaded the main
 * scene. Saved values that should shape the start have to be written before StartBoard.
 */
using System.Numerics;
using System.Text.Json;
using Client.DataManger;
using Client.Scripts.Core;
using Client.Scripts.Game;
using Client.Windows;
using Korrimo.App;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using LevelEditor;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The App's first level played over its start code to a win by drags along the solver's moves, frame by frame,
/// without a window; its start and win reach the analytics files.
/// </summary>
public sealed class BoardPlayTests
{
    [Fact]
    public void The_first_level_is_won_by_dragging_and_the_win_windows_next_opens_the_next()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        var board = StartBoard(rt);

        Assert.NotNull(board.Towers);
        var level = board.User.ProgressInfo!.Level.Data;
        var solution = PuzzleSolver.Solve(level.Towers, board.Towers.Connections);
        Assert.True(solution.IsSolved, "The solver finds no way through the first level.");
        // Source and Target index playingTowers in Drag, though the solver numbered them from the
        // level record, so both lists must keep the same tower order.
        foreach (var move in solution.Moves)
        {
            Drag(rt, move.Source, move.Target);
            rt.Steps(150);
        }

        // Equal counts show that each drag registered as one move; a drag the board ignored would
        // leave the count short.
        Assert.Equal(solution.MovesCount, board.User.ProgressInfo!.Meta.MovesCount);

        // The first level is the tutorial's: its result comes 1.2 s after the win animation.
        rt.Steps(300);
        Assert.StartsWith("Level complete", board.ResultText);

        var events = File.ReadAllLines(Path.Combine(rt.DataDirectory, DesktopFirebaseAnalytics.FileName))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.GetProperty("call").GetString() == "log_event")
            .Select(l => l.GetProperty("name").GetString())
            .ToList();
        // The filter keeps the log's order, so this checks one start followed by one win and no
        // fail, whatever other events lie between.
        Assert.Equal(["game_start", "game_win"], events.Where(e => e is "game_start" or "game_win" or "game_fail"));

        Assert.Equal(1, board.User.CompletedLevelsCount.GetValue());
        // A won attempt is saved as completed, not in progress, so the menu does not continue it.
        Assert.True(AppData.Progresses!.ProgressList!.Progresses[0] is { IsCompleted: true, IsInProgress: false });
        Assert.True(File.Exists(Path.Combine(rt.DataDirectory, "LocalContainer", "Saves", "p", "p_0.bin")));

        AppStart.Opened<WinWindow>()!.OnNext();
        AppStart.WaitForLevel(rt);

        // LevelIndex counts from zero, so 1 is the second level.
        Assert.Equal(1, board.LevelIndex);
        Assert.Null(board.ResultText);
        Assert.Equal(board.User.ProgressInfo!.Level.Data.Towers.Count, GameData.Instance.playingTowers.Count);
    }

    [Fact]
    public void A_player_who_completed_every_shipped_level_plays_a_generated_one()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        Korrimo.Engine.Storage.Prefs.SetInt("cml", 120);

        // A later session, so that the start opens the menu rather than the tutorial.
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        var board = StartBoard(rt);

        Assert.NotNull(board.Towers);
        // The stored 120 comes back as the zero-based index, and the level's cache file carries
        // the same number.
        Assert.Equal(120, board.LevelIndex);
        Assert.Equal(130, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.True(File.Exists(Path.Combine(rt.DataDirectory, "LocalContainer", "Cache", "120.bin")));
        Assert.True(PuzzleSolver.Solve(board.User.ProgressInfo!.Level.Data.Towers, board.Towers.Connections).IsSolved);
    }

    private static ScreenReadout StartBoard(TestRuntime rt)
    {
        return AppStart.StartBoard(rt) ?? throw new InvalidOperationException("The main scene never loaded.");
    }


    /// <summary>
    /// Takes indices into playingTowers and spends seven steps: one for the press, five for the
    /// glide, one for the release. Each pointer state gets its own step, so that the game meets
    /// them in separate frames.
    /// </summary>
    private static void Drag(TestRuntime rt, int from, int to)
    {
        var towers = GameData.Instance.playingTowers;
        var start = ScreenOf(towers[from].Transform.Position + new Vector3(0f, 2f, 0f));
        var end = ScreenOf(towers[to].Transform.Position + new Vector3(0f, 2f, 0f));
        var input = rt.Runtime.Input;
        input.SetPointer(start, held: true);
        rt.Step();
        // Starts at 1 because 0 would repeat the press point. The float divisor gives 0.2, 0.4 and
        // so on to 1, which is exactly the end point; integer division would stay at 0 until the
        // last pass.
        for (var i = 1; i <= 5; i++)
        {
            input.SetPointer(Vector2.Lerp(start, end, i / 5f), held: true);
            rt.Step();
        }

        input.SetPointer(end, held: false);
        rt.Step();
    }


    private static Vector2 ScreenOf(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
