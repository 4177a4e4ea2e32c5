using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.TestSupport;

/// <summary>How screenshot checks recognise a colour on a lit 3D surface.</summary>
public static class LitShade
{
    /// <summary>
    /// Whether the pixel is the colour as some face of a lit shape shows it: the colour scaled by a light level between
    /// shadowed and fully lit, give or take the emission and rounding.
    /// </summary>
    public static bool IsLitShadeOf(Vector3 pixel, Color color)
    {
        var expected = new Vector3(color.R, color.G, color.B) * 255f;
        var level = Vector3.Dot(pixel, expected) / Vector3.Dot(expected, expected);
        return level is > 0.4f and < 1.4f && Vector3.Distance(pixel, expected * level) < 40f;
    }

    public static bool IsLitShadeOf(PngPixel pixel, Color color) => IsLitShadeOf(Channels(pixel), color);

    /// <summary>The colour that, blended at <paramref name="alpha"/> over <paramref name="behind"/>, gave <paramref name="pixel"/>.</summary>
    public static Vector3 Unblend(PngPixel pixel, PngPixel behind, float alpha) =>
        (Channels(pixel) - Channels(behind) * (1f - alpha)) / alpha;

    public static Vector3 Channels(PngPixel pixel) => new(pixel.R, pixel.G, pixel.B);
}
