using System.Collections;
using System.Globalization;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Routines;
using Wendalo.Injection;
using Wendalo.Tools;

namespace Client.Managers;

/// <summary>
/// The cache of level preview textures, keyed by level id and counted by use. Every texture handed out with counting
/// on is one use, which its holder gives back through <see cref="UnloadImageTexture"/>; at 0 uses the texture is
/// destroyed. Bytes become textures in a frame-stepped routine, at most one conversion per frame, and requests for a
/// key that already waits are merged into its conversion. Frame thread only.
/// </summary>
public static class TexturesManager
{
    /// <summary>Whether a finished texture is cached for the key.</summary>
    public static bool ContainsTexture(long imageId) => Cached(imageId) is not null;

    /// <summary>The cached texture of the key, or none; with <paramref name="increment"/> it counts one more use.</summary>
    public static Texture? GetTexture(long imageId, bool increment)
    {
        var cached = Cached(imageId);
        if (cached is not null && increment)
        {
            cached.Count++;
        }

        return cached?.Texture;
    }

    /// <summary>
    /// Asks for the texture of <paramref name="key"/> made from <paramref name="bytes"/>. A request for a key that already
    /// waits joins it (its other arguments are ignored). <paramref name="callback"/> receives the texture, counted as one
    /// use, or none when the bytes make no texture. A request made while nothing converts is answered before this
    /// returns.
    /// </summary>
    public static void LoadTextureFromBytes(
        long key,
        byte[]? bytes,
        TextureFormat textureFormat,
        PixelSize size,
        Action<Texture?>? callback,
        TextureFilter filterMode = TextureFilter.Bilinear,
        bool isRawTexture = false)
    {
        var state = State;
        if (!state.Queue.TryGetValue(key, out var waiting))
        {
            waiting = new LoadingImage(key, bytes, textureFormat, size, filterMode, isRawTexture);
            state.Queue.Add(key, waiting);
        }

        waiting.Count++;
        if (callback is not null)
        {
            waiting.Callbacks.Add(callback);
        }

        StartQueue(state);
    }

    /// <summary>
    /// Withdraws one request for the key that still waits: the request that holds <paramref name="callback"/> loses it
    /// and one of its uses, and a request left with no use is dropped, so nothing is decoded for it. A callback the
    /// waiting request does not hold withdraws nothing: the uses of other holders stay.
    /// </summary>
    public static void StopLoadingTexture(long key, Action<Texture?>? callback)
    {
        var state = State;
        if (callback is null || !state.Queue.TryGetValue(key, out var waiting) || !waiting.Callbacks.Remove(callback))
        {
            return;
        }

        waiting.Count--;
        if (waiting.Count <= 0)
        {
            state.Queue.Remove(key);
        }
    }

    /// <summary>Forgets the key's texture without destroying it; its holders keep a live texture.</summary>
    public static void RemoveImageTexture(long key) => State.Loaded.Remove(key);

    /// <summary>How many textures the cache has made from bytes in this run: what a frame's decoding is counted by.</summary>
    public static int DecodedCount => State.Decoded;

    /// <summary>Whether a request for the key waits to be decoded.</summary>
    public static bool IsQueued(long key) => State.Queue.ContainsKey(key);

    /// <summary>
    /// A new <paramref name="targetX"/> x <paramref name="targetY"/> texture of the source's pixels, each the average of
    /// the source pixels it covers; none when the source holds no pixels that can be read (a destroyed texture, or a
    /// file that does not decode).
    /// </summary>
    public static Texture? ResizeTex(Texture source, int targetX, int targetY)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (targetX <= 0 || targetY <= 0 || source.IsDestroyed)
        {
            return null;
        }

        var pixels = !source.Pixels.IsEmpty ? source.Pixels.ToArray() : PngCodec.Decode(source.EncodedData)?.Rgba;
        if (pixels is null)
        {
            return null;
        }

