namespace Client.Scripts.Game;

/// <summary>
/// The HUD's three-cell star gauge: the cells' widths and places on a frame, and the star count and fills for
/// the seconds left. Thresholds are shares of the level's time (0.15 for 15 %).
/// </summary>
public static class StarGauge
{
    /// <summary>The frame's margin left of the first cell, between cells and right of the last.</summary>
    public const float Margin = 6;

    /// <summary>
    /// Cell widths and left edges, and the separators' centres, on a frame <paramref name="frameWidth"/> wide: the
    /// cells take the two-star share, the three-star share and the rest. Shares that add up to more than the whole
    /// (86 % and 76 %) would push the last cell out of the frame with a negative width, so then each cell takes its
    /// own time zone: the two-star share, the gap up to the three-star share, and what lies above it.
    /// </summary>
    public static Layout Lay(float frameWidth, float threeStars, float twoStars)
    {
        var w = frameWidth - 4 * Margin;
        var (one, two, three) = twoStars + threeStars <= 1
            ? (w * twoStars, w * threeStars, w * (1 - twoStars - threeStars))
            : (w * twoStars, w * Math.Max(0, threeStars - twoStars), w * Math.Max(0, 1 - Math.Max(threeStars, twoStars)));
        var x2 = Margin + one + Margin;
        var x3 = x2 + two + Margin;
        return new Layout(one, two, three, Margin, x2, x3, x2 - Margin / 2, x3 - Margin / 2);
    }

    /// <summary>
    /// The star count shown and the cells' fills with <paramref name="secondsLeft"/> of <paramref name="timerValue"/>
    /// left. The tests are strict: at exactly the three-star share the gauge already shows two.
    /// </summary>
    public static Fills Fill(int secondsLeft, int timerValue, float threeStars, float twoStars, Fills previous)
    {
        var a = timerValue <= 0 ? 0 : Math.Clamp(secondsLeft / (float)timerValue, 0, 1);
        if (a > threeStars)
        {
            var three = threeStars >= 1 ? 1 : Math.Clamp((a - threeStars) / (1 - threeStars), 0, 1);
            return previous with { Stars = 3, Three = three };
        }

        if (a > twoStars)
        {
            var two = threeStars <= twoStars ? 0 : Math.Clamp((a - twoStars) / (threeStars - twoStars), 0, 1);
            return previous with { Stars = 2, Three = 0, Two = two };
        }

        var one = twoStars <= 0 ? 0 : Math.Clamp(a / twoStars, 0, 1);
        return new Fills(1, one, 0, 0);
    }

    public readonly record struct Layout(float OneWidth, float TwoWidth, float ThreeWidth, float OneX, float TwoX, float ThreeX, float FirstSeparatorX, float SecondSeparatorX);

    /// <summary>The star count and each cell's fill, 0 to 1.</summary>
    public readonly record struct Fills(int Stars, float One, float Two, float Three)
    {
        public static Fills Full => new(3, 1, 1, 1);
    }
}
