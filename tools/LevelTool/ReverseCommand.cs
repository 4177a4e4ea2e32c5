using System.Globalization;
using Korrimo.Engine.Timing;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>"reverse FILE N": backward moves of the level's layout, as the editor's reverse button finds them.</summary>
internal static class ReverseCommand
{
    public static int Run(string path, int count, int? seed, string? outPath, TextWriter output, TextWriter error)
    {
        if (LevelOnBoard.Open(path, error) is not { } opened)
        {
            return ToolCommands.Failed;
        }

        var (level, roads) = opened;

        // The tool's engine never runs frames, so the budget is measured on the machine's clock.
        var settings = new ReverserSettings { Clock = new SystemClock(), Random = seed is { } s ? new Random(s) : null };
        var moves = PuzzleReverser.GetReverseMoves(count, level.Data.Towers, roads, settings);

        output.WriteLine($"Moved back {moves.Count.ToString(CultureInfo.InvariantCulture)} times");
        foreach (var move in moves)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{move.FromInd} {move.ToInd} {move.Amount}"));
        }

        if (outPath is not null)
        {
            var scrambled = level.Clone();
            BackwardsMoves.ApplyTo(scrambled.Data.Towers, moves);
            if (!LevelFiles.TryWrite(outPath, scrambled, out var problem))
            {
                error.WriteLine($"[LevelTool] Cannot write the scrambled level to {outPath}: {problem}");
                return ToolCommands.Failed;
            }

            output.WriteLine($"written: {outPath}");
        }

        return ToolCommands.Done;
    }
}
