using System.Buffers;
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.Engine.UI;

/// <summary>
/// What a graphic needs to draw itself: the renderer, the mapping from its own space (interface units, y up, the
/// pivot at the origin) to the drawing surface (pixels, y down), its rectangle, its final colour, the clip it
/// lies under and the canvas scale (pixels per unit, for picking glyph sizes that stay sharp).
/// </summary>
public readonly struct CanvasDrawContext
{
    internal CanvasDrawContext(ICanvasRenderer renderer, Matrix3x2 localToSurface, Rect rect, Color color, Color tint, float inheritedAlpha, ScreenRect? clip, float scaleFactor)
    {
        Renderer = renderer;
        LocalToSurface = localToSurface;
        Rect = rect;
        Color = color;
        Tint = tint;
        InheritedAlpha = inheritedAlpha;
        Clip = clip;
        ScaleFactor = scaleFactor;
    }

    public ICanvasRenderer Renderer { get; }

    public Matrix3x2 LocalToSurface { get; }

    /// <summary>The graphic's rectangle in its own space.</summary>
    public Rect Rect { get; }

    /// <summary>The graphic's colour times <see cref="Tint"/>: what a one-colour graphic draws with.</summary>
    public Color Color { get; }

    /// <summary>
    /// The transition tint with the canvas groups' opacity applied: every colour the graphic draws is multiplied by
    /// it, so that a graphic of many colours (rich text) still fades and tints as a whole.
    /// </summary>
    public Color Tint { get; }

    /// <summary>The opacity of the canvas groups above the graphic.</summary>
    public float InheritedAlpha { get; }

    /// <summary>The rectangle of the surface the graphic is clipped to, or none.</summary>
    public ScreenRect? Clip { get; }

    public float ScaleFactor { get; }

    /// <summary>The back-end's glyph renderer, for graphics that draw text; one that draws nothing without fonts.</summary>
    public IGlyphRenderer Glyphs => Renderer is IRenderer full ? full.Glyphs : NullGlyphRenderer.Instance;

    public Vector2 ToSurface(Vector2 local) => Vector2.Transform(local, LocalToSurface);

    /// <summary>
    /// Draws an upright rectangle of the graphic's space showing the texture region from <paramref name="uvMin"/>
    /// (the region's top left) to <paramref name="uvMax"/>.
    /// </summary>
    public void DrawRect(Texture? texture, Rect local, Vector2 uvMin, Vector2 uvMax, Color color) =>
        DrawQuad(texture, ImageGeometry.Upright(local.Min, local.Max, uvMin, uvMax), color);

    /// <summary>Draws a quad whose corners are in the graphic's space.</summary>
    public void DrawQuad(Texture? texture, in CanvasQuad local, Color color) => Renderer.DrawQuad(texture, local.Transformed(LocalToSurface), color);

    /// <summary>Draws a mesh whose corners are in the graphic's space, each corner's colour times <see cref="Tint"/>.</summary>
    public void DrawMesh(Texture? texture, CanvasMesh mesh)
    {
        if (mesh.TriangleCount == 0)
        {
            return;
        }

        var vertices = ArrayPool<CanvasVertex>.Shared.Rent(mesh.VertexCount);
        var indices = ArrayPool<int>.Shared.Rent(mesh.Indices.Count);
        try
        {
            var tint = Tint;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var vertex = mesh.GetVertex(i);
                var own = vertex.Color.ToColor();
                var color = Color32.FromColor(new Color(own.R * tint.R, own.G * tint.G, own.B * tint.B, own.A * tint.A));
                vertices[i] = new CanvasVertex(ToSurface(new Vector2(vertex.Position.X, vertex.Position.Y)), new Vector2(vertex.Uv0.X, vertex.Uv0.Y), color);
            }

            for (var i = 0; i < mesh.Indices.Count; i++)
            {
                indices[i] = mesh.Indices[i];
            }

            Renderer.DrawTriangles(texture, vertices.AsSpan(0, mesh.VertexCount), indices.AsSpan(0, mesh.Indices.Count));
        }
        finally
        {
            ArrayPool<CanvasVertex>.Shared.Return(vertices);
            ArrayPool<int>.Shared.Return(indices);
        }
    }
}
