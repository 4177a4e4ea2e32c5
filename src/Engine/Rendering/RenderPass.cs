using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Draws one frame of the running scenes: clears to the main camera's background colour, draws the 3D world when
/// the renderer can, then the overlays that belong to the world (orders below <see cref="InterfaceOrder"/>), then
/// the interface's canvases, then the other overlays, each group in order. A failing overlay is logged and the
/// others still draw.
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
            _world.Draw(world, renderer.Size);
        }

        _overlays.Collect(_scenes);
        var next = DrawOverlays(renderer, 0, InterfaceOrder);
        UI.CanvasRendering.Draw(renderer);
        DrawOverlays(renderer, next, int.MaxValue);
        _overlays.Clear();
        renderer.EndFrame();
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
