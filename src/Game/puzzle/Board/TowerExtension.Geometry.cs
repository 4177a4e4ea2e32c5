using System.Numerics;

namespace Client.Scripts.Core.Board;

/// <summary>
/// Road geometry on the board, in single precision. A road is the straight segment between two tower positions.
/// </summary>
public static partial class TowerExtension
{
    /// <summary>Width of the road that barriers must keep clear of.</summary>
    public const float BarrierPathWidth = 2.5f;

    /// <summary>Below this length a ray direction component counts as parallel to the box planes.</summary>
    public const float RayParallelEpsilon = 0.000001f;

    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>Distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistancePointToSegment(Vector3 p, Vector3 a, Vector3 b) =>
        FloatGeometry.Length(p - ClosestPointOnSegment(a, b, p));

    /// <summary>The point of the segment nearest to <paramref name="p"/>; a segment of zero length is its start point.</summary>
    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = FloatGeometry.LengthSquared(ab);
        if (lengthSquared == 0f)
        {
            // 0/0 would make every distance NaN, and a NaN distance would never count as close.
            return a;
        }

        var t = Math.Clamp(FloatGeometry.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// True when some box stands in the road from <paramref name="a"/> to <paramref name="b"/>: its centre lies
    /// less than half the path width plus half its half-extents' length to the side of the road's line, and
    /// along the road no more than that length before the start or beyond the end. The box's rotation is ignored.
    /// </summary>
    public static bool IsObstacleInPath(Vector3 a, Vector3 b, float pathWidth, IEnumerable<AxisAlignedBox> boxes)
    {
        var road = new Road(a, b, pathWidth);
        foreach (var box in boxes)
        {
            if (road.IsBlockedBy(box))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The barrier test for one box with the standard path width.</summary>
    public static bool IsObstaclePath(Vector3 a, Vector3 b, AxisAlignedBox box) =>
        new Road(a, b, BarrierPathWidth).IsBlockedBy(box);

    /// <summary>True when a circle of diameter <paramref name="diameterC"/> at <paramref name="c"/> touches a road of the given thickness.</summary>
    public static bool IsCircleIntersectingLine(Vector3 a, Vector3 b, Vector3 c, float diameterC, float thicknessAB) =>
        DistancePointToSegment(c, a, b) <= (diameterC / 2f) + (thicknessAB / 2f);

    /// <summary>True when the straight line of sight from <paramref name="a"/> to <paramref name="b"/> hits a box.</summary>
    public static bool IsObstacleBetween(Vector3 a, Vector3 b, IEnumerable<AxisAlignedBox> boxes)
    {
        var direction = FloatGeometry.NormalizeOrZero(b - a);
        var distance = FloatGeometry.Length(a - b);
        foreach (var box in boxes)
        {
            if (RayIntersectsAABB(a, direction, distance, box))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Slab test of a ray, limited to <paramref name="maxDistance"/>, against an axis-aligned box.</summary>
    public static bool RayIntersectsAABB(Vector3 origin, Vector3 dir, float maxDistance, AxisAlignedBox box)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        var min = box.Min;
        var max = box.Max;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = dir[axis];
            if (MathF.Abs(d) < RayParallelEpsilon)
            {
                if (o < min[axis] || o > max[axis])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
            if (tMin > tMax)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The values of one road that every box is measured against.</summary>
    private readonly struct Road
    {
        private readonly Vector3 _start;
        private readonly Vector3 _end;
        private readonly Vector3 _direction;
        private readonly Vector3 _side;
        private readonly Vector3 _middle;
        private readonly float _length;
        private readonly float _halfWidth;

        public Road(Vector3 start, Vector3 end, float pathWidth)
        {
            _start = start;
            _end = end;
            _direction = FloatGeometry.NormalizeOrZero(end - start);
            _side = FloatGeometry.NormalizeOrZero(FloatGeometry.Cross(Up, _direction));
            _length = FloatGeometry.Length(end - start);
            _middle = (start + end) / 2f;
            _halfWidth = pathWidth / 2f;
        }

        public bool IsBlockedBy(AxisAlignedBox box)
        {
            var center = box.Center;
            var reach = FloatGeometry.Length(box.Extents);
            var nearestOfBox = box.ClosestPoint(_middle);
            var nearestOfRoad = ClosestPointOnSegment(_start, _end, nearestOfBox);

            var sideways = MathF.Abs(FloatGeometry.Dot(_side, center - nearestOfRoad));
            if (!(sideways < _halfWidth + (reach / 2f)))
            {
                return false;
            }

            var along = FloatGeometry.Dot(_direction, center - _start);
            return along >= -reach && along <= _length + reach;
        }
    }
}
