using System.Numerics;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// What a platform back-end draws with. A frame is <see cref="BeginFrame"/>, any number of draws, then
/// <see cref="EndFrame"/>; showing the finished frame is the back-end's job. Positions are in pixels of the
/// drawing surface, origin top left.
/// </summary>
public interface IRenderer
{
    /// <summary>The size of the surface being drawn.</summary>
    PixelSize Size { get; }

    /// <summary>Starts a frame and fills the surface with <paramref name="clear"/>.</summary>
    void BeginFrame(Color clear);

    void DrawRectangle(Vector2 position, Vector2 size, Color color);

    /// <summary>Draws one line of text; <paramref name="position"/> is its top left corner.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>The width in pixels that <see cref="DrawText"/> would take for this text.</summary>
    float MeasureText(string text, float size);

    /// <summary>Draws laid-out rich text with real fonts; a back-end without them draws nothing.</summary>
    IGlyphRenderer Glyphs => NullGlyphRenderer.Instance;

    /// <summary>
    /// Draws <paramref name="draw"/> into an off-screen surface of <paramref name="size"/> pixels cleared to
    /// <paramref name="clear"/> and reads it back: RGBA, 8 bits a channel, rows from the top. While it draws, the
    /// renderer's <see cref="Size"/> is the surface's. Null when the back-end has no device to draw on (headless).
    /// Call it between frames, never inside <see cref="BeginFrame"/> and <see cref="EndFrame"/>. The pixels go into
    /// <paramref name="into"/> when it holds exactly the surface's bytes, so a picture redrawn every frame allocates nothing.
    /// </summary>
    byte[]? RenderOffscreen(PixelSize size, Color clear, Action<IRenderer> draw, byte[]? into = null) => null;

    /// <summary>Finishes the frame's drawing; nothing is shown before the back-end presents it.</summary>
    void EndFrame();
}
