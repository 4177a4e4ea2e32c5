using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The triangles of the built-in shapes, unrolled (three vertices a triangle) in the shape's own space. The cube and
/// the plane are taken once from Raylib's generated meshes; the round shapes are built here with the vertices their
/// look needs: the light is worked out per pixel from interpolated normals, so a cylinder's side needs one band of
/// quads (Raylib's has eight), and a sphere 8 rings of 16. Each shape is one unit across around the origin; a capsule
/// is an open cylinder between two half spheres.
/// </summary>
internal sealed unsafe class PrimitiveGeometry
{
    private const int RoundSlices = 24;
    private const int SphereRings = 8;
    private const int SphereSlices = 16;

    private readonly ShapeTriangles[] _shapes = new ShapeTriangles[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveGeometry()
    {
        var cube = RL.GenMeshCube(1f, 1f, 1f);
        var plane = RL.GenMeshPlane(1f, 1f, 1, 1);
        try
        {
            _shapes[(int)PrimitiveMesh.Cube] = Unroll((cube, Vector3.Zero));
            _shapes[(int)PrimitiveMesh.Plane] = Unroll((plane, Vector3.Zero));
        }
        finally
        {
            // Only the triangles are kept: the world is drawn from per-frame buffers, never from these meshes.
            RL.UnloadMesh(cube);
            RL.UnloadMesh(plane);
        }

        // The round shapes wind their triangles as Raylib's cube does, so the same faces are culled.
        var winding = Winding(_shapes[(int)PrimitiveMesh.Cube]);
        _shapes[(int)PrimitiveMesh.Cylinder] = RoundShapes.Cylinder(RoundSlices, caps: true, winding);
        _shapes[(int)PrimitiveMesh.Sphere] = RoundShapes.Sphere(SphereRings, SphereSlices, 0f, 0f, 1f, winding);
        _shapes[(int)PrimitiveMesh.Capsule] = RoundShapes.Join(
            RoundShapes.Cylinder(SphereSlices, caps: false, winding),
            RoundShapes.Sphere(SphereRings / 2, SphereSlices, 0.5f, 0f, 0.5f, winding),
            RoundShapes.Sphere(SphereRings / 2, SphereSlices, -0.5f, 0.5f, 1f, winding));
    }

    /// <summary>+1 when a triangle's corners turn counter-clockwise seen from outside, along its normal; else -1.</summary>
    private static float Winding(ShapeTriangles shape)
    {
        var p = shape.Positions;
        return Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), shape.Normals[0]) >= 0 ? 1f : -1f;
    }

    public ShapeTriangles this[PrimitiveMesh mesh] => _shapes[(int)mesh];

    private static ShapeTriangles Unroll(params ReadOnlySpan<(Mesh Mesh, Vector3 Offset)> parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var (mesh, offset) in parts)
        {
            var count = mesh.Indices is null ? mesh.VertexCount : mesh.TriangleCount * 3;
            for (var i = 0; i < count; i++)
            {
                int v = mesh.Indices is null ? i : mesh.Indices[i];
                positions.Add(new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]) + offset);
                normals.Add(new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2]));
            }
        }

        return new ShapeTriangles([.. positions], [.. normals]);
    }
}

/// <summary>Round shapes of unit size around the origin, as triangle lists with smooth normals.</summary>
internal static class RoundShapes
{
    /// <summary>An upright cylinder of diameter 1 and height 1 with one band of side quads, capped or open.</summary>
    public static ShapeTriangles Cylinder(int slices, bool caps, float winding)
    {
        var list = new TriangleList(winding);
        for (var k = 0; k < slices; k++)
        {
            var (a, b) = (Around(k, slices), Around(k + 1, slices));
            var (a0, a1, b0, b1) = (a * 0.5f - Vector3.UnitY * 0.5f, a * 0.5f + Vector3.UnitY * 0.5f, b * 0.5f - Vector3.UnitY * 0.5f, b * 0.5f + Vector3.UnitY * 0.5f);
            list.Add((a0, a), (b0, b), (b1, b));
            list.Add((a0, a), (b1, b), (a1, a));
            if (caps)
            {
                list.Add((Vector3.UnitY * 0.5f, Vector3.UnitY), (a1, Vector3.UnitY), (b1, Vector3.UnitY));
                list.Add((-Vector3.UnitY * 0.5f, -Vector3.UnitY), (b0, -Vector3.UnitY), (a0, -Vector3.UnitY));
            }
        }

        return list.ToShape();
    }

    /// <summary>
    /// Rings <paramref name="rings"/> of a sphere of diameter 1 centred <paramref name="centreY"/> up, from the
    /// latitude share <paramref name="from"/> to <paramref name="to"/> of the way from the top pole (0) to the bottom (1).
    /// </summary>
    public static ShapeTriangles Sphere(int rings, int slices, float centreY, float from, float to, float winding)
    {
        var list = new TriangleList(winding);
        var centre = new Vector3(0f, centreY, 0f);
        for (var r = 0; r < rings; r++)
        {
            var (top, bottom) = (from + ((to - from) * r / rings), from + ((to - from) * (r + 1) / rings));
            for (var k = 0; k < slices; k++)
            {
                var (a0, b0, a1, b1) = (OnSphere(top, k, slices), OnSphere(top, k + 1, slices), OnSphere(bottom, k, slices), OnSphere(bottom, k + 1, slices));
                if (top > 0f)
                {
                    list.Add((centre + (a0 * 0.5f), a0), (centre + (b0 * 0.5f), b0), (centre + (b1 * 0.5f), b1));
                }

                // A ring at a pole has one triangle a slice: the other would have no area.
                if (bottom < 1f)
                {
                    list.Add((centre + (a0 * 0.5f), a0), (centre + (b1 * 0.5f), b1), (centre + (a1 * 0.5f), a1));
                }
            }
        }

        return list.ToShape();
    }

    public static ShapeTriangles Join(params ReadOnlySpan<ShapeTriangles> parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var part in parts)
        {
            positions.AddRange(part.Positions);
            normals.AddRange(part.Normals);
        }

        return new ShapeTriangles([.. positions], [.. normals]);
    }

    private static Vector3 Around(int k, int slices)
    {
        var angle = 2f * MathF.PI * k / slices;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    /// <summary>The unit direction at a latitude share (0 the top pole, 1 the bottom) and a slice.</summary>
    private static Vector3 OnSphere(float latitude, int k, int slices)
    {
        var polar = MathF.PI * latitude;
        return (Around(k, slices) * MathF.Sin(polar)) + (Vector3.UnitY * MathF.Cos(polar));
    }

    /// <summary>Triangles turned to one winding: a triangle facing against its normals is flipped.</summary>
    private sealed class TriangleList(float winding)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];

        public void Add((Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c)
        {
            var facing = Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), a.N + b.N + c.N);
            if (facing * winding < 0f)
            {
                (b, c) = (c, b);
            }

            _positions.AddRange([a.P, b.P, c.P]);
            _normals.AddRange([a.N, b.N, c.N]);
        }

        public ShapeTriangles ToShape() => new([.. _positions], [.. _normals]);
    }
}

/// <summary>A shape's triangle list: positions and normals, three vertices a triangle.</summary>
internal sealed record ShapeTriangles(Vector3[] Positions, Vector3[] Normals);
