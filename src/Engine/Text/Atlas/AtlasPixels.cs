namespace Korrimo.Engine.Text;

/// <summary>
/// The pixels of a glyph atlas as grey-and-alpha pairs, grey always white, so a glyph's coverage is its alpha and
/// a tint colours it. Kept in memory so the texture can be uploaded again after it grows.
/// </summary>
public sealed class AtlasPixels
{
    public const int BytesPerPixel = 2;

    public AtlasPixels(int width, int height)
    {
        Width = width;
        Height = height;
        Data = Blank(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public byte[] Data { get; private set; }

    /// <summary>Alpha at a pixel, for tests and checks.</summary>
    public byte AlphaAt(int x, int y) => Data[(y * Width + x) * BytesPerPixel + 1];

    /// <summary>Makes the area larger; what was drawn stays at the same pixel places.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, Width);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, Height);
        var data = Blank(width, height);
        for (var row = 0; row < Height; row++)
        {
            Array.Copy(Data, row * Width * BytesPerPixel, data, row * width * BytesPerPixel, Width * BytesPerPixel);
        }

        (Data, Width, Height) = (data, width, height);
    }

    /// <summary>
    /// Copies a glyph image to (<paramref name="x"/>, <paramref name="y"/>). The source is coverage, one byte a pixel,
    /// or grey and alpha, two bytes a pixel (only the alpha is taken).
    /// </summary>
    public void Blit(int x, int y, ReadOnlySpan<byte> source, int width, int height, int sourceBytesPerPixel)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sourceBytesPerPixel, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sourceBytesPerPixel, 2);
        if (x < 0 || y < 0 || x + width > Width || y + height > Height || source.Length < width * height * sourceBytesPerPixel)
        {
            throw new ArgumentOutOfRangeException(nameof(source), "The image does not fit the atlas there.");
        }

        var alpha = sourceBytesPerPixel - 1;
        for (var row = 0; row < height; row++)
        {
            var target = ((y + row) * Width + x) * BytesPerPixel + 1;
            var from = row * width * sourceBytesPerPixel + alpha;
            for (var column = 0; column < width; column++)
            {
                Data[target + column * BytesPerPixel] = source[from + column * sourceBytesPerPixel];
            }
        }
    }

    public void FillOpaque(int x, int y, int width, int height)
    {
        for (var row = y; row < y + height; row++)
        {
            for (var column = x; column < x + width; column++)
            {
                Data[(row * Width + column) * BytesPerPixel + 1] = 255;
            }
        }
    }

    private static byte[] Blank(int width, int height)
    {
        var data = new byte[width * height * BytesPerPixel];
        for (var i = 0; i < data.Length; i += BytesPerPixel)
        {
            data[i] = 255;
        }

        return data;
    }
}
