using Client.Protobuf;
using Korrimo.App;

namespace Korrimo.Smoke.Tests;

public sealed class InterimStarsTests
{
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
}
