using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// World triangles gathered on the CPU to be drawn in one call: shapes are moved into world space here, each vertex
/// carrying its surface's colours. A software renderer pays far more for a draw call than for a few thousand vertices,
/// and one call draws its triangles in order, so blending order survives the merge. Buffers grow and are reused.
/// </summary>
internal sealed class WorldBatch
{
    // Made once, at the first world frame, large enough for a crowded level with its win's characters (a win on
    // the first level needs 16,384): growing in play copies every buffer, 0.7 MB at that size, in one frame.
    private const int InitialVertices = 32_768;

    private Vector3[] _positions = new Vector3[InitialVertices];
    private Vector3[] _normals = new Vector3[InitialVertices];
    private Raylib_cs.Color[] _colors = new Raylib_cs.Color[InitialVertices];
    private Vector4[] _emissions = new Vector4[InitialVertices];

    public int Count { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, Count);

    public ReadOnlySpan<Raylib_cs.Color> Colors => _colors.AsSpan(0, Count);

    public ReadOnlySpan<Vector4> Emissions => _emissions.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void AddShape(ShapeTriangles shape, in Matrix4x4 localToWorld, in SurfaceColors surface)
    {
        // A shape scaled flat to nothing shows nothing; it also has no normals to speak of.
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return;
        }

        var normalMatrix = Matrix4x4.Transpose(worldToLocal);
        var start = Reserve(shape.Positions.Length, surface);
        for (var i = 0; i < shape.Positions.Length; i++)
        {
            _positions[start + i] = Vector3.Transform(shape.Positions[i], localToWorld);
            _normals[start + i] = Vector3.TransformNormal(shape.Normals[i], normalMatrix);
        }
    }

    public void AddTriangles(ReadOnlySpan<Vector3> triangles, Vector3 normal, in SurfaceColors surface)
    {
        var start = Reserve(triangles.Length, surface);
        triangles.CopyTo(_positions.AsSpan(start));
        _normals.AsSpan(start, triangles.Length).Fill(normal);
    }

    /// <summary>Makes room for <paramref name="count"/> vertices of one surface and fills in its colours.</summary>
    private int Reserve(int count, in SurfaceColors surface)
    {
        var start = Count;
        var needed = start + count;
        if (needed > _positions.Length)
        {
            var size = Math.Max(needed, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
            Array.Resize(ref _emissions, size);
        }

        _colors.AsSpan(start, count).Fill(surface.Base.ToRaylib());
        var emission = surface.Emission;
        _emissions.AsSpan(start, count).Fill(new Vector4(emission.R, emission.G, emission.B, 0f));
        Count = needed;
        return start;
    }
}
