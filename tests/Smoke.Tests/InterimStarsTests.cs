/*
 * Pins down the star count by calling InterimStars.Count with hand-made levels, first by time
 * left, then after a failure.
 */
using Client.Protobuf;
using Korrimo.App;

namespace Korrimo.Smoke.Tests;

public sealed class InterimStarsTests
{
    /// <summary>
    /// Rows sit on both sides of a boundary: with limits 60 and 30, 60 seconds left gives three
    /// stars and 59 two.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 30, 60, 3)]
    [InlineData(100, 60, 30, 59, 2)]
    [InlineData(100, 60, 30, 30, 2)]
    [InlineData(100, 60, 30, 29, 1)]
    [InlineData(100, 0, 0, 15, 3)]
    [InlineData(100, 0, 0, 14, 2)]
    [InlineData(100, 0, 0, 4, 1)]
    [InlineData(0, 60, 30, 0, 3)]
    public void Stars_follow_the_share_of_the_time_limit_left(int timer, int threeStars, int twoStars, int secondsLeft, int expected)
    {
        var level = new LevelData { TimerValue = timer, TimeForThreeStars = threeStars, TimeForTwoStars = twoStars };
        Assert.Equal(expected, InterimStars.Count(level, secondsLeft));
    }

    /// <summary>
    /// Even the full 100 of 100 seconds left earns one star.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(100, 1)]
    [InlineData(0, 0)]
    public void A_second_chance_by_time_or_a_skip_gives_one_star_whatever_time_is_left(int timer, int secondsLeft) =>
        Assert.Equal(1, InterimStars.Count(new LevelData { TimerValue = timer }, secondsLeft, onceFailed: true));
}
