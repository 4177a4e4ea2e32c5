using System.Numerics;

namespace Korrimo.Engine.Physics;

/// <summary>The slab test of a ray against an axis-aligned box centred at the origin.</summary>
internal static class BoxSlabs
{
    /// <summary>
    /// The entry distance of a ray from <paramref name="origin"/> along <paramref name="direction"/> into the box of
    /// half extents <paramref name="half"/>, and the outward normal of the face it enters. False when it misses, when
    /// the box lies behind the origin, or when the origin is inside the box.
    /// </summary>
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 half, out float entry, out Vector3 normal)
    {
        entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        normal = default;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = half[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to this pair of faces: inside the slab or never.
                if (o < -h || o > h)
                {
                    return false;
                }

                continue;
            }

            var near = (-h - o) / d;
            var far = (h - o) / d;
            var sign = -1f;
            if (near > far)
            {
                (near, far) = (far, near);
                sign = 1f;
            }

            if (near > entry)
            {
                entry = near;
                normal = Vector3.Zero;
                normal[axis] = sign;
            }

            exit = MathF.Min(exit, far);
            if (entry > exit)
            {
                return false;
            }
        }

        return entry >= 0f && entry <= exit && normal != Vector3.Zero;
    }
}
