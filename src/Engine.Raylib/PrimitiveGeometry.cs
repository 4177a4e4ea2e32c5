using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The triangles of the built-in shapes, unrolled (three vertices a triangle) in the shape's own space, taken once
/// from Raylib's generated meshes. Each shape is one unit across around the origin; a capsule is a cylinder between
/// two spheres.
/// </summary>
internal sealed unsafe class PrimitiveGeometry
{
    private const int RoundSlices = 24;
    private const int SphereRings = 12;

    private readonly ShapeTriangles[] _shapes = new ShapeTriangles[Enum.GetValues<PrimitiveMesh>().Length];

    public PrimitiveGeometry()
    {
        var cube = RL.GenMeshCube(1f, 1f, 1f);
        var cylinder = RL.GenMeshCylinder(0.5f, 1f, RoundSlices);
        var plane = RL.GenMeshPlane(1f, 1f, 1, 1);
        var sphere = RL.GenMeshSphere(0.5f, SphereRings, RoundSlices);
        try
        {
            // Raylib's cylinder stands on the origin; ours is centred on it.
            var centred = new Vector3(0f, -0.5f, 0f);
            _shapes[(int)PrimitiveMesh.Cube] = Unroll((cube, Vector3.Zero));
            _shapes[(int)PrimitiveMesh.Cylinder] = Unroll((cylinder, centred));
            _shapes[(int)PrimitiveMesh.Plane] = Unroll((plane, Vector3.Zero));
            _shapes[(int)PrimitiveMesh.Sphere] = Unroll((sphere, Vector3.Zero));
            _shapes[(int)PrimitiveMesh.Capsule] = Unroll((cylinder, centred), (sphere, new Vector3(0f, 0.5f, 0f)), (sphere, new Vector3(0f, -0.5f, 0f)));
        }
        finally
        {
            // Only the triangles are kept: the world is drawn from per-frame buffers, never from these meshes.
            RL.UnloadMesh(cube);
            RL.UnloadMesh(cylinder);
            RL.UnloadMesh(plane);
            RL.UnloadMesh(sphere);
        }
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

/// <summary>A shape's triangle list: positions and normals, three vertices a triangle.</summary>
internal sealed record ShapeTriangles(Vector3[] Positions, Vector3[] Normals);
