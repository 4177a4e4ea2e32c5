using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Turns a polyline into a flat band that faces up: each point is widened sideways in the horizontal plane, joints
/// are mitred (limited, so a sharp turn does not spike), and the band is lifted a little above the points so that it
/// does not flicker against the ground it lies on. The result is a triangle list; its buffers are reused.
/// </summary>
public sealed class RibbonMesh
{
    /// <summary>How far a mitred corner may reach, in half widths.</summary>
    public const float MiterLimit = 2f;

    /// <summary>Points closer than this on the ground plane count as one.</summary>
    private const float MergeDistance = 1e-4f;

    private readonly List<Vector3> _kept = [];
    private Vector3[] _vertices = new Vector3[12];
    private int _vertexCount;

    /// <summary>Three vertices a triangle.</summary>
    public ReadOnlySpan<Vector3> Triangles => _vertices.AsSpan(0, _vertexCount);

    /// <summary>The middle of the points' bounding box, for sorting the band among transparent objects.</summary>
    public Vector3 Center { get; private set; }

    public void Clear()
    {
        _kept.Clear();
        _vertexCount = 0;
        Center = default;
    }

    public void Rebuild(ReadOnlySpan<Vector3> points, float width, float lift)
    {
        Clear();
        KeepDistinctPoints(points);
        if (_kept.Count < 2 || !(width > 0f))
        {
            return;
        }

        var needed = (_kept.Count - 1) * 6;
        if (_vertices.Length < needed)
        {
            _vertices = new Vector3[Math.Max(needed, _vertices.Length * 2)];
        }

        var halfWidth = width / 2f;
        var up = new Vector3(0f, lift, 0f);
        var previousLeft = _kept[0] + SideOffset(0, halfWidth) + up;
        var previousRight = _kept[0] - SideOffset(0, halfWidth) + up;
        for (var i = 1; i < _kept.Count; i++)
        {
            var offset = SideOffset(i, halfWidth);
            var left = _kept[i] + offset + up;
            var right = _kept[i] - offset + up;
            _vertices[_vertexCount++] = previousLeft;
            _vertices[_vertexCount++] = previousRight;
            _vertices[_vertexCount++] = left;
            _vertices[_vertexCount++] = previousRight;
            _vertices[_vertexCount++] = right;
            _vertices[_vertexCount++] = left;
            previousLeft = left;
            previousRight = right;
        }

        Center = BoundsCenter();
    }

    private static Vector3 Side(Vector3 from, Vector3 to)
    {
        var along = new Vector2(to.X - from.X, to.Z - from.Z);
        along /= along.Length();
        return new Vector3(along.Y, 0f, -along.X);
    }

    private void KeepDistinctPoints(ReadOnlySpan<Vector3> points)
    {
        foreach (var point in points)
        {
            if (_kept.Count > 0)
            {
                var last = _kept[^1];
                var dx = point.X - last.X;
                var dz = point.Z - last.Z;
                if (dx * dx + dz * dz < MergeDistance * MergeDistance)
                {
                    continue;
                }
            }

            _kept.Add(point);
        }
    }

    /// <summary>The sideways offset at kept point <paramref name="index"/>: the mitre of its two segments.</summary>
    private Vector3 SideOffset(int index, float halfWidth)
    {
        if (index == 0)
        {
            return Side(_kept[0], _kept[1]) * halfWidth;
        }

        var incoming = Side(_kept[index - 1], _kept[index]);
        if (index == _kept.Count - 1)
        {
            return incoming * halfWidth;
        }

        var outgoing = Side(_kept[index], _kept[index + 1]);
        var miter = incoming + outgoing;
        if (miter.LengthSquared() < 1e-8f)
        {
            // The path turns straight back: a mitre would be infinitely long.
            return outgoing * halfWidth;
        }

        miter = Vector3.Normalize(miter);
        var reach = MathF.Min(1f / Vector3.Dot(miter, incoming), MiterLimit);
        return miter * (halfWidth * reach);
    }

    private Vector3 BoundsCenter()
    {
        var min = _kept[0];
        var max = _kept[0];
        for (var i = 1; i < _kept.Count; i++)
        {
            min = Vector3.Min(min, _kept[i]);
            max = Vector3.Max(max, _kept[i]);
        }

        return (min + max) / 2f;
    }
}
