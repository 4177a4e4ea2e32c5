using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Tools;
using Wendalo.Wrappers.StatusBar;

namespace Wendalo.Screen;

/// <summary>Where on the screen the layout may draw without a notch, a status bar or a home bar over it.</summary>
public interface ISafeAreaSource
{
    /// <summary>The safe rectangle of a screen of <paramref name="screen"/> pixels: its lower edge y (from the bottom), width and height.</summary>
    Rect SafeArea(PixelSize screen);
}

/// <summary>
/// The device questions the interface and the ads layer ask: the screen size in pixels, the top and bottom insets
/// the layout keeps clear, the display density and the tablet test. On the desktop the window is the device: the
/// sizes follow the window as it is resized, the insets come from the safe-area source (none unless a setting
/// simulates a phone's notch and home bar), and the window's shape decides whether it is a tablet. A value set
/// through a setter holds from then on. State is per engine run.
/// </summary>
public static class Screen
{
    /// <summary>
    /// Phones are 9:16 or narrower; tablets run from 10:16 to 3:4. Between them a window counts as a tablet from
    /// this ratio of its short side to its long side on.
    /// </summary>
    public const float TabletShortToLongRatio = 0.6f;

    public static float ScreenWidth
    {
        get => State.Width ?? ScreenMetrics.Current.Size.Width;
        set => State.Width = value;
    }

    public static float ScreenHeight
    {
        get => State.Height ?? ScreenMetrics.Current.Size.Height;
        set => State.Height = value;
    }

    /// <summary>The inset kept clear at the top, in pixels: the status bar's height, else what the safe area leaves above it.</summary>
    public static float TopOffset
    {
        get
        {
            if (State.Top is { } top)
            {
                return top;
            }

            var bar = StatusBarWrapper.BarHeight();
            if (bar != 0)
            {
                return bar;
            }

            var safe = SafeArea();
            return ScreenHeight - (safe.Height + safe.Y);
        }

        set => State.Top = value;
    }

    /// <summary>The inset kept clear at the bottom, in pixels: the safe area's lower edge.</summary>
    public static float BottomOffset
    {
        get => State.Bottom ?? SafeArea().Y;
        set => State.Bottom = value;
    }

    /// <summary>The display density (1 for the 160 dpi baseline), read once through the platform bridge.</summary>
    public static float Density => State.Density ??= AndroidNativeHelper.Bridge.ReadDisplayDensity();

    /// <summary>Not called by the game; the desktop has no such plugin and answers the density.</summary>
    public static float GetDensity2() => Density;

    /// <summary>Not called by the game; the desktop's status bar height.</summary>
    public static float GetHeightBackForSattusBarAndroid() => StatusBarWrapper.BarHeight();

    public static bool IsIphoneX => false;

    /// <summary>Not called by the game; the desktop has no extra top area.</summary>
    public static float ExtraTopPixels => 0;

    /// <summary>Whether the window is shaped like a tablet, asked anew on every call (the window can be resized).</summary>
    public static bool IsTablet() => IsTabletShape(ScreenMetrics.Current.Size);

    public static bool IsTabletShape(PixelSize size)
    {
        var shortSide = Math.Min(size.Width, size.Height);
        var longSide = Math.Max(size.Width, size.Height);
        return longSide > 0 && (float)shortSide / longSide >= TabletShortToLongRatio;
    }

    /// <summary>Installs where the safe area comes from (the desktop's settings); none means the whole screen.</summary>
    public static void SetSafeAreaSource(ISafeAreaSource? source) => State.Source = source;

    /// <summary>The safe rectangle of the screen now, in pixels with y from the bottom.</summary>
    public static Rect SafeArea()
    {
        var size = new PixelSize((int)ScreenWidth, (int)ScreenHeight);
        return State.Source?.SafeArea(size) ?? new Rect(0, 0, size.Width, size.Height);
    }

    private static ScreenState State => EngineRuntime.Current.GetOrAddService(static _ =>
    {
        StatusBarWrapper.Initialize();
        return new ScreenState();
    });

    private sealed class ScreenState
    {
        public float? Width { get; set; }

        public float? Height { get; set; }

        public float? Top { get; set; }

        public float? Bottom { get; set; }

        public float? Density { get; set; }

        public ISafeAreaSource? Source { get; set; }
    }
}
