using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.DynamicLibrary;
using Wendalo.Widgets;

namespace Korrimo.Game.Tests.Ui.Lists;

/// <summary>
/// A canvas of one unit a pixel with a scroll view at its top left: a viewport of the given size, its content
/// anchored to the viewport's top edge, and a swapper of the asked kind on the view. Tests move the content by hand.
/// </summary>
internal sealed class ListRig<TSwapper> : IDisposable
    where TSwapper : AScrollSwapper, new()
{
    public ListRig(float width = 1080, float height = 1000, bool anchorBottom = false)
    {
        Rt = new TestRuntime();
        Rt.Runtime.InstallSynchronizationContext();
        ScreenMetrics.For(Rt.Runtime).Size = new PixelSize(1080, 1920);
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Canvas.ForceUpdateCanvases();

        Viewport = Place(new SceneObject("List", canvasObject.Transform).AddComponent<RectTransform>(), width, height);
        Content = new SceneObject("Content", Viewport.Transform).AddComponent<RectTransform>();
        var edge = anchorBottom ? 0f : 1f;
        Content.AnchorMin = new Vector2(0, edge);
        Content.AnchorMax = new Vector2(1, edge);
        Content.Pivot = new Vector2(0, edge);
        Content.SizeDelta = Vector2.Zero;
        Scroll = Viewport.SceneObject.AddComponent<ScrollRect>();
        Scroll.Content = Content;
        Scroll.Horizontal = typeof(TSwapper) == typeof(HorizontalDynamicScrollSwapper);
        Scroll.Vertical = !Scroll.Horizontal;
        Scroll.MovementType = MovementType.Unrestricted;
        Scroll.Inertia = false;
        Dimensions = Viewport.SceneObject.AddComponent<DimensionEvents>();
        Swapper = Viewport.SceneObject.AddComponent<TSwapper>();
        Swapper.ScrollRect = Scroll;
        Swapper.DimensionEvents = Dimensions;
        Swapper.OnScrolled += Reported.Add;
        Rt.Step();
    }

    public TestRuntime Rt { get; }

    public RectTransform Viewport { get; }

    public RectTransform Content { get; }

    public ScrollRect Scroll { get; }

    public DimensionEvents Dimensions { get; }

    public TSwapper Swapper { get; }

    /// <summary>Every row step the swapper reported, in order.</summary>
    public List<int> Reported { get; } = [];

    public void Dispose() => Rt.Dispose();

    public static RectTransform Place(RectTransform rect, float width, float height)
    {
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
