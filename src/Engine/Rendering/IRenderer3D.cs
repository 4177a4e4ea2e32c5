using System.Numerics;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// What a back-end draws the world with, between <see cref="IRenderer.BeginFrame"/> and the overlays. A renderer that
/// can draw 3D implements this beside <see cref="IRenderer"/>. The world pass calls <see cref="BeginWorld"/>, the
/// draws in the order they must be blended, then <see cref="EndWorld"/>; depth testing holds in between, and
/// transparent surfaces test depth without writing it.
/// </summary>
public interface IRenderer3D
{
    void BeginWorld(in WorldView view, in LightSettings light);

    /// <summary>Draws a built-in shape placed by <paramref name="localToWorld"/> (row-vector order), lit.</summary>
    void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface);

    /// <summary>Draws a flat band that faces up, given as world-space triangles (three vertices each), lit.</summary>
    void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface);

    /// <summary>Draws camera-facing squares, unlit and blended, without writing depth.</summary>
    void DrawParticles(ReadOnlySpan<ParticleSprite> particles);

    void EndWorld();
}
