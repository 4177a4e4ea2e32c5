using Korrimo.Engine.Assets;

namespace Korrimo.Engine.Rendering;

public enum TextureFilter
{
    /// <summary>Smooth scaling.</summary>
    Bilinear,

    /// <summary>Hard pixels, for pixel art and previews that must not blur.</summary>
    Point,
}

public enum TextureWrap
{
    Clamp,
    Repeat,
}

/// <summary>What a back-end made of a texture on its device; released when the texture is destroyed.</summary>
public interface ITextureHandle
{
    void Release();
}

/// <summary>
/// An image the interface and the scene draw with. It holds its pixels (RGBA, 8 bits a channel, rows from the
/// top) or its encoded PNG file until a renderer uploads it; a back-end without a device (headless) never does,
/// so there a texture is only its size. Pixels written with <see cref="SetPixels"/> reach the device at the next
/// draw, only the changed region.
/// </summary>
public sealed class Texture
{
    private byte[]? _encoded;
    private byte[]? _pixels;
    private PixelRegion? _dirty;
    private ITextureHandle? _handle;

    private Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    public bool IsDestroyed { get; private set; }

    /// <summary>The PNG file waiting to be decoded by a back-end, or none.</summary>
    public ReadOnlySpan<byte> EncodedData => _encoded;

    /// <summary>The pixels (RGBA, rows from the top), or none for a texture made from a PNG file.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    /// <summary>What the back-end that drew the texture keeps for it; set by that back-end.</summary>
    public ITextureHandle? Handle
    {
        get => _handle;
        set
        {
            if (IsDestroyed && value is not null)
            {
                value.Release();
                return;
            }

            _handle = value;
        }
    }

    /// <summary>A texture from a PNG file; null when the bytes are not a PNG file with a readable size.</summary>
    public static Texture? FromPng(byte[]? png, string name = "")
    {
        if (png is null || !PngHeader.TryReadSize(png, out var width, out var height))
        {
            return null;
        }

        return new Texture(name, width, height) { _encoded = png };
    }

    /// <summary>A texture from a packaged image; null when its bytes are not a PNG file.</summary>
    public static Texture? FromImage(ImageAsset image) => FromPng(image.Bytes, image.Name);

    /// <summary>A texture from RGBA pixels (4 bytes each, rows from the top); transparent black when none are given.</summary>
    public static Texture FromRgba(int width, int height, ReadOnlySpan<byte> rgba = default, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var size = checked(width * height * 4);
        if (!rgba.IsEmpty && rgba.Length != size)
        {
            throw new ArgumentException($"A {width}x{height} texture takes {size} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }

        var pixels = new byte[size];
        rgba.CopyTo(pixels);
        return new Texture(name, width, height) { _pixels = pixels };
    }

    /// <summary>Writes a block of RGBA pixels at (<paramref name="x"/>, <paramref name="y"/>), y from the top.</summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (_pixels is null)
        {
            throw new InvalidOperationException($"Texture \"{Name}\" was made from a PNG file; only pixel textures take pixel writes.");
        }

        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > Width || y + height > Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"The block {width}x{height} at ({x}, {y}) does not fit the {Width}x{Height} texture.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} block takes {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }

        var rowBytes = width * 4;
        for (var row = 0; row < height; row++)
        {
            rgba.Slice(row * rowBytes, rowBytes).CopyTo(_pixels.AsSpan(((y + row) * Width + x) * 4, rowBytes));
        }

        var region = new PixelRegion(x, y, width, height);
        _dirty = _dirty is { } dirty ? dirty.Union(region) : region;
    }

    /// <summary>The region written since the last call, for a back-end that already holds the texture.</summary>
    public bool TryTakeDirtyRegion(out PixelRegion region)
    {
        region = _dirty ?? default;
        _dirty = null;
        return region.Width > 0;
    }

    /// <summary>
    /// Called by a back-end once it holds the texture: pending pixel writes are part of what it uploaded, and the
    /// encoded file is no longer needed.
    /// </summary>
    public void MarkUploaded()
    {
        _encoded = null;
        _dirty = null;
    }

    /// <summary>Frees what the device holds; the texture draws nothing afterwards.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        _handle?.Release();
        _handle = null;
        _encoded = null;
        _pixels = null;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>A block of a texture's pixels, y from the top.</summary>
public readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public PixelRegion Union(PixelRegion other)
    {
        var left = Math.Min(X, other.X);
        var top = Math.Min(Y, other.Y);
        var right = Math.Max(X + Width, other.X + other.Width);
        var bottom = Math.Max(Y + Height, other.Y + other.Height);
        return new PixelRegion(left, top, right - left, bottom - top);
    }
}
