using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.UI;

/// <summary>The render pass's way in: draws the current runtime's canvases when the renderer can draw an interface.</summary>
public static class CanvasRendering
{
    public static void Draw(IRenderer renderer)
    {
        if (renderer is ICanvasRenderer canvasRenderer && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.GetService<CanvasSystem>()?.Draw(canvasRenderer);
        }
    }
}
