using System.Numerics;

namespace Client.Scripts.Core.Board;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public readonly record struct AxisAlignedBox(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return new Vector3(
            Math.Clamp(point.X, min.X, max.X),
            Math.Clamp(point.Y, min.Y, max.Y),
            Math.Clamp(point.Z, min.Z, max.Z));
    }
}
