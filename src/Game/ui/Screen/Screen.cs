using Korrimo.Engine.Rendering;

namespace Wendalo.Screen;

/// <summary>
/// The device questions the interface asks. On the desktop the window is the device: a phone unless its shape
/// is a tablet's.
/// </summary>
public static class Screen
{
    /// <summary>
    /// Phones are 9:16 or narrower; tablets run from 10:16 to 3:4. Between them a window counts as a tablet from
    /// this ratio of its short side to its long side on.
    /// </summary>
    public const float TabletShortToLongRatio = 0.6f;

    /// <summary>Whether the window is shaped like a tablet, asked anew on every call (the window can be resized).</summary>
    public static bool IsTablet() => IsTabletShape(ScreenMetrics.Current.Size);

    public static bool IsTabletShape(PixelSize size)
    {
        var shortSide = Math.Min(size.Width, size.Height);
        var longSide = Math.Max(size.Width, size.Height);
        return longSide > 0 && (float)shortSide / longSide >= TabletShortToLongRatio;
    }
}
