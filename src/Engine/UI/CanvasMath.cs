using System.Numerics;

namespace Korrimo.Engine.UI;

/// <summary>The flat part of transform matrices: interface elements live in the plane z = 0.</summary>
internal static class CanvasMath
{
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public static Matrix3x2 WorldToLocal(in Matrix4x4 localToWorld, out bool invertible)
    {
        invertible = Matrix3x2.Invert(To2D(localToWorld), out var inverse);
        return inverse;
    }

    /// <summary>World space of a screen canvas (pixels, y up) to the drawing surface (pixels, y down).</summary>
    public static Matrix3x2 WorldToSurface(float surfaceHeight) => new(1, 0, 0, -1, 0, surfaceHeight);

    /// <summary>Between a screen point with y up and the same point on the drawing surface with y down, either way.</summary>
    public static Vector2 FlipY(Vector2 point, float surfaceHeight) => new(point.X, surfaceHeight - point.Y);
}
