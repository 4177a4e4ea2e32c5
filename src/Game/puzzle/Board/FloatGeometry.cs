using System.Numerics;

namespace Client.Scripts.Core.Board;

/// <summary>
/// Vector arithmetic written out in single precision, one rounding per operation, so that the board's
/// distance tests give the same answer on every machine (the vector library may use fused or reordered sums).
/// </summary>
internal static class FloatGeometry
{
    /// <summary>Vectors no longer than this normalise to zero.</summary>
    public const float NormalizeEpsilon = 0.00001f;

    public static float Dot(Vector3 a, Vector3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    public static float LengthSquared(Vector3 v) => Dot(v, v);

    public static float Length(Vector3 v) => MathF.Sqrt(LengthSquared(v));

    public static Vector3 Cross(Vector3 a, Vector3 b) => new(
        (a.Y * b.Z) - (a.Z * b.Y),
        (a.Z * b.X) - (a.X * b.Z),
        (a.X * b.Y) - (a.Y * b.X));

    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        var length = Length(v);
        return length > NormalizeEpsilon ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }
}
