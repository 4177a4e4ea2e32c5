/*
 * Checks the PNG reader used by the screenshot tests, both on images it must read and on images it
 * must refuse. Reading is compared pixel by pixel with a pattern computed by Expected, over
 * fixtures that differ in row filter and alpha. For refusals, one good fixture is damaged in
 * memory, and Decode must return null with a problem text naming the cause. The helpers repair the
 * checksums around an edit, so the reader gets past them to the fault under test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

public sealed class PngImageTests
{
    /// <summary>
    /// Width and height differ, so a reader that swapped them would fail. WithRows also sizes its
    /// buffer from them.
    /// </summary>
    private const int Width = 23;
    private const int Height = 17;

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>The pattern every fixture holds (Fixtures/make-png-fixtures.py writes the same).</summary>
    private static PngPixel Expected(int x, int y, bool hasAlpha) => new(
        (byte)((x * 37 + y * 11) % 256),
        (byte)(((255 - x * 29 - y * 53) % 256 + 256) % 256),
        (byte)((x * y * 23 + 90) % 256),
        hasAlpha ? (byte)(((255 - (x + y) * 19) % 256 + 256) % 256) : (byte)255);

    [Theory]
    [InlineData("rgb-filter0.png")]
    [InlineData("rgb-filter1.png")]
    [InlineData("rgb-filter2.png")]
    [InlineData("rgb-filter3.png")]
    [InlineData("rgb-filter4.png")]
    [InlineData("rgb-imagemagick.png")]
    [InlineData("rgba-filter0.png")]
    [InlineData("rgba-filter1.png")]
    [InlineData("rgba-filter2.png")]
    [InlineData("rgba-filter3.png")]
    [InlineData("rgba-filter4.png")]
    [InlineData("rgba-imagemagick.png")]
    public void Reads_every_pixel_whatever_the_row_filter(string file)
    {
        var image = PngImage.Load(Fixture(file), out var problem);

        Assert.True(image is not null, problem);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var hasAlpha = file.StartsWith("rgba", StringComparison.Ordinal);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Assert.Equal(Expected(x, y, hasAlpha), image[x, y]);
            }
        }
    }

    [Theory]
    [InlineData("signature", "signature")]
    [InlineData("checksum", "checksum")]
    [InlineData("truncated", "end")]
    [InlineData("16-bit", "Only 8-bit")]
    [InlineData("palette", "Only 8-bit")]
    [InlineData("interlaced", "Interlaced")]
    [InlineData("unknown filter", "unknown filter type 5")]
    [InlineData("short data", "shorter")]
    public void Rejects_what_it_cannot_read_and_says_why(string damage, string expectedProblem)
    {
        var png = File.ReadAllBytes(Fixture("rgb-filter1.png"));
        // Byte 40 is the last type letter of the chunk that starts at byte 33; the checksum covers
        // it, so flipping it breaks the match. Header fields 8, 9 and 12 are the bit depth, colour
        // type and interlace method.
        var damaged = damage switch
        {
            "signature" => Patch(png, 1, (byte)'X'),
            "checksum" => Patch(png, 40, (byte)(png[40] ^ 0xFF)),
            "truncated" => png[..(png.Length / 2)],
            "16-bit" => PatchHeader(png, 8, 16),
            "palette" => PatchHeader(png, 9, 3),
            "interlaced" => PatchHeader(png, 12, 1),
            "unknown filter" => WithRows(png, rows => Patch(rows, 0, 5)),
            "short data" => WithRows(png, rows => rows[..^1]),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        var image = PngImage.Decode(damaged, out var problem);

        Assert.Null(image);
        Assert.Contains(expectedProblem, problem, StringComparison.OrdinalIgnoreCase);
    }

    private static byte[] Patch(byte[] png, int offset, byte value)
    {
        // Works on a copy, so the caller's array stays unchanged.
        var copy = (byte[])png.Clone();
        copy[offset] = value;
        return copy;
    }

    /// <summary>Changes one byte of the header chunk and fixes its checksum, so only the changed field is wrong.</summary>
    private static byte[] PatchHeader(byte[] png, int field, byte value)
    {
        // The header's body follows the 8-byte signature, a 4-byte length and a 4-byte type, so
        // field 8 is at byte 24. The checksum covers type and body, 4 + 13 = 17 bytes from byte
        // 12, and is stored at byte 29.
        const int headerBody = 16;
        var copy = Patch(png, headerBody + field, value);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(headerBody + 13), PngCodec.Crc32(copy.AsSpan(headerBody - 4, 17)));
        return copy;
    }

    /// <summary>The same image with its filtered rows edited and compressed again.</summary>
    private static byte[] WithRows(byte[] png, Func<byte[], byte[]> edit)
    {
        // Each row is one filter byte and three bytes per pixel: 17 * (23 * 3 + 1) = 1190 bytes.
        // Byte 0 is therefore the first row's filter type, and this only fits the RGB fixtures.
        var rows = new byte[Height * (Width * 3 + 1)];
        using (var inflater = new ZLibStream(new MemoryStream(DataChunk(png)), CompressionMode.Decompress))
        {
            inflater.ReadExactly(rows);
        }

        rows = edit(rows);
        var compressed = new MemoryStream();
        // The stream must be disposed before ToArray, because only then is the compressed data
        // complete; leaveOpen keeps the memory stream usable.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflater.Write(rows);
        }

        var body = compressed.ToArray();
        // The 12 extra bytes are the length, type and checksum, 4 each. The length counts the body
        // alone, while the checksum covers type and body.
        var chunk = new byte[body.Length + 12];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)body.Length);
        "IDAT"u8.CopyTo(chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), PngCodec.Crc32(chunk.AsSpan(4, body.Length + 4)));
        const int afterHeader = 8 + 25;
        // Keeps the signature and header chunk, 8 + 25 bytes, and the last 12 bytes, the empty end
        // chunk. Everything between is replaced by the new data chunk.
        return [.. png[..afterHeader], .. chunk, .. png[^12..]];
    }

    private static byte[] DataChunk(byte[] png)
    {
        const int afterHeader = 8 + 25;
        // Reads the length of the chunk right after the header, so the fixture must hold its image
        // data there, in a single chunk.
        var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(afterHeader));
        return png.AsSpan(afterHeader + 8, length).ToArray();
    }
}
