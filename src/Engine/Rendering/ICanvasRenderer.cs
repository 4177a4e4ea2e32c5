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

    /// <summary>
    /// Draws triangles of <paramref name="vertices"/>, three indices each, with <paramref name="texture"/> (plain white
    /// when null) times each corner's colour, blended across the triangle. A renderer without coloured corners draws
    /// each triangle in the mean of its corners' colours.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<CanvasVertex> vertices, ReadOnlySpan<int> indices)
    {
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            var mean = new Color(
                (a.Color.R + b.Color.R + c.Color.R) / 765f,
                (a.Color.G + b.Color.G + c.Color.G) / 765f,
                (a.Color.B + b.Color.B + c.Color.B) / 765f,
                (a.Color.A + b.Color.A + c.Color.A) / 765f);
            DrawQuad(texture, new CanvasQuad(a.Position, b.Position, c.Position, c.Position, a.Uv, b.Uv, c.Uv, c.Uv), mean);
        }
    }

    /// <summary>Clips what follows to <paramref name="rect"/> within the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(ScreenRect rect);

    void PopClip();
}
