namespace Korrimo.LevelTool.Making;

/// <summary>
/// The time limit and star percents of a level, from the solver's move count. The limit is the editor's suggestion
/// of 5 s a move (never under 30 s). Three stars need brisk play, about 2 s a move; two stars about 3.5 s a move.
/// </summary>
internal static class LevelTiming
{
    public const int SecondsPerMove = 5;
    public const int MinimumSeconds = 30;
    public const double ThreeStarSecondsPerMove = 2.0;
    public const double TwoStarSecondsPerMove = 3.5;

    public static (int TimerValue, int TimeForThreeStars, int TimeForTwoStars) For(int solverMoves)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(solverMoves, 1);
        var timer = Math.Max(MinimumSeconds, RoundUpTo5(solverMoves * SecondsPerMove));
        var three = Math.Clamp(PercentLeft(timer, solverMoves * ThreeStarSecondsPerMove), 10, 90);
        var two = Math.Clamp(PercentLeft(timer, solverMoves * TwoStarSecondsPerMove), 1, three - 5);
        return (timer, three, two);
    }

    /// <summary>The whole percent of the limit still left after <paramref name="secondsUsed"/>, rounded down.</summary>
    private static int PercentLeft(int timer, double secondsUsed) => (int)Math.Floor(100.0 * (timer - secondsUsed) / timer);

    private static int RoundUpTo5(int seconds) => (seconds + 4) / 5 * 5;
}
