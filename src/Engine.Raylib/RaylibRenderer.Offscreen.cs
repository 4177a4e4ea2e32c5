using System.Runtime.InteropServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>Off-screen drawing: a render target of its own, drawn into and read back, then freed.</summary>
internal sealed unsafe partial class RaylibRenderer
{
    private PixelSize? _offscreenSize;

    public byte[]? RenderOffscreen(PixelSize size, Color clear, Action<IRenderer> draw)
    {
        if (_offscreenSize is not null || size.Width <= 0 || size.Height <= 0 || !RL.IsWindowReady())
        {
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        var target = RL.LoadRenderTexture(size.Width, size.Height);
        if (target.Id == 0)
        {
            Log.Warning($"[RaylibRenderer] An off-screen surface of {size.Width}x{size.Height} could not be made.");
            return null;
        }

        try
        {
            _offscreenSize = size;
            RL.BeginTextureMode(target);
            RL.ClearBackground(clear.ToRaylib());
            try
            {
                draw(this);
            }
            finally
            {
                EndCanvas();
                Rlgl.DrawRenderBatchActive();
                RL.EndTextureMode();
                _offscreenSize = null;
            }

            return ReadBack(target.Texture, size);
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    private static byte[]? ReadBack(Texture2D texture, PixelSize size)
    {
        var image = RL.LoadImageFromTexture(texture);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            }

            // A render target's rows come bottom first.
            RL.ImageFlipVertical(&image);
            var pixels = new byte[size.Width * size.Height * 4];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
