using System.Runtime.InteropServices;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Off-screen drawing: a render target of its own, drawn into and read back. The last target is kept for the next
/// picture of the same size (a portrait redrawn every frame), and freed with the renderer's resources.
/// </summary>
internal sealed unsafe partial class RaylibRenderer
{
    private PixelSize? _offscreenSize;
    private RenderTexture2D _offscreenTarget;
    private PixelSize _offscreenTargetSize;

    public byte[]? RenderOffscreen(PixelSize size, Color clear, Action<IRenderer> draw, byte[]? into = null)
    {
        if (_offscreenSize is not null || size.Width <= 0 || size.Height <= 0 || !RL.IsWindowReady())
        {
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        if (!KeepTarget(ref _offscreenTarget, ref _offscreenTargetSize, size))
        {
            Log.Warning($"[RaylibRenderer] An off-screen surface of {size.Width}x{size.Height} could not be made.");
            return null;
        }

        var target = _offscreenTarget;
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

        return ReadBack(target.Texture, size, into);
    }

    /// <summary>
    /// Keeps a render target of <paramref name="size"/> in <paramref name="target"/>: the one there when it has that
    /// size, else a new one in its place; false (and none kept) when none can be made.
    /// </summary>
    private static bool KeepTarget(ref RenderTexture2D target, ref PixelSize targetSize, PixelSize size)
    {
        if (target.Id != 0 && targetSize == size)
        {
            return true;
        }

        FreeTarget(ref target);
        var made = RL.LoadRenderTexture(size.Width, size.Height);
        if (made.Id == 0)
        {
            return false;
        }

        (target, targetSize) = (made, size);
        return true;
    }

    private static void FreeTarget(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
    }

    private static byte[]? ReadBack(Texture2D texture, PixelSize size, byte[]? into)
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
            var length = size.Width * size.Height * 4;
            var pixels = into is { Length: var given } && given == length ? into : new byte[length];
            Marshal.Copy((nint)image.Data, pixels, 0, pixels.Length);
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
