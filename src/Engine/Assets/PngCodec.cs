/*
 * Converts between PNG bytes and RGBA pixels without touching the disk. Decoding walks the chunks,
 * gathers the compressed data, inflates it, undoes the row filters and widens the pixels to four
 * channels, in that order, since each stage sizes its work from the one before. Encoding goes the
 * other way with a single filter and three chunks. The one piece of shared state is the checksum
 * table, which is filled at type initialisation and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Korrimo.Engine.Assets;

/// <summary>Pixels decoded from a PNG file: RGBA, 8 bits a channel, rows from the top.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads and writes PNG files in managed code, so that images can be decoded and encoded away from the frame thread.
/// Reads 8-bit grey, grey with alpha, RGB, RGBA and palette images without interlacing; writes RGBA. Thread-safe.
/// </summary>
public static class PngCodec
{
    /// <summary>The largest image read, in pixels; bigger ones answer null rather than take the memory.</summary>
    public const long MaxPixels = 4096L * 4096;

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image, or null when the bytes are not a PNG file of a kind this reads.</summary>
    public static DecodedImage? Decode(ReadOnlySpan<byte> file)
    {
        // Corrupt zlib data throws InvalidDataException and data that runs short throws
        // EndOfStreamException, an IOException; both end as null, like the refusals DecodeOrNull
        // makes itself.
        try
        {
            return DecodeOrNull(file);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>A PNG file of RGBA pixels (4 bytes each, rows from the top).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Fastest)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        // Checked, so an oversized image throws instead of wrapping to a small number that could
        // match the buffer length.
        var stride = checked(width * 4);
        if (rgba.Length != checked(stride * height))
        {
            throw new ArgumentException($"A {width}x{height} image takes {stride * height} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Bit depth 8, then colour type 6, which is RGBA. The three bytes after them (compression,
        // filter method, interlace) stay zero.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // This stream must be disposed before the chunk is written, because disposal flushes
            // the last compressed block and the checksum; leaveOpen keeps the memory stream
            // readable after that.
            using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
            {
                // Each row is stored as its difference from the pixel to its left, which keeps flat areas small.
                var row = new byte[stride + 1];
                // Filter type 1 (sub) leads each row. The buffer is reused, and the loop below
                // writes from index 1 on, so this is set once.
                row[0] = 1;
                for (var y = 0; y < height; y++)
                {
                    var source = rgba.Slice(y * stride, stride);
                    for (var i = 0; i < stride; i++)
                    {
                        // The difference wraps modulo 256: 10 after 250 is stored as 16, and
                        // Unfilter gets 16 + 250 = 266, which is 10 as a byte.
                        row[i + 1] = (byte)(source[i] - (i >= 4 ? source[i - 4] : 0));
                    }

                    zlib.Write(row);
                }
            }

            // GetBuffer avoids a copy but may have spare room at its end, hence the cut to Length.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }

        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    private static DecodedImage? DecodeOrNull(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            return null;
        }

        // Colour type -1 means that no header chunk has been seen yet.
        int width = 0, height = 0, colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var data = new MemoryStream();
        var offset = 8;
        while (true)
        {
            // A chunk takes at least 12 bytes: length, type and CRC, 4 each. A file that stops
            // before IEND leaves here.
            if (file.Length - offset < 12)
            {
                return null;
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(file[offset..]);
            // Compared unsigned before the casts below, so a length of 0x80000000 is refused
            // instead of turning negative. With 49 bytes left, the body may take up to 37.
            if (length > (uint)(file.Length - offset - 12))
            {
                return null;
            }

            var type = file.Slice(offset + 4, 4);
            var body = file.Slice(offset + 8, (int)length);
            offset += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length != 13 || body[8] != 8 || body[10] != 0 || body[11] != 0 || body[12] != 0)
                {
                    return null;
                }

                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                colourType = body[9];
                // The product is taken as long, since 65536 x 65536 would wrap to 0 as int. The
                // pixel limit also keeps the later int sizes, at four bytes a pixel plus one a
                // row, from overflowing.
                if (width <= 0 || height <= 0 || (long)width * height > MaxPixels || ChannelsOf(colourType) == 0)
                {
                    return null;
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // and inflated only after the loop.
                data.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        if (colourType < 0 || (colourType == 3 && palette is null))
        {
            return null;
        }

        var channels = ChannelsOf(colourType);
        var stride = width * channels;
        // Each row has its filter byte in front: an RGB image 2 pixels wide has a stride of 6 and
        // takes 7 bytes a row.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind nothing would be inflated.
        data.Position = 0;
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.ReadExactly(raw);
        }

        var pixels = Unfilter(raw, stride, height, channels);
        return pixels is null ? null : new DecodedImage(width, height, ToRgba(pixels, width * height, colourType, palette, paletteAlpha));
    }

    /// <summary>
    /// Bytes per pixel, as channels are 8 bits wide. Palette images have one, the index; 0 marks a
    /// colour type that DecodeOrNull refuses.
    /// </summary>
    private static int ChannelsOf(int colourType) => colourType switch
    {
        0 => 1,
        2 => 3,
        3 => 1,
        4 => 2,
        6 => 4,
        _ => 0,
    };

    /// <summary>Rows with their per-row filters undone (none, sub, up, average, Paeth), or null at an unknown filter type.</summary>
    internal static byte[]? Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan((y * (stride + 1)) + 1, stride);
            // Predictions come from bytes already restored in this buffer, so rows must run from
            // the top and bytes from the left.
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours outside the image count as 0. The left one is a whole pixel back, so
                // red is predicted from red.
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = y > 0 ? above[i] : 0;
                int upLeft = i >= bpp && y > 0 ? above[i - bpp] : 0;
                // Sums are ints, so the average of 200 and 100 is 150, not a wrapped value. Real
                // predictions lie in 0 to 255, which leaves -1 free to mark an unknown filter.
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                if (predicted < 0)
                {
                    return null;
                }

                row[i] = (byte)(source[i] + predicted);
            }
        }

        return pixels;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int colourType, byte[]? palette, byte[]? paletteAlpha)
    {
        if (colourType == 6)
        {
            // Already in the target layout, so the same array is handed on without a copy.
            return pixels;
        }

        var rgba = new byte[count * 4];
        for (var p = 0; p < count; p++)
        {
            var o = p * 4;
            switch (colourType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[p];
                    rgba[o + 3] = 255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[p * 2];
                    rgba[o + 3] = pixels[(p * 2) + 1];
                    break;
                case 2:
                    rgba[o] = pixels[p * 3];
                    rgba[o + 1] = pixels[(p * 3) + 1];
                    rgba[o + 2] = pixels[(p * 3) + 2];
                    rgba[o + 3] = 255;
                    break;
                default:
                    var index = pixels[p];
                    // An index past the palette keeps the new array's zeros, black: with 2 entries
                    // (6 bytes), index 2 would need byte 8.
                    if ((index * 3) + 2 < palette!.Length)
                    {
                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[(index * 3) + 1];
                        rgba[o + 2] = palette[(index * 3) + 2];
                    }

                    // The alpha table may be shorter than the palette; entries beyond it are
                    // opaque.
                    rgba[o + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
            }
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour nearest to left + up - upLeft. For 10, 20 and 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and up wins. Ties go to left, then up; that order is part of the
    /// format, and changing it would corrupt pixels.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }

    /// <summary>
    /// The length counts the body alone, while the CRC covers type and body but not the length.
    /// </summary>
    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        output.Write(type);
        output.Write(body);
        // The running value passes from type to body, as if they were one span; the inversion
        // comes once, at the end.
        var crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>The CRC-32 that PNG chunks carry over their type and body.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes) => Crc(0xFFFFFFFFu, bytes) ^ 0xFFFFFFFFu;

    /// <summary>
    /// Leaves the starting value and final inversion to the callers, so that calls can be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight shifts reduce one byte by the reflected CRC-32 polynomial. Entry 128
                // shifts down to 1 in seven steps, and the eighth makes it 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
