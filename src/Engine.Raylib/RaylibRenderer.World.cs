using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Raylib;

/// <summary>The 3D half of the Raylib renderer; its GPU resources are made on the first world drawn.</summary>
internal sealed partial class RaylibRenderer : IRenderer3D
{
    private RaylibWorldRenderer? _world;

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        _world ??= new RaylibWorldRenderer();
        _world.BeginWorld(view, light);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface) =>
        _world?.DrawMesh(mesh, localToWorld, surface);

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface) => _world?.DrawRibbon(triangles, surface);

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles) => _world?.DrawParticles(particles);

    public void EndWorld() => _world?.EndWorld();

    /// <summary>Frees the world's GPU resources; call before the window closes.</summary>
    public void ReleaseWorld()
    {
        _world?.Dispose();
        _world = null;
    }
}
