using Korrimo.LevelTool.Making;

namespace Korrimo.Game.Tests.Levels;

public sealed class LibraryTimingTests
{
    // Fewest moves of a library -> the time limits it gets.
    [Theory]
    [InlineData("2", "35")]
    [InlineData("6,6,6,6,6,6,6,6", "60,60,60,60,60,60,60,60")]
    [InlineData("2,4,4,3,5,6,4,6,4,6", "45,45,45,45,50,60,45,60,50,60")]
    // A hard level gets its own limit; the easy one after it keeps its neighbours'.
    [InlineData("6,6,6,6,14,6,6,6,6,6", "60,60,60,60,105,60,60,60,60,60")]
    // Easier levels late in a library do not fall back below the trend.
    [InlineData("10,10,10,10,10,10,3,3,3,3,3,3", "80,80,80,80,80,80,80,80,80,80,80,80")]
    public void Limits_leave_time_to_read_and_rise_with_the_library(string fewest, string limits)
    {
        var moves = fewest.Split(',').Select(int.Parse).ToList();

        var timings = LibraryTiming.For(moves);

        Assert.Equal(limits, string.Join(",", timings.Select(t => t.TimerValue)));
        Assert.All(timings, (t, i) => Assert.True(t.TimerValue >= 20 + (6 * moves[i])));
        Assert.All(timings, t => Assert.Equal(0, t.TimerValue % 5));
    }

    // Fewest moves within a trend of (limit) -> the seconds that may be used for three and for two stars: brisk
    // play for three whatever the limit, so a long limit does not give stars away.
    [Theory]
    [InlineData(6, 60, 20.4, 34.2)]
    [InlineData(3, 40, 12.8, 22)]
    [InlineData(30, 200, 80, 130)]
    public void Stars_reward_speed_however_long_the_limit(int fewest, int limit, double threeStarSeconds, double twoStarSeconds)
    {
        var moves = Enumerable.Repeat(fewest, 10).ToList();

        var (timer, three, two) = LibraryTiming.For(moves)[5];

        Assert.Equal(limit, timer);
        Assert.Equal(threeStarSeconds, timer * (100 - three) / 100.0, 1);
        Assert.Equal(twoStarSeconds, timer * (100 - two) / 100.0, 1);
        Assert.True(three > two);
    }

    [Fact]
    public void A_level_without_fewest_moves_is_refused() =>
        Assert.Throws<ArgumentException>(() => LibraryTiming.For([4, -1, 5]));
}