        var resized = Resample(pixels, source.Width, source.Height, targetX, targetY);
        return Texture.FromRgba(targetX, targetY, resized, source.Name);
    }

    /// <summary>Gives back one use of the key's texture; at 0 uses, or with <paramref name="force"/>, it is destroyed.</summary>
    public static void UnloadImageTexture(long key, bool force = false)
    {
        var cached = Cached(key);
        if (cached is null)
        {
            return;
        }

        cached.Count--;
        if (cached.Count <= 0 || force)
        {
            cached.Texture.Destroy();
            State.Loaded.Remove(key);
        }
    }

    /// <summary>
    /// A texture from <paramref name="data"/>, or none when there is no data or it does not load. Raw data is the
    /// texture's pixels in <paramref name="textureFormat"/> at <paramref name="size"/>; otherwise the data is an
    /// encoded image file (PNG), whose own header sets the size.
    /// </summary>
    public static Texture? CreateTexture(byte[]? data, TextureFormat textureFormat, PixelSize size, TextureFilter filterMode, bool isRawTexture)
    {
        if (data is not { Length: > 0 })
        {
            return null;
        }

        var texture = isRawTexture ? FromRawData(data, textureFormat, size) : Texture.FromPng(data);
        if (texture is not null)
        {
            texture.Filter = filterMode;
        }

        return texture;
    }

    private static Texture? FromRawData(byte[] data, TextureFormat textureFormat, PixelSize size)
    {
        if (textureFormat != TextureFormat.Rgba32)
        {
            Log.Warning($"[TexturesManager] Raw {textureFormat} data cannot be loaded on this platform.");
            return null;
        }

        return size.Width > 0 && size.Height > 0 && data.Length == (long)size.Width * size.Height * 4
            ? Texture.FromRgba(size.Width, size.Height, data)
            : null;
    }

    private static byte[] Resample(byte[] source, int width, int height, int targetX, int targetY)
    {
        var result = new byte[targetX * targetY * 4];
        Span<int> sum = stackalloc int[4];
        for (var y = 0; y < targetY; y++)
        {
            var top = y * height / targetY;
            var bottom = Math.Max(top + 1, (y + 1) * height / targetY);
            for (var x = 0; x < targetX; x++)
            {
                var left = x * width / targetX;
                var right = Math.Max(left + 1, (x + 1) * width / targetX);
                sum.Clear();
                for (var sy = top; sy < bottom; sy++)
                {
                    for (var sx = left; sx < right; sx++)
                    {
                        var i = ((sy * width) + sx) * 4;
                        sum[0] += source[i];
                        sum[1] += source[i + 1];
                        sum[2] += source[i + 2];
                        sum[3] += source[i + 3];
                    }
                }

                var count = (bottom - top) * (right - left);
                var o = ((y * targetX) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    result[o + c] = (byte)(sum[c] / count);
                }
            }
        }

        return result;
    }

    private static ImageTexture? Cached(long key)
    {
        var loaded = State.Loaded;
        if (!loaded.TryGetValue(key, out var cached))
        {
            return null;
        }

        // A holder that destroyed its texture itself must not leave a dead texture for the next one.
        if (cached.Texture.IsDestroyed)
        {
            loaded.Remove(key);
            return null;
        }

        return cached;
    }

    private static void StartQueue(TextureCache state)
    {
        if (state.IsConverting && state.Routine is { IsRunning: false })
        {
            // Its routine was stopped from outside; a new one takes over the queue.
            state.IsConverting = false;
        }

        if (state.IsConverting || state.Queue.Count == 0)
        {
            return;
        }

        // Set before the routine's first step, which runs at once and may call back into a new request.
        state.IsConverting = true;
        state.Routine = null;
        var routine = RoutineManager.StartRoutineStatic(ConvertQueued(state));
        state.Routine = routine;
        if (!routine.IsRunning)
        {
            state.IsConverting = false;
        }
    }

    private static IEnumerator ConvertQueued(TextureCache state)
    {
        try
        {
            while (state.Queue.Count > 0)
            {
                var item = state.Queue.GetAt(0).Value;
                state.Queue.RemoveAt(0);
                Deliver(item, Convert(state, item));

                // A request without data costs no frame; any other ends this frame's work.
                if (item.Bytes is { Length: > 0 })
                {
                    yield return null;
                }
            }
        }
        finally
        {
            state.IsConverting = false;
        }
    }

    private static Texture? Convert(TextureCache state, LoadingImage item)
    {
        if (Cached(item.Key) is { } cached)
        {
            cached.Count += item.Count;
            return cached.Texture;
        }

        var texture = CreateTexture(item.Bytes, item.Format, item.Size, item.FilterMode, item.IsRawTexture);
        if (texture is null)
        {
            return null;
        }

        state.Decoded++;
        texture.Name = item.Key.ToString(CultureInfo.InvariantCulture);
        texture.Wrap = TextureWrap.Clamp;
        state.Loaded[item.Key] = new ImageTexture(texture, item.Count);
        return texture;
    }

    private static void Deliver(LoadingImage item, Texture? texture)
    {
        foreach (var callback in item.Callbacks)
        {
            try
            {
                callback(texture);
            }
            catch (Exception exception)
            {
                // One failing holder must not cost the others their texture, nor stall the queue.
                Log.Exception(exception, $"[TexturesManager] A callback for texture {item.Key} failed:");
            }
        }
    }

    // The cache is a service of the run, so that every test starts with an empty one.
    private static TextureCache State => FrameworkRoot.Get<TextureCache>();
}

/// <summary>The run's decoded textures by key, and the queue of those waiting to be decoded.</summary>
public sealed class TextureCache
{
    internal OrderedDictionary<long, LoadingImage> Queue { get; } = new(10);

    internal Dictionary<long, ImageTexture> Loaded { get; } = new(10);

    internal bool IsConverting { get; set; }

    internal int Decoded { get; set; }

    internal Routine? Routine { get; set; }
}
