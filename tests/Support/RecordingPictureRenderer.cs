using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.TestSupport;

/// <summary>
/// A renderer that draws 3D and keeps world pictures, and counts: worlds drawn on the surface, worlds drawn into
/// the picture, pictures shown and pictures freed, and the picture's storage made ahead or by a picture that found
/// none. It can refuse to make a picture.
/// </summary>
public sealed class RecordingPictureRenderer : IRenderer, IRenderer3D, IWorldPictureRenderer
{
    private bool _inPicture;
    private bool _hasPicture;
    private bool _hasStorage;

    public PixelSize Size { get; set; } = new(540, 960);

    public bool RefusesPictures { get; set; }

    public int WorldsDrawn { get; private set; }

    public int WorldsDrawnIntoPicture { get; private set; }

    public int PicturesShown { get; private set; }

    public int PicturesReleased { get; private set; }

    /// <summary>Times the picture's storage was made ahead (<see cref="PrepareWorldPicture"/>).</summary>
    public int StoragesPrepared { get; private set; }

    /// <summary>Times a picture found no storage and made it in its own frame.</summary>
    public int StoragesMadeByPicture { get; private set; }

    /// <summary>The worlds drawn in the last frame, on the surface or into the picture.</summary>
    public int WorldsThisFrame { get; private set; }

    /// <summary>Whether the last frame showed the kept picture.</summary>
    public bool PictureThisFrame { get; private set; }

    public void BeginFrame(Color clear) => (WorldsThisFrame, PictureThisFrame) = (0, false);

    public void DrawRectangle(Vector2 position, Vector2 size, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    public float MeasureText(string text, float size) => text.Length * size / 2;

    public void EndFrame()
    {
    }

    public void BeginWorld(in WorldView view, in LightSettings light)
    {
        WorldsThisFrame++;
        if (_inPicture)
        {
            WorldsDrawnIntoPicture++;
        }
        else
        {
            WorldsDrawn++;
        }
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface)
    {
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface)
    {
    }

    public void DrawParticles(ReadOnlySpan<ParticleSprite> particles)
    {
    }

    public void EndWorld()
    {
    }

    public bool BeginWorldPicture(Color clear)
    {
        if (RefusesPictures || _inPicture)
        {
            return false;
        }

        if (!_hasStorage)
        {
            _hasStorage = true;
            StoragesMadeByPicture++;
        }

        (_inPicture, _hasPicture) = (true, true);
        return true;
    }

    public void PrepareWorldPicture()
    {
        if (!RefusesPictures && !_hasStorage)
        {
            _hasStorage = true;
            StoragesPrepared++;
        }
    }

    public void EndWorldPicture() => _inPicture = false;

    public void DrawWorldPicture()
    {
        if (!_hasPicture)
        {
            throw new InvalidOperationException("No world picture is kept.");
        }

        PicturesShown++;
        PictureThisFrame = true;
    }

    public void ReleaseWorldPicture()
    {
        _hasPicture = false;
        PicturesReleased++;
    }
}
