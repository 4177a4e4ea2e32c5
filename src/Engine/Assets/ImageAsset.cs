namespace Korrimo.Engine.Assets;

/// <summary>A packaged image: its encoded file bytes and its size in pixels. Decoding is the renderer's business.</summary>
public sealed class ImageAsset
{
    private readonly byte[] _bytes;

    public ImageAsset(string name, byte[] bytes, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Name = name;
        _bytes = bytes;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A copy of the encoded file; the asset is shared between loads.</summary>
    public byte[] Bytes => (byte[])_bytes.Clone();

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
