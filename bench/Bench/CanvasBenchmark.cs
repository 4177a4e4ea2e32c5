using System.Numerics;
using BenchmarkDotNet.Attributes;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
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
    private const double FrameSeconds = 1.0 / 60;

    private string _dataDirectory = "";
    private ManualClock _clock = null!;
    private EngineRuntime _runtime = null!;
    private NullCanvasRenderer _renderer = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        _clock = new ManualClock();
        _runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = _clock, DataDirectory = _dataDirectory });
        ScreenMetrics.For(_runtime).Size = new PixelSize(540, 960);
        _renderer = new NullCanvasRenderer { Size = new PixelSize(540, 960) };
        BuildInterface();
        _runtime.StepFrames(2, FrameSeconds);
    }

    [Benchmark]
    public void Frame()
    {
        // Drag the list up and down a little, so that positions change every frame.
        _frame++;
        _runtime.Input.SetPointer(new Vector2(270, 600 + 100 * MathF.Sin(_frame * 0.05f)), held: true);
        _clock.Advance(FrameSeconds);
        _runtime.Step();
        CanvasSystem.For(_runtime).Draw(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataDirectory, recursive: true);
    }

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
