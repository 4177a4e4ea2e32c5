namespace Korrimo.Engine.Rendering;

/// <summary>
/// A component that draws on top of the scene, in screen pixels. The render pass asks every active and enabled
/// one in the loaded scenes, each frame.
/// </summary>
public interface IOverlayDrawer
{
    /// <summary>
    /// Overlays draw from low to high order, so higher ones end up on top; equal orders keep scene order. Orders below
    /// <see cref="RenderPass.InterfaceOrder"/> draw under the interface's canvases.
    /// </summary>
    int OverlayOrder { get; }

    void DrawOverlay(IRenderer renderer);
}
