using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.UI;

/// <summary>
/// The interface of one runtime: its enabled canvases, their placement on the screen and their layout. Layout runs
/// late in every frame (and before input is routed and before drawing) only when something changed since the last
/// run: a size, a child added, removed or moved, an element shown or hidden, a layout setting.
/// </summary>
public sealed class CanvasSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly CanvasLayoutPass _layout = new();
    private readonly CanvasElementCollector _elements = new();
    private readonly CanvasDrawer _drawer = new();
    private bool _layoutDirty = true;
    private bool _applyingLayout;
    private IGlyphRenderer? _glyphs;

    private CanvasSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddFrameHook(FramePhase.LateUpdate, UpdateLayout);
    }

    public static CanvasSystem Current => For(EngineRuntime.Current);

    /// <summary>The enabled canvases, root and nested, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public PixelSize ScreenSize => ScreenMetrics.For(_runtime).Size;

    public static CanvasSystem For(EngineRuntime runtime) => runtime.GetOrAddService(static r => new CanvasSystem(r));

    /// <summary>Asks for a layout run before the interface is next used; harmless while a run is in progress.</summary>
    public void MarkLayoutDirty()
    {
        if (!_applyingLayout)
        {
            _layoutDirty = true;
        }
    }

    /// <summary>Places the root canvases on the screen and runs the layout when something changed.</summary>
    public void UpdateLayout()
    {
        if (_applyingLayout)
        {
            return;
        }

        var screen = ScreenSize;
        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsRootCanvas)
            {
                _canvases[i].PlaceOnScreen(screen);
            }
        }

        if (!_layoutDirty)
        {
            return;
        }

        _applyingLayout = true;
        try
        {
            _layout.Run(_canvases);
        }
        finally
        {
            _applyingLayout = false;
            _layoutDirty = false;
        }
    }

    /// <summary>The topmost graphic that takes the pointer at <paramref name="screenPoint"/> (pixels, y up).</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult hit)
    {
        var elements = Collect();
        var found = CanvasHitTester.Hit(elements, screenPoint, ScreenSize.Height, out hit);
        elements.Clear();
        return found;
    }

    /// <summary>Every graphic that takes the pointer at <paramref name="screenPoint"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        var elements = Collect();
        CanvasHitTester.Hit(elements, screenPoint, ScreenSize.Height, out _, results);
        elements.Clear();
    }

    /// <summary>Draws every canvas onto <paramref name="renderer"/>, laid out for its size.</summary>
    public void Draw(ICanvasRenderer renderer)
    {
        _glyphs = renderer is IRenderer full ? full.Glyphs : null;
        ScreenMetrics.For(_runtime).Size = renderer.Size;
        var elements = Collect();
        _drawer.Draw(renderer, elements);
        elements.Clear();
    }

    /// <summary>
    /// Makes ahead what the enabled labels under <paramref name="root"/> need to be drawn, shown or hidden, as they
    /// stand now (text, box and scale): their glyphs rasterised and uploaded in one go through the glyph renderer
    /// the canvases were last drawn with, so that the first frame showing them adds none. A pop-up made ahead,
    /// hidden, is prepared so while a loading screen covers the game. The number of labels prepared; none before a
    /// frame has been drawn.
    /// </summary>
    public int PrepareText(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_glyphs is not { } glyphs || root.IsDestroyed)
        {
            return 0;
        }

        UpdateLayout();
        var texts = new List<(TextLayout Layout, float Scale)>();
        foreach (var label in root.GetComponentsInChildren<TextLabel>())
        {
            if (label.IsActiveAndEnabled && label.Layout.Glyphs.Length > 0)
            {
                texts.Add((label.Layout, label.SurfaceScale));
            }
        }

        glyphs.Prepare(texts);
        return texts.Count;
    }

    internal static void MarkLayoutDirtyIfRunning()
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.GetService<CanvasSystem>()?.MarkLayoutDirty();
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            MarkLayoutDirty();
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private CanvasElementCollector Collect()
    {
        UpdateLayout();
        _elements.Collect(_canvases, ScreenSize);
        return _elements;
    }
}
