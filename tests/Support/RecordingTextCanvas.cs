/*
 * Lets text drawing be tested without a window: quads, clips, rectangles and frame calls do
 * nothing, and only texts sent through `Glyphs` leave a trace.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.TestSupport;

/// <summary>A canvas renderer that draws nothing but the texts, through its <see cref="RecordingGlyphRenderer"/> keeping a glyph store.</summary>
public sealed class RecordingTextCanvas : ICanvasRenderer, IRenderer
{
    public PixelSize Size { get; set; } = new(1080, 1920);

    public RecordingGlyphRenderer Glyphs { get; } = new() { KeepsGlyphStore = true };

    /// <summary>
    /// Code that holds an `IRenderer` gets the same recorder that tests read through the public
    /// property.
    /// </summary>
    IGlyphRenderer IRenderer.Glyphs => Glyphs;

    public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint)
    {
    }

    public void PushClip(ScreenRect rect)
    {
    }

    public void PopClip()
    {
    }

    public void BeginFrame(Color clear)
    {
    }

    public void DrawRectangle(System.Numerics.Vector2 position, System.Numerics.Vector2 size, Color color)
    {
    }

    /// <summary>
    /// Plain strings drawn here are not recorded.
    /// </summary>
    public void DrawText(string text, System.Numerics.Vector2 position, float size, Color color)
    {
    }

    public float MeasureText(string text, float size) => text.Length * size / 2;

    public void EndFrame()
    {
    }
}
