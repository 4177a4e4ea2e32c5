using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Bench;

/// <summary>
/// One frame of a busy interface without a window: 200 elements (nine-sliced, filled and plain images and
/// buttons in a masked scroll list laid out by a vertical group) while the pointer drags the list, then the
/// canvas drawn into a renderer that only counts. This is the interface's share of a frame before the GPU.
/// </summary>
[MemoryDiagnoser]
public class CanvasBenchmark
{
    private const int ElementCount = 200;

    private BenchRuntime _bench = null!;
    private NullCanvasRenderer _renderer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        ScreenMetrics.For(_bench.Runtime).Size = new PixelSize(540, 960);
        _renderer = new NullCanvasRenderer { Size = new PixelSize(540, 960) };
        BuildInterface();
        _bench.Step();
        _bench.Step();
    }

    [Benchmark]
    public void Frame()
    {
        // Drag the list up and down a little, so that positions change every frame.
        _frame++;
        _bench.Runtime.Input.SetPointer(new Vector2(270, 600 + 100 * MathF.Sin(_frame * 0.05f)), held: true);
        _bench.Step();
        CanvasSystem.For(_bench.Runtime).Draw(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private static void BuildInterface()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();

        var view = new SceneObject("List", canvasObject.Transform).AddComponent<Image>();
        view.RectTransform.AnchorMin = Vector2.Zero;
        view.RectTransform.AnchorMax = Vector2.One;
        view.RectTransform.SizeDelta = Vector2.Zero;
        view.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Rows", view.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        column.Spacing = 10;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var frame = new Sprite(Texture.FromRgba(48, 48), border: SpriteBorder.All(16));
        for (var i = 0; i < ElementCount; i++)
        {
            var row = new SceneObject("Row " + i, content.Transform).AddComponent<Image>();
            row.Sprite = frame;
            row.Type = (ImageType)(i % 3);
            row.FillAmount = 0.6f;
            row.FillMethod = FillMethod.Radial360;
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 120;
            if (i % 2 == 0)
            {
                row.SceneObject.AddComponent<Button>();
            }
        }
    }
}
