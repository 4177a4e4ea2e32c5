using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// A GPU mesh for flat bands whose vertices change every frame: positions are rewritten in place, normals all point
/// up. It grows (rarely) when a band needs more room than it has.
/// </summary>
internal sealed unsafe class RibbonBuffer : IDisposable
{
    private Mesh _mesh;
    private int _capacity;

    public RibbonBuffer(int capacity = 1536)
    {
        Allocate(capacity);
    }

    /// <summary>The mesh holding these triangles, ready to draw.</summary>
    public Mesh Fill(ReadOnlySpan<Vector3> triangles)
    {
        if (triangles.Length > _capacity)
        {
            RL.UnloadMesh(_mesh);
            Allocate(Math.Max(triangles.Length, _capacity * 2));
        }

        fixed (Vector3* vertices = triangles)
        {
            RL.UpdateMeshBuffer(_mesh, 0, vertices, triangles.Length * sizeof(Vector3), 0);
        }

        var mesh = _mesh;
        mesh.VertexCount = triangles.Length;
        mesh.TriangleCount = triangles.Length / 3;
        return mesh;
    }

    public void Dispose() => RL.UnloadMesh(_mesh);

    private void Allocate(int capacity)
    {
        capacity -= capacity % 3;
        _capacity = capacity;
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)RL.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(capacity * 3 * sizeof(float))),
        };
        for (var i = 0; i < capacity; i++)
        {
            mesh.Normals[i * 3 + 1] = 1f;
        }

        RL.UploadMesh(ref mesh, dynamic: true);
        _mesh = mesh;
    }
}
