using Client.Protobuf;

namespace Korrimo.App;

/// <summary>
/// Stars of a win until the win screen exists: three when at least the level's three-star share of its time limit
/// is left, two for the two-star share, else one; one after a second chance by time or a skip. A share of 0 in the
/// record means 15 and 5 percent.
/// </summary>
public static class InterimStars
{
    public const int DefaultThreeStarsPercent = 15;
    public const int DefaultTwoStarsPercent = 5;

    public static int Count(LevelData level, int secondsLeft, bool onceFailed = false)
    {
        if (onceFailed)
        {
            return 1;
        }

        var limit = level.TimerValue;
        if (limit <= 0)
        {
            return 3;
        }

        var threeStars = level.TimeForThreeStars == 0 ? DefaultThreeStarsPercent : level.TimeForThreeStars;
        var twoStars = level.TimeForTwoStars == 0 ? DefaultTwoStarsPercent : level.TimeForTwoStars;
        var percentLeft = 100.0 * secondsLeft / limit;
        return percentLeft >= threeStars ? 3 : percentLeft >= twoStars ? 2 : 1;
    }
}
