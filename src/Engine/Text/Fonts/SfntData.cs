using System.Buffers.Binary;

namespace Korrimo.Engine.Text;

/// <summary>Thrown inside the font readers when bytes do not hold what their tables promise; loaders turn it into null.</summary>
internal sealed class MalformedFontException(string message) : Exception(message);

/// <summary>Big-endian reads from font bytes, each checked against the end of the data.</summary>
internal static class SfntData
{
    public static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(Slice(data, offset, 2));

    public static short I16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadInt16BigEndian(Slice(data, offset, 2));

    public static uint U32(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(Slice(data, offset, 4));

    /// <summary>An offset or length field; one that does not fit an int cannot point into data held in memory.</summary>
    public static int Offset32(ReadOnlySpan<byte> data, int offset)
    {
        var value = U32(data, offset);
        return value <= int.MaxValue ? (int)value : throw new MalformedFontException($"Offset {value} is out of range.");
    }

    public static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > data.Length - length)
        {
            throw new MalformedFontException($"{length} bytes at {offset} lie outside the {data.Length} bytes of the font.");
        }

        return data.Slice(offset, length);
    }

    public static uint Tag(string tag) =>
        tag.Length == 4 ? (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]) : throw new ArgumentException("A table tag has four characters.", nameof(tag));

    public static string TagText(uint tag) => string.Create(4, tag, static (chars, t) =>
    {
        for (var i = 0; i < 4; i++)
        {
            chars[i] = (char)((t >> (24 - 8 * i)) & 0xFF);
        }
    });

    /// <summary>The sum of the data as big-endian 32-bit words, the last one padded with zeros.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint sum = 0;
        var whole = data.Length & ~3;
        for (var i = 0; i < whole; i += 4)
        {
            sum += BinaryPrimitives.ReadUInt32BigEndian(data[i..]);
        }

        if (whole < data.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            data[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }

        return sum;
    }
}
