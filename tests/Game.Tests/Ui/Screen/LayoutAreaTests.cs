/*
 * Checks how interface elements keep clear of screen insets and of an ad banner. The constructor
 * builds a canvas with a CanvasListener on a window of fixed size, and Element adds the rectangles
 * that the area components then move or resize. A step of the runtime lets the components find the
 * listener and apply themselves; later changes reach them through a direct update, a banner event
 * or a new window size. Insets are given in pixels, while the expected results are in canvas
 * units.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Screen;
using ScreenFacade = Wendalo.Screen.Screen;

namespace Korrimo.Game.Tests.Ui.Screen;

public sealed class LayoutAreaTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly Canvas _canvas;
    private readonly CanvasListener _listener;

    /// <summary>
    /// The window size is set before the canvas exists, and the forced update settles the scale
    /// before any element is added. At 2400 pixels for 1920 units, one unit is 1.25 pixels.
    /// </summary>
    public LayoutAreaTests()
    {
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1350, 2400);
        var root = new SceneObject("Canvas");
        _canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // A match of 1 scales by height alone, so the width of the window has no part in the
        // expected numbers.
        scaler.MatchWidthOrHeight = 1;
        _listener = root.AddComponent<CanvasListener>();
        Canvas.ForceUpdateCanvases();
    }

    public void Dispose()
    {
        _rt.Dispose();
    }

    /// <summary>
    /// Passes only the case names; each test run looks up its delegates in the table. The property
    /// is evaluated when read, by which time the table declared below it has been filled.
    /// </summary>
    public static TheoryData<string> SafeCases => [.. SafeTable.Keys];

    // Insets in pixels of the 2400-pixel screen; the root canvas is 1920 units high, so 100 pixels are 80 units.
    private static readonly Dictionary<string, (Func<SceneObject, ASafeArea> Add, float Top, float Bottom, Func<RectTransform, Vector2> Read, Vector2 Expected)> SafeTable = new()
    {
        ["an offset from the top moves down by the top inset"] = (o => o.AddComponent(new SafeAreaOffset { IsTop = true }), 100, 0, Position, new Vector2(0, -80)),
        ["an offset from the bottom moves up by the bottom inset"] = (o => o.AddComponent(new SafeAreaOffset()), 100, 50, Position, new Vector2(0, 40)),
        ["a height grows by the top inset"] = (o => o.AddComponent(new SafeAreaHeight()), 100, 50, Size, new Vector2(200, 280)),
        ["a height from the bottom grows by the bottom inset"] = (o => o.AddComponent(new SafeAreaHeight { IsTop = false }), 100, 50, Size, new Vector2(200, 240)),
        ["a resizer insets each edge by its own inset"] = (o => o.AddComponent(new SafeAreaResizer()), 75, 25, Insets, new Vector2(20, 60)),
        ["a resizer with the larger insets both edges by it"] = (o => o.AddComponent(new SafeAreaResizer { UseMax = true }), 75, 25, Insets, new Vector2(60, 60)),
    };

    [Theory]
    [MemberData(nameof(SafeCases))]
    public void SafeAreasKeepClearOfTheInsetsInCanvasUnitsWithoutPilingUp(string name)
    {
        var (add, top, bottom, read, expected) = SafeTable[name];
        ScreenFacade.TopOffset = top;
        ScreenFacade.BottomOffset = bottom;
        // The case name chooses the layout: a name containing "resizer" gets the stretched element
        // whose 20-unit margins Insets subtracts. Renaming a case can therefore break it.
        var area = add(Element("Area", stretched: name.Contains("resizer", StringComparison.Ordinal)));
        _rt.Step();

        Assert.Same(_listener, area.CanvasListener);
        Assert.Contains(area, _listener.SafeAreas);
        Assert.Equal(expected, read(area.RectTransform));
        // A second update must start again from the original layout. Adding to the current one
        // would turn an offset of -80 into -160.
        area.UpdateSafeArea();
        Assert.Equal(expected, read(area.RectTransform));
    }

    [Fact]
    public void ASafeAreaWithoutARootCanvasDoesNothing()
    {
        // It has no parent, so there is no canvas above it from which a listener or a scale could
        // be taken.
        var loose = new SceneObject("Loose").AddComponent<RectTransform>();
        loose.SizeDelta = new Vector2(100, 100);
        var area = loose.SceneObject.AddComponent(new SafeAreaHeight());
        var updates = 0;
        area.OnUpdated += () => updates++;
        _rt.Step();
        area.UpdateSafeArea();
        Assert.Equal(new Vector2(100, 100), loose.SizeDelta);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void BannerAreasFollowTheBannerAsItShowsAndHides()
    {
        var shown = false;
        // The height is worked out from the flag at each call: 5% of the 1920-unit canvas is 96
        // while the banner is shown, and 0 otherwise. The flag must change before the event is
        // raised.
        var controller = new Korrimo.Game.Tests.Ads.FakeAdsController { IsInited = true, BannerHeightOf = canvasHeight => shown ? canvasHeight * 0.05f : 0 };
        AdsManager.SetController(controller);
        var height = Element("Height").AddComponent(new BannerAreaHeight());
        var offset = Element("Offset").AddComponent(new BannerAreaOffset());
        var resizer = Element("Resizer", stretched: true).AddComponent(new BannerAreaResizer());
        _rt.Step();

        shown = true;
        AdsManager.RaiseBannerEnableChange(true);
        Assert.Equal(200 + 96, height.RectTransform.Rect.Height, 3);
        Assert.Equal(96, offset.RectTransform.AnchoredPosition.Y, 3);
        // The banner's height is added to the 20-unit margin the element already had.
        Assert.Equal(20 + 96, resizer.RectTransform.OffsetMin.Y, 3);

        shown = false;
        AdsManager.RaiseBannerEnableChange(false);
        Assert.Equal(200, height.RectTransform.Rect.Height, 3);
        Assert.Equal(0, offset.RectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(20, resizer.RectTransform.OffsetMin.Y, 3);

        height.SceneObject.Destroy();
        // The step lets the destruction take effect, after which the listener must no longer hold
        // the area.
        _rt.Step();
        Assert.DoesNotContain(height, _listener.BannerAreas);
    }

    [Fact]
    public void AResizeReappliesBannerAreasThenSafeAreasThenTellsItsListeners()
    {
        var order = new List<string>();
        // The safe area is created before the banner area, so the expected order cannot simply be
        // the order of creation.
        var safe = Element("Safe").AddComponent(new SafeAreaOffset { IsTop = true });
        var banner = Element("Banner").AddComponent(new BannerAreaOffset());
        _rt.Step();
        // Subscribed after the first step, so that the initial layout is not recorded along with
        // the resize.
        safe.OnUpdated += () => order.Add("safe");
        banner.OnUpdated += () => order.Add("banner");
        _listener.OnDimensionsChanged += () => order.Add("listener");

        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1920, 1080);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(["banner", "safe", "listener"], order);
    }

    private static Vector2 Position(RectTransform rect) => rect.AnchoredPosition;

    private static Vector2 Size(RectTransform rect) => rect.Rect.Size;

    /// <summary>
    /// Gives what was added beyond the 20-unit margins, bottom first and then top. An upper offset
    /// of -80, for example, reads as -20 + 80 = 60.
    /// </summary>
    private static Vector2 Insets(RectTransform rect) => new(rect.OffsetMin.Y - 20, -20 - rect.OffsetMax.Y);

    /// <summary>A child of the canvas, 200 x 200 units at its centre, or stretched with 20-unit margins for the resizers.</summary>
    private SceneObject Element(string name, bool stretched = false)
    {
        var rect = new SceneObject(name, _canvas.Transform).AddComponent<RectTransform>();
        if (stretched)
        {
            (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.One);
            (rect.OffsetMin, rect.OffsetMax) = (new Vector2(20), new Vector2(-20));
        }
        else
        {
            rect.SizeDelta = new Vector2(200, 200);
        }

        return rect.SceneObject;
    }
}
