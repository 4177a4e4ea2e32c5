using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Draws one frame of the running scenes: clears to the main camera's background colour, draws the 3D world when
/// the renderer can, then the overlays that belong to the world (orders below <see cref="InterfaceOrder"/>), then
/// the interface's canvases, then the other overlays, each group in order. A failing overlay is logged and the
/// others still draw. While the world is <see cref="RenderWorld.Covered"/> and the renderer keeps pictures, the world
/// is drawn into a picture once and the picture shown in the frames after, until what the world draws changes; a world
/// that moves is drawn every frame as usual.
/// </summary>
public sealed class RenderPass
{
    /// <summary>The clear colour when no camera is enabled.</summary>
    public static readonly Color DefaultClearColor = Color.Black;

    /// <summary>Overlays of a lower order, such as labels that stand over objects of the world, draw under the interface.</summary>
    public const int InterfaceOrder = -1000;

    private readonly SceneSystem _scenes;
    private readonly OverlayCollector _overlays = new();
    private readonly WorldRenderPass _world = new();
    private readonly WorldSignature _signature = new();
    private ulong? _picture;
    private ulong? _lastSignature;

    public RenderPass(SceneSystem scenes)
    {
        _scenes = scenes;
    }

    public static Color ClearColor => Camera.Main?.BackgroundColor ?? DefaultClearColor;

    public void Render(IRenderer renderer)
    {
        renderer.BeginFrame(ClearColor);
        if (renderer is IRenderer3D world)
        {
            DrawWorld(renderer, world);
        }

        _overlays.Collect(_scenes);
        var next = DrawOverlays(renderer, 0, InterfaceOrder);
        UI.CanvasRendering.Draw(renderer);
        DrawOverlays(renderer, next, int.MaxValue);
        _overlays.Clear();
        renderer.EndFrame();
    }

    // A picture is taken only of a world that stood still since the frame before, so a moving world under a pop-up
    // costs no more than uncovered; a still one is drawn once, and its picture shown until it changes.
    private void DrawWorld(IRenderer renderer, IRenderer3D world)
    {
        var size = renderer.Size;
        if (renderer is not IWorldPictureRenderer pictures || Camera.Main is null || !EngineRuntime.HasCurrent)
        {
            _world.Draw(world, size);
            return;
        }

        var render = RenderWorld.For(EngineRuntime.Current);
        if (render.PictureWanted)
        {
            render.PicturePrepared();
            pictures.PrepareWorldPicture();
        }

        var clear = ClearColor;
        var signature = _signature.Of(_world, size, clear);
        var still = signature == _lastSignature;
        _lastSignature = signature;
        if (!render.Covered)
        {
            if (_picture is not null)
            {
                _picture = null;
                pictures.ReleaseWorldPicture();
            }

            _world.Draw(world, size);
            return;
        }

        if (_picture == signature)
        {
            pictures.DrawWorldPicture();
            return;
        }

        if (!still || !pictures.BeginWorldPicture(clear))
        {
            _world.Draw(world, size);
            return;
        }

        try
        {
            _world.Draw(world, size);
        }
        finally
        {
            pictures.EndWorldPicture();
        }

        pictures.DrawWorldPicture();
        _picture = signature;
    }

    /// <summary>Draws the collected overlays from <paramref name="first"/> while their order is below <paramref name="below"/>; answers the first not drawn.</summary>
    private int DrawOverlays(IRenderer renderer, int first, int below)
    {
        var i = first;
        for (; i < _overlays.Count && _overlays.OrderAt(i) < below; i++)
        {
            var overlay = _overlays[i];
            try
            {
                overlay.DrawOverlay(renderer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[{overlay.GetType().Name}] DrawOverlay failed:");
            }
        }

        return i;
    }
}
