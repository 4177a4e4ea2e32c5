using System.Numerics;

namespace Korrimo.Engine.UI;

/// <summary>One quad of an image in the image's own space (y up), with the texture coordinate of each corner.</summary>
public struct ImageQuad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;

    /// <summary>An upright rectangle; <paramref name="uvTopLeft"/> and <paramref name="uvBottomRight"/> are its texture corners.</summary>
    public static ImageQuad Upright(Vector2 min, Vector2 max, Vector2 uvTopLeft, Vector2 uvBottomRight) => new()
    {
        P0 = new Vector2(min.X, max.Y),
        P1 = max,
        P2 = new Vector2(max.X, min.Y),
        P3 = min,
        Uv0 = uvTopLeft,
        Uv1 = new Vector2(uvBottomRight.X, uvTopLeft.Y),
        Uv2 = uvBottomRight,
        Uv3 = new Vector2(uvTopLeft.X, uvBottomRight.Y),
    };
}
