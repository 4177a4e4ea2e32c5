/*
 * Checks the PNG codec in two ways: by encoding pixels and reading them back, and by decoding
 * files assembled by hand from chunks. The hand-made files cover colour types, filters and faults;
 * the helpers at the end build their header, compressed rows and chunk framing. Pixels are
 * compared as RGBA, four bytes each, row by row from the top.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Korrimo.Engine.Assets;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Assets;

public sealed class PngCodecTests
{
    /// <summary>
    /// A fixed seed gives the same pixels on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Noise(int width, int height, int seed)
    {
        var pixels = new byte[width * height * 4];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 23)]
    [InlineData(460, 300)]
    public void What_it_writes_reads_back_the_same_by_itself_and_by_an_independent_reader(int width, int height)
    {
        var pixels = Noise(width, height, width);

        var png = PngCodec.Encode(width, height, pixels);

        var decoded = PngCodec.Decode(png)!;
        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(pixels, decoded.Rgba);
        // A second reader catches errors that the encoder and decoder share and would cancel out.
        // The last pixel is compared because a wrong row length or a lost row would shift it.
        var other = PngImage.Decode(png, out var problem);
        Assert.True(other is not null, problem);
        Assert.Equal(new PngPixel(pixels[^4], pixels[^3], pixels[^2], pixels[^1]), other[width - 1, height - 1]);
    }

    [Theory]
    [InlineData(0, new byte[] { 9 }, new byte[] { 9, 9, 9, 255 })]
    [InlineData(4, new byte[] { 9, 100 }, new byte[] { 9, 9, 9, 100 })]
    [InlineData(2, new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3, 255 })]
    [InlineData(3, new byte[] { 1 }, new byte[] { 40, 50, 60, 7 })]
    public void Grey_rgb_and_palette_images_read_as_rgba(byte colourType, byte[] pixel, byte[] rgba)
    {
        // Two rows of two pixels, the second row stored with the Paeth filter over the first.
        var stride = pixel.Length * 2;
        // Each row starts with its filter number; 0 means the bytes are stored as they are.
        var raw = new List<byte> { 0 };
        raw.AddRange(pixel.Concat(pixel));
        // Filter 4 stores differences from a predicted byte, so zeros repeat the prediction. For
        // grey 9, the first pixel has 0 at the left and 9 above and predicts 9; the second has 9
        // on all sides. The row therefore equals the one above.
        raw.Add(4);
        raw.AddRange(new byte[stride]);
        var chunks = new List<(string, byte[])> { ("IHDR", Header(2, 2, colourType)) };
        if (colourType == 3)
        {
            // Pixel value 1 picks the second palette entry, 40, 50, 60, and the second
            // transparency byte, 7.
            chunks.Add(("PLTE", [0, 0, 0, 40, 50, 60]));
            chunks.Add(("tRNS", [255, 7]));
        }

        chunks.Add(("IDAT", Deflate([.. raw])));

        var decoded = PngCodec.Decode(File(chunks))!;

        Assert.Equal([.. rgba, .. rgba, .. rgba, .. rgba], decoded.Rgba);
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("cut")]
    [InlineData("16 bits")]
    [InlineData("interlaced")]
    [InlineData("too big")]
    [InlineData("short data")]
    public void Files_it_does_not_read_answer_null(string kind)
    {
        var good = PngCodec.Encode(3, 3, new byte[36]);
        // Each file has one fault. Forty bytes end inside the chunk header after the signature (8)
        // and IHDR (25). The 16-bit rows have their full 1 + 3 * 8 = 25 bytes, so only the depth
        // can be refused. The huge image would need 40 billion bytes of pixels, and the last file
        // unpacks to 5 bytes where 3 * 13 = 39 are due.
        byte[] file = kind switch
        {
            "not a png" => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13],
            "cut" => good[..40],
            "16 bits" => File([("IHDR", Header(3, 3, 6, depth: 16)), ("IDAT", Deflate(new byte[3 * 25]))]),
            "interlaced" => File([("IHDR", Header(3, 3, 6, interlace: 1)), ("IDAT", Deflate(new byte[3 * 13]))]),
            "too big" => File([("IHDR", Header(100_000, 100_000, 6)), ("IDAT", Deflate([0]))]),
            _ => File([("IHDR", Header(3, 3, 6)), ("IDAT", Deflate(new byte[5]))]),
        };

        Assert.Null(PngCodec.Decode(file));
    }

    private static byte[] Header(int width, int height, byte colourType, byte depth = 8, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only value PNG
        // defines for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        return header;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // The inner block closes the compressor before the output is read, since its last data and
        // checksum are written only then.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        return output.ToArray();
    }

    /// <summary>A PNG file of the chunks with zero checksums: the reader does not check them.</summary>
    private static byte[] File(IEnumerable<(string Type, byte[] Body)> chunks)
    {
        var file = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        foreach (var (type, body) in chunks.Append(("IEND", [])))
        {
            var length = new byte[4];
            // The length counts the body alone, without type or checksum, so a chunk takes 12
            // bytes more than its body.
            BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
            file.AddRange(length);
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            file.AddRange(body);
            file.AddRange(new byte[4]);
        }

        return [.. file];
    }
}
