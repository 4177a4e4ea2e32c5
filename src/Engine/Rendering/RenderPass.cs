using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Draws one frame of the running scenes: clears to the main camera's background colour, draws the 3D world when
/// the renderer can, then the interface's canvases, then the overlays in order. A failing overlay is logged and the
/// others still draw.
/// </summary>
public sealed class RenderPass
{
    /// <summary>The clear colour when no camera is enabled.</summary>
    public static readonly Color DefaultClearColor = Color.Black;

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

        UI.CanvasRendering.Draw(renderer);
        DrawOverlays(renderer);
        renderer.EndFrame();
    }

    private void DrawOverlays(IRenderer renderer)
    {
        _overlays.Collect(_scenes);
        for (var i = 0; i < _overlays.Count; i++)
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

        _overlays.Clear();
    }
}
