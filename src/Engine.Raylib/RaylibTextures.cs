/*
 * Turns an engine texture into a GPU texture id at draw time. Prepare is the entry point: the
 * first call uploads and stores a Handle on the texture, and later calls reuse it, sending only
 * changed pixels and changed sampling settings. The Handle is the state shared between calls,
 * holding the GPU texture, the failure flag and the sampling last applied. Uploads, updates and
 * release work on the window's GPU context, so Prepare has to run while the window is open.
 */
using System.Buffers;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = Korrimo.Engine.Rendering.Texture;
using TextureFilter = Korrimo.Engine.Rendering.TextureFilter;
using TextureWrap = Korrimo.Engine.Rendering.TextureWrap;

namespace Korrimo.Engine.Raylib;

/// <summary>
/// Puts textures on the GPU the first time they are drawn: PNG files decoded by Raylib, pixel textures as they
/// are, later pixel writes as region updates. A file that does not decode is logged once and draws nothing.
/// </summary>
internal static unsafe class RaylibTextures
{
    /// <summary>The GPU texture to draw with, or 0 when there is none.</summary>
    public static uint Prepare(Texture texture)
    {
        if (texture.IsDestroyed)
        {
            return 0;
        }

        if (texture.Handle is not Handle handle)
        {
            // The handle is stored even when the upload failed, so later draws stop at the Failed
            // check instead of decoding and logging again.
            handle = Upload(texture);
            texture.Handle = handle;
            texture.MarkUploaded();
        }

        if (handle.Failed)
        {
            return 0;
        }

        if (texture.TryTakeDirtyRegion(out var region))
        {
            Update(handle, texture, region);
        }

        // Sampling is compared on each call, so a filter or wrap changed after the upload takes
        // effect at the next draw.
        if (handle.Filter != texture.Filter || handle.Wrap != texture.Wrap)
        {
            ApplySampling(handle, texture);
        }

        return handle.Gpu.Id;
    }

    private static Handle Upload(Texture texture)
    {
        // Both loaders report failure as a default texture, whose id is 0.
        var gpu = texture.EncodedData.IsEmpty ? LoadPixels(texture) : LoadFile(texture);
        if (gpu.Id == 0)
        {
            Log.Warning($"[RaylibTextures] Texture \"{texture.Name}\" could not be loaded; it draws nothing.");
            return new Handle { Failed = true };
        }

        var handle = new Handle { Gpu = gpu };
        ApplySampling(handle, texture);
        return handle;
    }

    private static Texture2D LoadFile(Texture texture)
    {
        Image image;
        fixed (byte* file = texture.EncodedData)
        fixed (byte* type = ".png\0"u8)
        {
            image = RL.LoadImageFromMemory((sbyte*)type, file, texture.EncodedData.Length);
        }

        if (image.Data == null)
        {
            return default;
        }

        // The decoded image is Raylib's own memory, needed only until the GPU has its copy, so it
        // is freed even if the upload throws.
        try
        {
            return RL.LoadTextureFromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Texture2D LoadPixels(Texture texture)
    {
        if (texture.Pixels.IsEmpty)
        {
            return default;
        }

        fixed (byte* pixels = texture.Pixels)
        {
            // This image only borrows the pinned pixels for the call; it must not go to
            // UnloadImage, which would free memory Raylib did not allocate.
            return RL.LoadTextureFromImage(new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static void Update(Handle handle, Texture texture, PixelRegion region)
    {
        var rowBytes = region.Width * 4;
        if (region.X == 0 && region.Width == texture.Width)
        {
            // Whole rows lie one after another in the texture's own pixels: they are uploaded from there, uncopied.
            fixed (byte* rows = texture.Pixels.Slice(region.Y * rowBytes, region.Height * rowBytes))
            {
                RL.UpdateTextureRec(handle.Gpu, new Rectangle(region.X, region.Y, region.Width, region.Height), rows);
            }

            return;
        }

        // The rented array may be longer than asked for; only the first rowBytes * Height bytes
        // are filled and read.
        var buffer = ArrayPool<byte>.Shared.Rent(rowBytes * region.Height);
        try
        {
            var pixels = texture.Pixels;
            for (var row = 0; row < region.Height; row++)
            {
                // Packs the rows tightly. With a texture 8 wide and a region at X 2, Y 1, 3 wide,
                // row 0 copies 12 bytes from offset (1 * 8 + 2) * 4 = 40 to 0, and row 1 from 72
                // to 12.
                pixels.Slice(((region.Y + row) * texture.Width + region.X) * 4, rowBytes).CopyTo(buffer.AsSpan(row * rowBytes));
            }

            fixed (byte* data = buffer)
            {
                RL.UpdateTextureRec(handle.Gpu, new Rectangle(region.X, region.Y, region.Width, region.Height), data);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static void ApplySampling(Handle handle, Texture texture)
    {
        RL.SetTextureFilter(handle.Gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(handle.Gpu, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        // Remembered so that Prepare can tell when the texture's settings differ from those on the
        // GPU.
        handle.Filter = texture.Filter;
        handle.Wrap = texture.Wrap;
    }

    private sealed class Handle : ITextureHandle
    {
        public Texture2D Gpu;
        public bool Failed;
        public TextureFilter Filter;
        public TextureWrap Wrap;

        public void Release()
        {
            // After the window closed there is no GPU context left to free anything in.
            if (Gpu.Id != 0 && RL.IsWindowReady())
            {
                RL.UnloadTexture(Gpu);
            }

            // With the id back at 0, a second Release frees nothing.
            Gpu = default;
        }
    }
}
