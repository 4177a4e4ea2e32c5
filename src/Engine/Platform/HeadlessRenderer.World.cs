using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Platform;

/// <summary>The world pass runs headless too, so that its cost and its draws can be counted without a window.</summary>
public sealed partial class HeadlessRenderer : IRenderer3D
{
    private int _drawing;
    private int _particles;

    /// <summary>Shapes and bands drawn in the last world.</summary>
    public int WorldDraws { get; private set; }

    /// <summary>Particles drawn in the last world.</summary>
    public int ParticlesDrawn { get; private set; }

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        _drawing = 0;
        _particles = 0;
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface) => _drawing++;

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface) => _drawing++;

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles) => _particles += particles.Length;

    public void EndWorld()
    {
        WorldDraws = _drawing;
        ParticlesDrawn = _particles;
    }
}
