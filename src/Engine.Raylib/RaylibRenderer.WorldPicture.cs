using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The kept picture of the world: a render target of the window's size, drawn into by the world pass and copied onto
/// the window without blending (every pixel replaced, as the world pass draws it). A released picture keeps its
/// target for the next one: making a target of the window's size took 4-5 ms of the frame a pop-up opened in, on
/// top of drawing the world into it, so it is made ahead when asked (<see cref="RenderWorld.PreparePicture"/>). The
/// target goes with the renderer's resources or when the window's size changes.
/// </summary>
internal sealed partial class RaylibRenderer : IWorldPictureRenderer
{
    private RenderTexture2D _worldPicture;
    private PixelSize _worldPictureSize;
    private bool _worldPictureDrawn;

    public bool BeginWorldPicture(Color clear)
    {
        var size = Size;
        if (_offscreenSize is not null || size.Width <= 0 || size.Height <= 0)
        {
            return false;
        }

        if (!KeepTarget(ref _worldPicture, ref _worldPictureSize, size))
        {
            _worldPictureDrawn = false;
            return false;
        }

        EndCanvas();
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_worldPicture);
        RL.ClearBackground(clear.ToRaylib());
        _worldPictureDrawn = true;
        return true;
    }

    public void EndWorldPicture()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
    }

    public void DrawWorldPicture()
    {
        if (_worldPicture.Id == 0 || !_worldPictureDrawn)
        {
            return;
        }

        EndCanvas();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // A render target's rows come bottom first.
        var (width, height) = (_worldPictureSize.Width, _worldPictureSize.Height);
        RL.DrawTextureRec(_worldPicture.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void PrepareWorldPicture()
    {
        var size = Size;
        if (_offscreenSize is not null || size.Width <= 0 || size.Height <= 0 || (_worldPicture.Id != 0 && _worldPictureSize == size))
        {
            return;
        }

        _worldPictureDrawn = false;
        if (!KeepTarget(ref _worldPicture, ref _worldPictureSize, size))
        {
            return;
        }

        // Cleared once now: the driver gives a new target its memory at its first drawing, which otherwise falls
        // in the frame of the first picture.
        EndCanvas();
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_worldPicture);
        RL.ClearBackground(Raylib_cs.Color.Black);
        RL.EndTextureMode();
    }

    /// <summary>The picture is let go; its target stays for the next picture.</summary>
    public void ReleaseWorldPicture() => _worldPictureDrawn = false;

    private void FreeWorldPictureTarget()
    {
        _worldPictureDrawn = false;
        FreeTarget(ref _worldPicture);
    }
}
