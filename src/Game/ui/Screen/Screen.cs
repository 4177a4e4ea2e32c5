using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Injection;
using Wendalo.Tools;
using Wendalo.Wrappers.StatusBar;

namespace Wendalo.Screen;

/// <summary>Where on the screen the layout may draw without a notch, a status bar or a home bar over it.</summary>
public interface ISafeAreaSource
{
    /// <summary>The safe rectangle of a screen of <paramref name="screen"/> pixels: its lower edge y (from the bottom), width and height.</summary>
    Rect SafeArea(PixelSize screen);
}

/// <summary>The framework's safe area: the whole screen.</summary>
public sealed class WholeScreenSafeArea : ISafeAreaSource
{
    public Rect SafeArea(PixelSize screen) => new(0, 0, screen.Width, screen.Height);
}

/// <summary>
/// The device questions the interface and the ads layer ask: the screen size in pixels, the top and bottom insets
/// the layout keeps clear, the display density and the tablet test. On the desktop the window is the device: the
/// sizes follow the window as it is resized, the insets come from the run's <see cref="ISafeAreaSource"/> (the
/// whole window unless a setting simulates a phone's notch and home bar). A value set through a setter holds from
/// then on.
/// </summary>
public sealed class ScreenService
{
    private readonly StatusBarService _statusBar;
    private readonly ISafeAreaSource _safeArea;
    private float? _width;
    private float? _height;
    private float? _top;
    private float? _bottom;
    private float? _density;

    public ScreenService(StatusBarService statusBar, ISafeAreaSource safeArea)
    {
        // The insets read the bar's height, so the bar is bound before the first of them is asked.
        statusBar.Initialize();
        (_statusBar, _safeArea) = (statusBar, safeArea);
    }

    public float ScreenWidth
    {
        get => _width ?? ScreenMetrics.Current.Size.Width;
        set => _width = value;
    }

    public float ScreenHeight
    {
        get => _height ?? ScreenMetrics.Current.Size.Height;
        set => _height = value;
    }

    /// <summary>The inset kept clear at the top, in pixels: the status bar's height, else what the safe area leaves above it.</summary>
    public float TopOffset
    {
        get
        {
            if (_top is { } top)
            {
                return top;
            }

            var bar = _statusBar.BarHeight();
            if (bar != 0)
            {
                return bar;
            }

            var safe = SafeArea();
            return ScreenHeight - (safe.Height + safe.Y);
        }

        set => _top = value;
    }

    /// <summary>The inset kept clear at the bottom, in pixels: the safe area's lower edge.</summary>
    public float BottomOffset
    {
        get => _bottom ?? SafeArea().Y;
        set => _bottom = value;
    }

    /// <summary>The display density (1 for the 160 dpi baseline), read once through the platform bridge.</summary>
    public float Density => _density ??= AndroidNativeHelper.Bridge.ReadDisplayDensity();

    /// <summary>The safe rectangle of the screen now, in pixels with y from the bottom.</summary>
    public Rect SafeArea() => _safeArea.SafeArea(new PixelSize((int)ScreenWidth, (int)ScreenHeight));
}

/// <summary>The run's <see cref="ScreenService"/> under the names the game calls, and the tablet test.</summary>
public static class Screen
{
    /// <summary>
    /// Phones are 9:16 or narrower; tablets run from 10:16 to 3:4. Between them a window counts as a tablet from
    /// this ratio of its short side to its long side on.
    /// </summary>
    public const float TabletShortToLongRatio = 0.6f;

    public static float ScreenWidth
    {
        get => Service.ScreenWidth;
        set => Service.ScreenWidth = value;
    }

    public static float ScreenHeight
    {
        get => Service.ScreenHeight;
        set => Service.ScreenHeight = value;
    }

    /// <summary>The inset kept clear at the top, in pixels: the status bar's height, else what the safe area leaves above it.</summary>
    public static float TopOffset
    {
        get => Service.TopOffset;
        set => Service.TopOffset = value;
    }

    /// <summary>The inset kept clear at the bottom, in pixels: the safe area's lower edge.</summary>
    public static float BottomOffset
    {
        get => Service.BottomOffset;
        set => Service.BottomOffset = value;
    }

    /// <summary>The display density (1 for the 160 dpi baseline), read once through the platform bridge.</summary>
    public static float Density => Service.Density;

    /// <summary>Not called by the game; the desktop has no such plugin and answers the density.</summary>
    public static float GetDensity2() => Density;

    /// <summary>Not called by the game; the desktop's status bar height.</summary>
    public static float GetHeightBackForSattusBarAndroid() => StatusBarWrapper.BarHeight();

    public static bool IsIphoneX => false;

    /// <summary>Not called by the game; the desktop has no extra top area.</summary>
    public static float ExtraTopPixels => 0;

    private static ScreenService Service => FrameworkRoot.Get<ScreenService>();

    /// <summary>Whether the window is shaped like a tablet, asked anew on every call (the window can be resized).</summary>
    public static bool IsTablet() => IsTabletShape(ScreenMetrics.Current.Size);

    public static bool IsTabletShape(PixelSize size)
    {
        var shortSide = Math.Min(size.Width, size.Height);
        var longSide = Math.Max(size.Width, size.Height);
        return longSide > 0 && (float)shortSide / longSide >= TabletShortToLongRatio;
    }

    /// <summary>The safe rectangle of the screen now, in pixels with y from the bottom.</summary>
    public static Rect SafeArea() => Service.SafeArea();
}
