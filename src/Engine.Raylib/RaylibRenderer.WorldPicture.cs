using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// The kept picture of the world: a render target of the window's size, drawn into by the world pass and copied onto
/// the window without blending (every pixel replaced, as the world pass draws it), freed when no longer wanted.
/// </summary>
internal sealed partial class RaylibRenderer : IWorldPictureRenderer
{
    private RenderTexture2D _worldPicture;
    private PixelSize _worldPictureSize;

    public bool BeginWorldPicture(Color clear)
    {
        var size = Size;
        if (_offscreenSize is not null || size.Width <= 0 || size.Height <= 0)
        {
            return false;
        }

        if (_worldPicture.Id == 0 || _worldPictureSize != size)
        {
            ReleaseWorldPicture();
            var target = RL.LoadRenderTexture(size.Width, size.Height);
            if (target.Id == 0)
            {
                return false;
            }

            (_worldPicture, _worldPictureSize) = (target, size);
        }

        EndCanvas();
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_worldPicture);
        RL.ClearBackground(clear.ToRaylib());
        return true;
    }

    public void EndWorldPicture()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndTextureMode();
    }

    public void DrawWorldPicture()
    {
        if (_worldPicture.Id == 0)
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

    public void ReleaseWorldPicture()
    {
        if (_worldPicture.Id != 0)
        {
            RL.UnloadRenderTexture(_worldPicture);
            _worldPicture = default;
        }
    }
}
