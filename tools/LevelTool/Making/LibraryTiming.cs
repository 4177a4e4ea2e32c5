namespace Korrimo.LevelTool.Making;

/// <summary>
/// The time limits and star percents of a whole library, from each level's fewest moves. A player who reads the
/// board first can finish: every limit is at least <see cref="ReadingSeconds"/> plus <see cref="SecondsPerMove"/> a
/// fewest move. Along the library the limits follow a trend that never falls (the running highest of a median of
/// ten neighbouring levels), so an easy level after a hard one keeps a limit like its neighbours'; a level well
/// above its neighbours gets its own, larger, limit. The star percents are set from seconds, not from the limit,
/// so a long limit still rewards speed: three stars ask for a brisk <see cref="ThreeStarSecondsPerMove"/> a move
/// after a short look, two stars for <see cref="TwoStarSecondsPerMove"/>.
/// </summary>
internal static class LibraryTiming
{
    public const int ReadingSeconds = 20;
    public const int SecondsPerMove = 6;
    public const int TrendWindow = 10;
    public const double ThreeStarLookSeconds = 5;
    public const double ThreeStarSecondsPerMove = 2.5;
    public const double TwoStarLookSeconds = 10;
    public const double TwoStarSecondsPerMove = 4;

    /// <summary>The least limit a level won in <paramref name="fewestMoves"/> may have.</summary>
    public static int LeastSeconds(int fewestMoves) => ReadingSeconds + SecondsPerMove * fewestMoves;

    /// <summary>The timing of each level of a library whose levels are won in <paramref name="fewest"/> moves at best, first level first.</summary>
    public static List<(int TimerValue, int TimeForThreeStars, int TimeForTwoStars)> For(IReadOnlyList<int> fewest)
    {
        if (fewest.Any(f => f < 1))
        {
            throw new ArgumentException("Every level needs its fewest moves (at least 1).", nameof(fewest));
        }

        var timings = new List<(int, int, int)>(fewest.Count);
        var trend = 0;
        for (var index = 0; index < fewest.Count; index++)
        {
            trend = Math.Max(trend, NeighbourMedian(fewest, index));
            var timer = RoundUpTo5(Math.Max(LeastSeconds(fewest[index]), LeastSeconds(trend)));
            var three = Math.Clamp(PercentLeft(timer, ThreeStarLookSeconds + fewest[index] * ThreeStarSecondsPerMove), 10, 90);
            var two = Math.Clamp(PercentLeft(timer, TwoStarLookSeconds + fewest[index] * TwoStarSecondsPerMove), 1, three - 5);
            timings.Add((timer, three, two));
        }

        return timings;
    }

    /// <summary>The median fewest moves of the window of levels around <paramref name="index"/> (cut at the library's ends).</summary>
    private static int NeighbourMedian(IReadOnlyList<int> fewest, int index)
    {
        var first = Math.Max(0, index - (TrendWindow / 2) + 1);
        var last = Math.Min(fewest.Count - 1, index + (TrendWindow / 2));
        var window = fewest.Skip(first).Take(last - first + 1).Order().ToList();
        return window[(window.Count - 1) / 2];
    }

    /// <summary>The whole percent of the limit still left after <paramref name="secondsUsed"/>, rounded down.</summary>
    private static int PercentLeft(int timer, double secondsUsed) => (int)Math.Floor(100.0 * (timer - secondsUsed) / timer);

    private static int RoundUpTo5(int seconds) => (seconds + 4) / 5 * 5;
}
