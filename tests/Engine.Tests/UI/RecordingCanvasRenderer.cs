/*
 * Stands in for the real renderer in tests by storing quads instead of painting them. The clip
 * stack is kept up to date by PushClip and PopClip, and DrawQuad notes its current top with each
 * quad, so a test can check what was clipped by what.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

/// <summary>One quad a <see cref="RecordingCanvasRenderer"/> received, with the clip in force.</summary>
internal sealed record DrawnQuad(Texture? Texture, CanvasQuad Quad, Color Tint, ScreenRect? Clip)
{
    public ScreenRect Bounds => Quad.Bounds;
}

/// <summary>A canvas renderer that keeps what it is asked to draw, quads and texts.</summary>
internal sealed class RecordingCanvasRenderer : ICanvasRenderer, IRenderer
{
    private readonly ClipRectStack _clips = new();

    public RecordingCanvasRenderer(PixelSize size)
    {
        Size = size;
    }

    public PixelSize Size { get; set; }

    public List<DrawnQuad> Quads { get; } = [];

    public int MaxClipDepth { get; private set; }

    /// <summary>
    /// The clip is read at the moment of drawing, so later pushes and pops do not alter quads
    /// already recorded.
    /// </summary>
    public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint) => Quads.Add(new DrawnQuad(texture, quad, tint, _clips.Current));

    public void PushClip(ScreenRect rect)
    {
        _clips.Push(rect);
        // Keeps the deepest nesting reached; popping does not lower it.
        MaxClipDepth = Math.Max(MaxClipDepth, _clips.Depth);
    }

    public void PopClip() => _clips.Pop();

    /// <summary>
    /// Zero once each push has been matched by a pop.
    /// </summary>
    public int OpenClips => _clips.Depth;

    public RecordingGlyphRenderer Glyphs { get; } = new();

    IGlyphRenderer IRenderer.Glyphs => Glyphs;

    void IRenderer.BeginFrame(Color clear)
    {
    }

    void IRenderer.DrawRectangle(Vector2 position, Vector2 size, Color color)
    {
    }

    void IRenderer.DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    float IRenderer.MeasureText(string text, float size) => 0;

    void IRenderer.EndFrame()
    {
    }
}
