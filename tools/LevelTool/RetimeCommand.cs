using System.Globalization;
using Korrimo.LevelTool.Making;

namespace Korrimo.LevelTool;

/// <summary>
/// "retime": sets the time limit and star percents of every level of a library from the fewest moves of all of
/// them (<see cref="LibraryTiming"/>), rewriting in each level file only those three fields; every other field,
/// and the library file, stay as they were. A level already timed so is not written.
/// </summary>
internal static class RetimeCommand
{
    public static int Run(string levelsFolder, TextWriter output, TextWriter error)
    {
        var levels = LibraryLevels.Read(levelsFolder, null, error);
        if (levels is null)
        {
            return ToolCommands.Failed;
        }

        if (levels.FindIndex(l => l.Fewest < 1) is var unsolved and >= 0)
        {
            error.WriteLine($"[LevelTool] Level {unsolved + 1} ({levels[unsolved].Path}) has no fewest moves within the search budget; nothing was retimed.");
            return ToolCommands.Failed;
        }

        var timings = LibraryTiming.For(levels.Select(l => l.Fewest).ToList());
        var written = 0;
        for (var k = 0; k < levels.Count; k++)
        {
            var data = levels[k].Opened.Level.Data;
            var (timer, three, two) = timings[k];
            if ((data.TimerValue, data.TimeForThreeStars, data.TimeForTwoStars) == (timer, three, two))
            {
                continue;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {k + 1,3}: {levels[k].Fewest,2} moves, {data.TimerValue,3} s {data.TimeForThreeStars,2}% {data.TimeForTwoStars,2}% -> {timer,3} s {three,2}% {two,2}%"));
            data.TimerValue = timer;
            data.TimeForThreeStars = three;
            data.TimeForTwoStars = two;
            if (!LevelFiles.TryWrite(levels[k].Path, levels[k].Opened.Level, out var problem))
            {
                error.WriteLine($"[LevelTool] Cannot write {levels[k].Path}: {problem}");
                return ToolCommands.Failed;
            }

            written++;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{written} of {levels.Count} levels retimed in {levelsFolder}"));
        return ToolCommands.Done;
    }
}
