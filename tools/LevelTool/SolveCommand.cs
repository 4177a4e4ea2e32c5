/*
 * Opens a level file as a board with its roads, runs the solver on its towers and prints the move
 * count, the search time and, if solved, the moves. A file that cannot be opened ends the command
 * as failed.
 */
using System.Diagnostics;
using System.Globalization;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>"solve FILE": the solver's move count for the level, or -1, and how long the search took.</summary>
internal static class SolveCommand
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (LevelOnBoard.Open(path, error) is not { } opened)
        {
            return ToolCommands.Failed;
        }

        var (level, roads) = opened;

        // The watch spans the search alone, so opening the level is not counted.
        var watch = Stopwatch.StartNew();
        var result = PuzzleSolver.Solve(level.Data.Towers, roads);
        watch.Stop();

        var time = watch.Elapsed.TotalMilliseconds.ToString("0.###", CultureInfo.InvariantCulture);
        var states = result.VisitedStates.ToString(CultureInfo.InvariantCulture);
        output.WriteLine(result.MovesCount.ToString(CultureInfo.InvariantCulture));
        output.WriteLine($"time: {time} ms, {states} states searched" + (result.BudgetSpent ? ", stopped at the state budget" : string.Empty));
        if (result.IsSolved)
        {
            output.WriteLine("moves: " + string.Join(' ', result.Moves.Select(m => $"{m.Source}>{m.Target}")));
        }

        // A level without a solution still ends as done, because the printed count is the answer
        // asked for.
        return ToolCommands.Done;
    }
}
