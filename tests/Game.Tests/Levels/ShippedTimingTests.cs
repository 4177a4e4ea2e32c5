using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.Game.Tests.Levels;

/// <summary>
/// The shipped levels' time limits against their fewest moves. The whole library is searched, a few levels at a time;
/// the roads are found on the board of the test's engine run, so the class stays with the serial tests.
/// </summary>
public sealed class ShippedTimingTests : IDisposable
{
    private readonly ShippedLevels _shipped = new();

    public void Dispose() => _shipped.Dispose();

    [Fact]
    public void Every_shipped_level_leaves_time_to_read_the_board_and_is_timed_by_the_library_rule()
    {
        var levels = Enumerable.Range(0, ShippedLevels.Library().Levels.Count).Select(ShippedLevels.Level).ToList();
        var roads = levels.Select(_shipped.Roads).ToList();
        var fewest = new int[levels.Count];
        // Each search keeps its own states (up to its memory budget), so only a few run at once.
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => fewest[i] = PlayFewestMoves.Find(levels[i].Data.Towers, roads[i]).Count);

        Assert.All(fewest, (f, i) => Assert.True(f >= 1, $"level {i + 1} has no fewest moves within the budget"));
        Assert.All(levels, (l, i) => Assert.True(l.Data.TimerValue >= 20 + (6 * fewest[i]),
            $"level {i + 1}: {l.Data.TimerValue} s for {fewest[i]} moves"));
        Assert.Equal(LibraryTiming.For(fewest), levels.Select(l => (l.Data.TimerValue, l.Data.TimeForThreeStars, l.Data.TimeForTwoStars)));
    }
}
