namespace Korrimo.Engine.Rendering;

/// <summary>
/// What the interface draws with: textured, tinted quads in pixels of the drawing surface (origin top left), and
/// a stack of clip rectangles. A renderer that can draw the interface implements this beside <see cref="IRenderer"/>;
/// the interface draws between the scene and the overlays of a frame.
/// </summary>
public interface ICanvasRenderer
{
    PixelSize Size { get; }

    /// <summary>Draws <paramref name="quad"/> with <paramref name="texture"/> (plain white when null) times <paramref name="tint"/>.</summary>
    void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint);

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(ScreenRect rect);

    void PopClip();
}
