using System.Numerics;
using System.Runtime.InteropServices;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// A 64-bit digest of everything the world pass would draw in a frame (the view, the light, each shape's kind,
/// placement and colours, each band's corners, each particle), taken by running the pass into this renderer: two
/// frames with the same digest draw the same picture. It allocates nothing.
/// </summary>
internal sealed class WorldSignature : IRenderer3D
{
    private const ulong Prime = 0x100000001B3;
    private ulong _hash;

    /// <summary>The digest of what <paramref name="pass"/> draws of the current world on a surface of <paramref name="screen"/>, cleared to <paramref name="clear"/>.</summary>
    public ulong Of(WorldRenderPass pass, PixelSize screen, Color clear)
    {
        _hash = 0xCBF29CE484222325;
        Add(screen);
        Add(clear);
        pass.Draw(this, screen);
        return _hash;
    }

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        Add(view);
        Add(light);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface)
    {
        Add((int)mesh);
        Add(localToWorld);
        Add(surface);
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface)
    {
        Add(triangles.Length);
        AddBytes(MemoryMarshal.AsBytes(triangles));
        Add(surface);
    }

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles)
    {
        Add(particles.Length);
        AddBytes(MemoryMarshal.AsBytes(particles));
    }

    public void EndWorld() => Add(-1);

    // Field by field: the flag's padding bytes are not part of the colours.
    private void Add(in SurfaceColors surface)
    {
        Add(surface.Base);
        Add(surface.Emission);
        Add(surface.Transparent ? 1 : 0);
    }

    private void Add<T>(in T value) where T : unmanaged => AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));

    private void AddBytes(ReadOnlySpan<byte> bytes)
    {
        var hash = _hash;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var word in words)
        {
            hash = (hash ^ word) * Prime;
            hash ^= hash >> 29;
        }

        foreach (var b in bytes[(words.Length * sizeof(ulong))..])
        {
            hash = (hash ^ b) * Prime;
        }

        _hash = hash;
    }
}
