using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Off-screen pictures for game code that runs between frames (previews, thumbnails): the window's renderer draws
/// into a surface of its own and hands back the pixels. Without a window (headless, tests) there is no picture.
/// </summary>
public sealed class OffscreenRendering
{
    private readonly WorldRenderPass _world = new();

    /// <summary>The renderer of the open window, set by the platform loop; none without a window.</summary>
    public IRenderer? Renderer { get; set; }

    public static OffscreenRendering Current => For(EngineRuntime.Current);

    public static OffscreenRendering For(EngineRuntime runtime) => runtime.GetOrAddService(static _ => new OffscreenRendering());

    /// <summary>Whether pictures can be made at all.</summary>
    public bool IsAvailable => Renderer is not null;

    /// <summary>
    /// The RGBA pixels (rows from the top) of what <paramref name="draw"/> drew, or null when nothing can draw; written
    /// into <paramref name="into"/> when it is exactly the picture's size.
    /// </summary>
    public byte[]? Capture(PixelSize size, Color clear, Action<IRenderer> draw, byte[]? into = null) =>
        Renderer is { } renderer && size.Width > 0 && size.Height > 0 ? renderer.RenderOffscreen(size, clear, draw, into) : null;

    /// <summary>The RGBA pixels of <paramref name="world"/> seen through <paramref name="camera"/>, or null when nothing can draw.</summary>
    public byte[]? CaptureWorld(PixelSize size, Color clear, Camera camera, RenderWorld world, byte[]? into = null) =>
        Capture(size, clear, renderer =>
        {
            if (renderer is IRenderer3D renderer3D)
            {
                _world.Draw(renderer3D, size, camera, world);
            }
        }, into);
}
