using System.Diagnostics;
using System.Globalization;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>
/// "optimal FILE": the fewest moves that win the level under the rules of play, by breadth-first search within its
/// state budget and its memory budget (<see cref="PlayFewestMoves.DefaultMemoryBudgetBytes"/>).
/// </summary>
internal static class OptimalCommand
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (LevelOnBoard.Open(path, error) is not { } opened)
        {
            return ToolCommands.Failed;
        }

        var watch = Stopwatch.StartNew();
        var result = PlayFewestMoves.Find(opened.Level.Data.Towers, opened.Roads);
        watch.Stop();

        output.WriteLine(result.Count.ToString(CultureInfo.InvariantCulture));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time: {watch.Elapsed.TotalMilliseconds:0.###} ms, {result.States} states reached")
            + result.StoppedBy switch
            {
                SearchLimit.Memory => string.Create(CultureInfo.InvariantCulture, $", stopped at the memory budget of {PlayFewestMoves.DefaultMemoryBudgetBytes >> 20} MiB"),
                SearchLimit.None => string.Empty,
                _ => ", stopped at the state budget",
            });
        if (result.Moves is { Count: > 0 } moves)
        {
            output.WriteLine("moves: " + string.Join(' ', moves.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Source}>{m.Target}"))));
        }

        return ToolCommands.Done;
    }
}
