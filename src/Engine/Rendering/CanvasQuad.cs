using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Four corners of a textured quad, each with its texture coordinate (0,0 the texture's top left, 1,1 its bottom
/// right). The corners go round the quad in order, the first one at the top left; a triangle repeats its last
/// corner. Renderers take them in pixels of the drawing surface (origin top left); an image builds them in its
/// own space first.
/// </summary>
public struct CanvasQuad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    public CanvasQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        P0 = p0;
        P1 = p1;
        P2 = p2;
        P3 = p3;
        Uv0 = uv0;
        Uv1 = uv1;
        Uv2 = uv2;
        Uv3 = uv3;
    }

    /// <summary>The same quad with its corners moved by <paramref name="matrix"/>.</summary>
    public readonly CanvasQuad Transformed(Matrix3x2 matrix) => new(
        Vector2.Transform(P0, matrix), Vector2.Transform(P1, matrix), Vector2.Transform(P2, matrix), Vector2.Transform(P3, matrix),
        Uv0, Uv1, Uv2, Uv3);

    public readonly ScreenRect Bounds => ScreenRect.Bounding([P0, P1, P2, P3]);
}
