using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.Game.Tests.Levels;

/// <summary>The shipped levels' time limits against their fewest moves (the whole library is searched: a slow class of its own).</summary>
public sealed class ShippedTimingTests : IDisposable
{
    private readonly ShippedLevels _shipped = new();

    public void Dispose() => _shipped.Dispose();

    [Fact]
    public void Every_shipped_level_leaves_time_to_read_the_board_and_is_timed_by_the_library_rule()
    {
        var levels = Enumerable.Range(0, ShippedLevels.Library().Levels.Count).Select(ShippedLevels.Level).ToList();
        var fewest = levels.Select(l => PlayFewestMoves.Find(l.Data.Towers, _shipped.Roads(l)).Count).ToList();

        Assert.All(fewest, (f, i) => Assert.True(f >= 1, $"level {i + 1} has no fewest moves within the budget"));
        Assert.All(levels, (l, i) => Assert.True(l.Data.TimerValue >= 20 + (6 * fewest[i]),
            $"level {i + 1}: {l.Data.TimerValue} s for {fewest[i]} moves"));
        Assert.Equal(LibraryTiming.For(fewest), levels.Select(l => (l.Data.TimerValue, l.Data.TimeForThreeStars, l.Data.TimeForTwoStars)));
    }
}
