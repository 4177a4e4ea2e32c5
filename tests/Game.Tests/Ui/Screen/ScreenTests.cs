/*
 * Checks the screen facade's insets, sizes, density and tablet test against a window whose size
 * the tests choose. Where a value comes from the platform, FrameworkRoot.Build first registers
 * either one of the small fixed sources at the end of the class or the real desktop services, and
 * the facade is read afterwards. Values that follow the window are checked by changing
 * ScreenMetrics between reads.
 */
using Korrimo.Desktop.Android;
using Korrimo.Desktop.Screen;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Screen;
using Wendalo.Tools;
using Wendalo.Wrappers.StatusBar;
using ScreenFacade = Wendalo.Screen.Screen;

namespace Korrimo.Game.Tests.Ui.Screen;

public sealed class ScreenTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// In the first case the safe area ends at 40 + 2000 = 2040, leaving 60 of 2100 at the top. A
    /// status bar of 72 replaces that 60 but leaves the bottom inset at 40.
    /// </summary>
    [Theory]
    // status bar, safe area (lower edge, height), screen height -> top, bottom
    [InlineData(0, 40, 2000, 2100, 60, 40)]
    [InlineData(72, 40, 2000, 2100, 72, 40)]
    [InlineData(0, 0, 1920, 1920, 0, 0)]
    public void TheInsetsComeFromTheStatusBarElseFromWhatTheSafeAreaLeaves(int bar, float lower, float height, int screenHeight, float top, float bottom)
    {
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1080, screenHeight);
        FrameworkRoot.Build(root =>
        {
            root.RegisterInstance<IStatusBarFactory>(new StatusBarFactory(() => new FixedBar(bar)));
            root.RegisterInstance<ISafeAreaSource>(new FixedSafeArea(new Rect(0, lower, 1080, height)));
        });

        Assert.Equal(top, ScreenFacade.TopOffset);
        Assert.Equal(bottom, ScreenFacade.BottomOffset);
        Assert.Equal(screenHeight, ScreenFacade.ScreenHeight);
    }

    [Fact]
    public void TheSizesFollowTheWindowUntilSetAndAValueSetHolds()
    {
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(540, 960);
        Assert.Equal((540f, 960f), (ScreenFacade.ScreenWidth, ScreenFacade.ScreenHeight));
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1920, 1080);
        Assert.Equal((1920f, 1080f), (ScreenFacade.ScreenWidth, ScreenFacade.ScreenHeight));

        // Setting one value pins that value alone: the height stays at 2000 while the width goes
        // on following the window.
        ScreenFacade.TopOffset = 12;
        ScreenFacade.ScreenHeight = 2000;
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(360, 640);
        Assert.Equal(12, ScreenFacade.TopOffset);
        Assert.Equal(2000, ScreenFacade.ScreenHeight);
        Assert.Equal(360, ScreenFacade.ScreenWidth);
    }

    [Fact]
    public void TheDensityIsReadThroughThePlatformOnce()
    {
        var display = new CountingDisplay();
        FrameworkRoot.Build(b => b.RegisterInstance<IAndroidBridge>(new DesktopAndroidBridge(_rt.DataDirectory, display)));

        Assert.Equal(1.5f, ScreenFacade.Density);
        Assert.Equal(1.5f, ScreenFacade.Density);
        // Two reads of the facade cost one read of the display, so the first answer is kept.
        Assert.Equal(1, display.Reads);
    }

    [Fact]
    public void TheDesktopDensityIsTheWindowsDisplayScale()
    {
        ScreenMetrics.For(_rt.Runtime).DpiScale = 2;
        Assert.Equal(2, new WindowDisplayMetrics(_rt.Runtime).Density);
    }

    /// <summary>
    /// The longer side over the shorter decides, whichever way the window is turned: 1280 / 960 is
    /// 1.33 and counts as a tablet, 1920 / 1080 is 1.78 and does not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(960, 1280, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 1024, true)]
    public void TheWindowsShapeDecidesTheTabletTest(int width, int height, bool tablet)
    {
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(width, height);
        Assert.Equal(tablet, ScreenFacade.IsTablet());
    }

    /// <summary>
    /// Settings are in units of a 1920-high screen, so 96 becomes 96 * 960 / 1920 = 48 pixels. A
    /// missing edge counts as 0, but one invalid edge discards both: with -5 at the top, the valid
    /// 48 at the bottom is dropped too.
    /// </summary>
    [Theory]
    // settings file, window height -> top, bottom
    [InlineData(null, 960, 0, 0)]
    [InlineData("{ \"simulated_safe_area\": { \"top\": 96, \"bottom\": 48 } }", 960, 48, 24)]
    [InlineData("{ \"simulated_safe_area\": { \"top\": 96 } }", 1920, 96, 0)]
    [InlineData("{ \"simulated_safe_area\": { \"top\": -5, \"bottom\": 48 } }", 960, 0, 0)]
    [InlineData("{ \"simulated_safe_area\": { \"top\": \"tall\" } }", 960, 0, 0)]
    [InlineData("{ \"simulated_safe_area\": { \"top\": 900, \"bottom\": 900 } }", 960, 0, 0)]
    [InlineData("{ \"simulated_safe_area\": 12 }", 960, 0, 0)]
    public void TheDesktopSimulatesANotchAndHomeBarOnlyFromAValidSetting(string? settings, int windowHeight, float top, float bottom)
    {
        // Null stands for having no settings file at all, which must also give no insets.
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_rt.DataDirectory, "desktop_settings.json"), settings);
        }

        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(windowHeight * 9 / 16, windowHeight);
        // The settings file is in place before the services are registered, so it is found
        // whenever they read it.
        FrameworkRoot.Build(DesktopScreenServices.Register);

        Assert.Equal(top, ScreenFacade.TopOffset, 3);
        Assert.Equal(bottom, ScreenFacade.BottomOffset, 3);
    }

    private sealed class FixedSafeArea(Rect area) : ISafeAreaSource
    {
        /// <summary>
        /// Ignores the screen it is given, so each case must pass an area that fits its own height.
        /// </summary>
        public Rect SafeArea(PixelSize screen) => area;
    }

    private sealed class FixedBar(int height) : IStatusBar
    {
        /// <summary>
        /// Does nothing, since the insets depend only on the bar's height.
        /// </summary>
        public void SetActive(bool active, StatusBarTheme theme)
        {
        }

        public void SetTheme(StatusBarTheme theme)
        {
        }

        public int BarHeight() => height;
    }

    private sealed class CountingDisplay : IDisplayMetrics
    {
        public int Reads { get; private set; }

        public float Density
        {
            get
            {
                // Counting inside the getter is what exposes a repeated read.
                Reads++;
                return 1.5f;
            }
        }
    }
}
