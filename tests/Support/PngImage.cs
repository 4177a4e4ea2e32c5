/*
 * Turns a PNG into pixels that tests can read by coordinate, count or tally by colour. Load reads
 * the bytes and passes them to Decode, which walks the chunks, checks each checksum and gathers
 * the compressed data. That data is then inflated, stripped of its row filters by PngCodec and
 * widened to RGBA. Unreadable or unsupported input gives null and a message instead of an
 * exception, so a caller can put the reason in its own failure text. Count and Histogram read
 * through the bounds-checked indexer.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Rendering;

namespace Korrimo.TestSupport;

/// <summary>One pixel as stored: 8 bits a channel.</summary>
public readonly record struct PngPixel(byte R, byte G, byte B, byte A = 255)
{
    public static PngPixel From(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new PngPixel(r, g, b, a);
    }

    /// <summary>True when no channel differs by more than <paramref name="tolerance"/>.</summary>
    public bool IsNear(PngPixel other, int tolerance = 2) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance
        && Math.Abs(B - other.B) <= tolerance && Math.Abs(A - other.A) <= tolerance;

    /// <summary>
    /// Two hex digits a channel, alpha last: (255, 128, 0, 255) prints as #FF8000FF.
    /// </summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}

/// <summary>
/// A decoded PNG file, enough to check screenshots: 8-bit RGB or RGBA, not interlaced, any of the five row
/// filters. Pixels are kept as RGBA; RGB images read as opaque.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Four bytes a pixel in R, G, B, A order, row after row from the top, Width * Height * 4 bytes
    /// in all.
    /// </summary>
    private readonly byte[] _rgba;

    /// <summary>
    /// Keeps the array without copying it, so the caller must not change it afterwards.
    /// </summary>
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public PngPixel this[int x, int y]
    {
        get
        {
            // The unsigned casts turn a negative coordinate into a huge one, so one comparison
            // covers both ends. Without the check, x == Width would quietly read the first pixel
            // of the next row.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width}x{Height} image.");
            }

            // In an image 10 pixels wide, (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
            var i = (y * Width + x) * 4;
            return new PngPixel(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage? Load(string path) => Load(path, out _);

    /// <summary>
    /// A missing, locked or forbidden file is reported through problem like a bad image; other
    /// exceptions, such as the one for a null path, reach the caller.
    /// </summary>
    public static PngImage? Load(string path, out string? problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return null;
        }

        return Decode(data, out problem);
    }

    /// <summary>The image, or null with <paramref name="problem"/> saying what is wrong or not supported.</summary>
    public static PngImage? Decode(ReadOnlySpan<byte> data, out string? problem)
    {
        try
        {
            // Format errors come back as null with their own message; a corrupt zlib stream
            // instead throws InvalidDataException from inside Inflate, which is turned into the
            // same kind of result here.
            return DecodeOrFail(data, out problem);
        }
        catch (InvalidDataException exception)
        {
            problem = "The image data does not inflate: " + exception.Message;
            return null;
        }
    }

    /// <summary>How many pixels of the rectangle (right and bottom excluded, clipped to the image) match.</summary>
    public int Count(int left, int top, int right, int bottom, Func<PngPixel, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var count = 0;
        // Clipping both ends lets a rectangle hang over the edge without tripping the indexer; an
        // empty or inverted one counts 0.
        for (var y = Math.Max(top, 0); y < Math.Min(bottom, Height); y++)
        {
            for (var x = Math.Max(left, 0); x < Math.Min(right, Width); x++)
            {
                count += match(this[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>How many pixels of each colour the image holds.</summary>
    public Dictionary<PngPixel, int> Histogram()
    {
        var counts = new Dictionary<PngPixel, int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var pixel = this[x, y];
                // Pixels compare by value, alpha included, so colours that differ in one channel
                // by 1 get separate entries.
                counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
            }
        }

        return counts;
    }

    private static PngImage? DecodeOrFail(ReadOnlySpan<byte> data, out string? problem)
    {
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
        {
            problem = "Not a PNG file: the signature is missing.";
            return null;
        }

        Header? header = null;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // Even an empty chunk takes 12 bytes: length, type and checksum, 4 each.
            if (data.Length - offset < 12)
            {
                problem = "The file ends inside a chunk.";
                return null;
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(data[offset..]);
            // Compared as 64-bit numbers and by subtraction, so a huge stored length cannot
            // overflow. Past this point the length fits an int, which the casts below rely on.
            if (length > data.Length - offset - 12)
            {
                problem = "A chunk runs past the end of the file.";
                return null;
            }

            // The checksum covers the type and the body but not the length, hence one slice for
            // both.
            var typeAndBody = data.Slice(offset + 4, 4 + (int)length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndBody[..4]);
            var body = typeAndBody[4..];
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data[(offset + 8 + (int)length)..]);
            if (PngCodec.Crc32(typeAndBody) != storedCrc)
            {
                problem = $"The {type} chunk fails its checksum.";
                return null;
            }

            offset += 12 + (int)length;
            switch (type)
            {
                case "IHDR":
                    header = Header.Read(body, out problem);
                    if (header is null)
                    {
                        return null;
                    }

                    break;
                // The image data may be split over several chunks that form a single zlib stream,
                // so the bodies are joined before inflating. A data chunk ahead of the header
                // falls through to the default case and is refused there.
                case "IDAT" when header is not null:
                    compressed.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                // Needs its own case because its capital first letter would otherwise have it
                // refused as an unknown critical chunk.
                case "PLTE":
                    // A suggested palette for a true-colour image; the pixels do not need it.
                    break;
                default:
                    // A lower-case first letter marks a chunk that a reader may skip, such as
                    // tEXt; an unknown one with a capital may change how the pixels are read.
                    if (header is null || char.IsUpper(type[0]))
                    {
                        problem = header is null ? "The file does not start with its header chunk." : $"Unsupported critical chunk {type}.";
                        return null;
                    }

                    break;
            }
        }

        if (header is null)
        {
            problem = "The file has no header chunk.";
            return null;
        }

        var filtered = Inflate(compressed, header.FilteredSize);
        if (filtered is null)
        {
            problem = "The image data is shorter than its size says.";
            return null;
        }

        for (var y = 0; y < header.Height; y++)
        {
            // Each row starts with its filter byte, so rows are Stride + 1 apart: in a 2x2 RGB
            // image they start at bytes 0 and 7. Checking here lets the message name the row,
            // before Unfilter's result is taken as non-null.
            var filter = filtered[y * (header.Stride + 1)];
            if (filter > 4)
            {
                problem = $"Row {y} has unknown filter type {filter}.";
                return null;
            }
        }

        var pixels = PngCodec.Unfilter(filtered, header.Stride, header.Height, header.BytesPerPixel)!;
        problem = null;
        return new PngImage(header.Width, header.Height, ToRgba(pixels, header));
    }

    private static byte[]? Inflate(MemoryStream compressed, long size)
    {
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        var result = new byte[size];
        var read = 0;
        while (read < result.Length)
        {
            // A single read may return fewer bytes than asked for, so the loop runs until the
            // buffer is full; 0 means the stream ended early.
            var n = inflater.Read(result, read, result.Length - read);
            if (n == 0)
            {
                return null;
            }

            read += n;
        }

        return result;
    }

    private static byte[] ToRgba(byte[] pixels, Header header)
    {
        // RGBA data already has the stored layout and is handed on as the same array.
        if (header.BytesPerPixel == 4)
        {
            return pixels;
        }

        var rgba = new byte[header.Width * header.Height * 4];
        for (int source = 0, target = 0; source < pixels.Length; source += 3, target += 4)
        {
            rgba[target] = pixels[source];
            rgba[target + 1] = pixels[source + 1];
            rgba[target + 2] = pixels[source + 2];
            rgba[target + 3] = 255;
        }

        return rgba;
    }

    internal sealed record Header(int Width, int Height, int BytesPerPixel)
    {
        public int Stride => Width * BytesPerPixel;

        /// <summary>
        /// The inflated size, with one filter byte a row: 2x2 RGB gives 2 * (6 + 1) = 14.
        /// </summary>
        public long FilteredSize => (long)Height * (Stride + 1);

        public static Header? Read(ReadOnlySpan<byte> body, out string? problem)
        {
            problem = null;
            if (body.Length != 13)
            {
                problem = "The header chunk has the wrong length.";
                return null;
            }

            var width = BinaryPrimitives.ReadInt32BigEndian(body);
            var height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
            var (bitDepth, colourType, compression, filter, interlace) = (body[8], body[9], body[10], body[11], body[12]);
            // The product is taken as a long so that it cannot wrap. The limit of 2^28 pixels
            // keeps the RGBA buffer within 2^30 bytes, so the int arithmetic on sizes and offsets
            // holds.
            if (width <= 0 || height <= 0 || (long)width * height > 1 << 28)
            {
                problem = $"Unusable image size {width}x{height}.";
            }
            else if (bitDepth != 8 || (colourType != 2 && colourType != 6))
            {
                problem = $"Only 8-bit RGB and RGBA images are read, not bit depth {bitDepth} colour type {colourType}.";
            }
            else if (compression != 0 || filter != 0)
            {
                problem = "Unknown compression or filter method.";
            }
            else if (interlace != 0)
            {
                problem = "Interlaced images are not read.";
            }

            return problem is null ? new Header(width, height, colourType == 6 ? 4 : 3) : null;
        }
    }
}
