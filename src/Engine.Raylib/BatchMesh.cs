using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The GPU side of a <see cref="WorldBatch"/>: one dynamic mesh whose buffers are rewritten every draw. The surface
/// colours ride in the colour attribute, the emission in the tangent one. It grows when a batch outgrows it.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    private Mesh _mesh;
    private int _capacity;

    public BatchMesh(int capacity = 8192)
    {
        Allocate(capacity);
    }

    /// <summary>The mesh holding the batch's triangles, ready to draw.</summary>
    public Mesh Fill(WorldBatch batch)
    {
        if (batch.Count > _capacity)
        {
            RL.UnloadMesh(_mesh);
            Allocate(Math.Max(batch.Count, _capacity * 2));
        }

        Upload(Mesh.VboIdIndexVertices, batch.Positions);
        Upload(Mesh.VboIdIndexNormals, batch.Normals);
        Upload(Mesh.VboIdIndexColors, batch.Colors);
        Upload(Mesh.VboIdIndexTangents, batch.Emissions);
        var mesh = _mesh;
        mesh.VertexCount = batch.Count;
        mesh.TriangleCount = batch.Count / 3;
        return mesh;
    }

    public void Dispose() => RL.UnloadMesh(_mesh);

    private void Upload<T>(int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* pointer = data)
        {
            RL.UpdateMeshBuffer(_mesh, buffer, pointer, data.Length * sizeof(T), 0);
        }
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;

        // Raylib frees these arrays when the mesh is unloaded, so they come from its allocator.
        var mesh = new Mesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)RL.MemAlloc((uint)(capacity * sizeof(Vector3))),
            Normals = (float*)RL.MemAlloc((uint)(capacity * sizeof(Vector3))),
            Colors = (byte*)RL.MemAlloc((uint)(capacity * 4)),
            Tangents = (float*)RL.MemAlloc((uint)(capacity * sizeof(Vector4))),
        };
        RL.UploadMesh(ref mesh, dynamic: true);
        _mesh = mesh;
    }
}
