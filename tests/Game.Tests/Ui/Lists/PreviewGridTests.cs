/*
 * Runs a preview grid in the test runtime and checks that scrolling, paging and layout agree with
 * each other. The constructor sets up an event system and a canvas, fills the grid with 200 keys
 * and lets 45 frames pass, so a test starts from a settled list. One test then feeds wheel input
 * frame by frame, the other reads the sizes the layout has reached. xUnit makes a new instance for
 * each test, so no scroll position carries over.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.DynamicLibrary;

namespace Korrimo.Game.Tests.Ui.Lists;

/// <summary>The preview grid over a 1080 x 1920 screen of one unit a pixel, without a data hub (no pictures).</summary>
public sealed class PreviewGridTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly PreviewGrid _grid;

    public PreviewGridTests()
    {
        _rt.Runtime.InstallSynchronizationContext();
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(1080, 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.AddComponent<GraphicRaycaster>();
        _grid = PreviewGrid.Build(canvas.Transform);
        _grid.Library.Initialize([.. Enumerable.Range(0, 200).Select(i => (IInfoKey)new BaseDynamicLibraryItemInfo(i))], null);
        _rt.Steps(45);
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_and_its_pooled_cards_follow()
    {
        Assert.Equal(0, _grid.Swapper.CurrentIndex);

        for (var notch = 0; notch < 150; notch++)
        {
            _rt.Runtime.Input.SetPointer(new Vector2(540, 960), held: false);
            _rt.Runtime.Input.AddScroll(-1);
            _rt.Step();
        }

        _rt.Steps(45);
        // Holds only if none of the 150 notches is lost, since each adds one sensitivity to the
        // content's offset.
        Assert.Equal(150 * _grid.Scroll.ScrollSensitivity, _grid.Scroll.Content!.AnchoredPosition.Y, 1);
        var row = _grid.Swapper.CurrentIndex;
        Assert.True(row > 0, "The wheel moved no row.");
        Assert.Equal(row * _grid.Library.RowCount, _grid.Library.InfoViews!.StartIndex);
        Assert.All(_grid.Library.InfoViews.Items, view => Assert.True(view.Index >= row * 2));
    }

    [Fact]
    public void Cards_are_laid_out_with_the_preview_shape_and_the_content_spans_the_whole_list()
    {
        var cell = _grid.Library.CellSize;

        Assert.Equal(PreviewGrid.PreviewAspect, cell.Y / cell.X, 3);
        var spacing = _grid.Library.CellSpacing;
        // With two cards a row the 200 keys make 100 rows, so 99 gaps lie between them; the other
        // two spacings are the margins at the ends.
        Assert.Equal((100 * cell.Y) + (99 * spacing) + (2 * spacing), _grid.Scroll.Content!.Size.Y, 1);
    }
}
