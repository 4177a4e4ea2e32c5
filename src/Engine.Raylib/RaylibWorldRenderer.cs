using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RaylibMaterial = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Draws the world pass with Raylib. Shapes and bands are gathered and drawn through the lit shader, from meshes
/// kept between frames (<see cref="BatchChunks"/>), whenever the pass turns from opaque to transparent draws (or
/// back, or to particles) and at the end; particles are
/// camera-facing quads of Raylib's own batch. It owns GPU resources, so it is made once the window is open. Without
/// the shader (a driver that refuses GLSL 330) it logs once and draws no lit surfaces; the overlays still show.
/// </summary>
internal sealed class RaylibWorldRenderer : IDisposable
{
    // Raylib culls clockwise faces; our view mirrors the world (its +Z runs into the screen, OpenGL's out of it), so
    // front faces arrive clockwise and the other side is the one to cull. Bands wind like the tops of boxes.
    private const int CullFrontFaces = 0;
    private const int CullBackFaces = 1;
    private const int ParticlesPerBatch = 1024;

    private readonly LitSurfaceShader? _shader;
    private readonly RaylibMaterial _material;
    private readonly PrimitiveGeometry _shapes;
    private readonly List<WorldItem> _items = [];
    private readonly List<Vector3> _bands = [];
    private readonly BatchChunks _chunks = new();
    private readonly Action<Mesh> _drawChunk;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
    private WorldView _view;
    private bool _batchTransparent;
    private bool _depthWrites;
    private bool _culling;

    public RaylibWorldRenderer()
    {
        _shader = LitSurfaceShader.Load();
        if (_shader is null)
        {
            Log.Error("[RaylibWorldRenderer] The lit surface shader did not compile; shapes and roads are not drawn.");
        }

        _material = RL.LoadMaterialDefault();
        if (_shader is not null)
        {
            _material.Shader = _shader.Shader;
        }

        _shapes = new PrimitiveGeometry();
        _drawChunk = mesh => RL.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    /// <summary>How many kept meshes the frames since the last call rebuilt.</summary>
    public int TakeRebuiltChunks() => _chunks.TakeRebuilt();

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        Rlgl.DrawRenderBatchActive();
        _view = view;
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();

        // Raylib's matrices are column-vector ones, the transposes of ours.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _depthWrites = true;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFrontFaces);
        _culling = true;
        _items.Clear();
        _bands.Clear();
        _chunks.BeginFrame();
        _batchTransparent = false;
        _shader?.SetLight(light);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface)
    {
        Batch(surface);
        _items.Add(new WorldItem(_shapes[mesh], localToWorld, surface, 0, 0));
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface)
    {
        Batch(surface);
        _items.Add(new WorldItem(null, Matrix4x4.Identity, surface, _bands.Count, triangles.Length));
        foreach (var corner in triangles)
        {
            _bands.Add(corner);
        }
    }

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles)
    {
        Flush();
        SetDepthWrites(false);
        SetCulling(false);
        var right = _view.Right;
        var up = _view.Up;
        for (var start = 0; start < particles.Length; start += ParticlesPerBatch)
        {
            var batch = particles.Slice(start, Math.Min(ParticlesPerBatch, particles.Length - start));
            Rlgl.CheckRenderBatchLimit(batch.Length * 4);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var particle in batch)
            {
                var (r, g, b, a) = particle.Color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                var half = particle.Size / 2f;
                var across = right * half;
                var along = up * half;
                Vertex(particle.Position - across + along);
                Vertex(particle.Position - across - along);
                Vertex(particle.Position + across - along);
                Vertex(particle.Position + across + along);
            }

            Rlgl.End();
        }
    }

    public void EndWorld()
    {
        Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBackFaces);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        _chunks.Dispose();

        // Unloading the material unloads its shader too (unless it is Raylib's default one).
        RL.UnloadMaterial(_material);
    }

    private static void Vertex(Vector3 position) => Rlgl.Vertex3f(position.X, position.Y, position.Z);

    /// <summary>Starts a new batch when the surface blends differently from the one being gathered.</summary>
    private void Batch(in SurfaceColors surface)
    {
        if (surface.Transparent != _batchTransparent)
        {
            Flush();
            _batchTransparent = surface.Transparent;
        }
    }

    private void Flush()
    {
        if (_items.Count == 0)
        {
            return;
        }

        if (_shader is not null)
        {
            // Blended surfaces test depth but leave it as it is, so that those behind them still show through.
            SetDepthWrites(!_batchTransparent);
            SetCulling(true);
            _chunks.Draw(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_bands), _drawChunk);
        }

        _items.Clear();
        _bands.Clear();
    }

    private void SetDepthWrites(bool on)
    {
        if (Switch(ref _depthWrites, on))
        {
            if (on)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }
        }
    }

    private void SetCulling(bool on)
    {
        if (Switch(ref _culling, on))
        {
            if (on)
            {
                Rlgl.EnableBackfaceCulling();
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
        }
    }

    /// <summary>Whether a piece of GL state must change; if so, what Raylib has batched is drawn under the old one first.</summary>
    private static bool Switch(ref bool current, bool wanted)
    {
        if (current == wanted)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        current = wanted;
        return true;
    }
}
