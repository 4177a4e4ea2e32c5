using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

/// <summary>
/// A runtime with a screen of a known size, an event system and helpers to build canvases and drive the pointer.
/// Canvases made here use one unit per pixel unless a test asks for the reference-resolution scaler.
/// </summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        Rt = new TestRuntime();
        Rt.Runtime.InstallSynchronizationContext();
        Screen = new PixelSize(width, height);
        ScreenMetrics.For(Rt.Runtime).Size = Screen;
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public TestRuntime Rt { get; }

    public PixelSize Screen { get; }

    public EventSystem EventSystem { get; }

    public CanvasSystem Canvases => CanvasSystem.For(Rt.Runtime);

    public void Dispose() => Rt.Dispose();

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true, bool referenceScaler = false, Transform? parent = null)
    {
        var canvasObject = new SceneObject(name, parent);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = referenceScaler ? CanvasScaleMode.ScaleWithScreenSize : CanvasScaleMode.ConstantPixelSize;
        if (raycaster)
        {
            canvasObject.AddComponent<GraphicRaycaster>();
        }

        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>A point-anchored element placed by its top left corner, in units from the parent's top left.</summary>
    public static RectTransform AddRect(string name, Transform parent, float left, float top, float width, float height)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(left, -top);
        return rect;
    }

    public static Image AddImage(string name, Transform parent, float left, float top, float width, float height)
    {
        var rect = AddRect(name, parent, left, top, width, height);
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>Reports the pointer at a window point (pixels from the top left) for the next frame and runs it.</summary>
    public void PointerAt(float x, float y, bool held)
    {
        Rt.Runtime.Input.SetPointer(new Vector2(x, y), held);
        Rt.Step();
    }

    public void Press(float x, float y) => PointerAt(x, y, held: true);

    public void Release(float x, float y) => PointerAt(x, y, held: false);

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Presses at the first point, moves in even steps to the second, one frame a step, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var point = Vector2.Lerp(from, to, (float)i / steps);
            PointerAt(point.X, point.Y, held: true);
        }

        if (release)
        {
            Release(to.X, to.Y);
        }
    }

    /// <summary>The name of the object whose graphic is on top at a window point, or null.</summary>
    public string? TopAt(float x, float y) =>
        Canvases.Raycast(new Vector2(x, Screen.Height - y), out var hit) ? hit.SceneObject.Name : null;
}
