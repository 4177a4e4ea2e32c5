using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Four corners of a textured quad in pixels of the drawing surface (origin top left), each with its texture
/// coordinate (0,0 the texture's top left, 1,1 its bottom right). The corners go round the quad in order; a
/// triangle repeats its last corner.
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

    /// <summary>An upright rectangle showing the texture region from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public static CanvasQuad Upright(ScreenRect rect, Vector2 uvMin, Vector2 uvMax) => new(
        new Vector2(rect.X, rect.Y), new Vector2(rect.Right, rect.Y), new Vector2(rect.Right, rect.Bottom), new Vector2(rect.X, rect.Bottom),
        uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y));

    public readonly ScreenRect Bounds => ScreenRect.Bounding([P0, P1, P2, P3]);
}
