using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Wendalo.DataManager.Formats;

/// <summary>
/// The binary object file kind: one value of a named type that a reader can find the end of by itself.
/// <para>
/// Layout, integers little-endian:
/// <code>
/// 4 bytes   "KBO" and the format version 1
/// 2 bytes   length of the type tag (unsigned)
/// n bytes   the type tag in UTF-8 (<see cref="TypeTag"/>: full type name, no assembly version)
/// 4 bytes   length of the payload (signed, never negative)
/// m bytes   the value as UTF-8 JSON (<see cref="JsonRecordFormat"/>)
/// </code>
/// Whatever follows the payload is ignored.
/// </para>
/// <para>
/// The reader is told the type it wants and builds only that type: a file whose tag names another type is refused
/// before its payload is looked at, and the payload is plain JSON bound to the requested type, which can name no type
/// of its own. A general object-graph formatter would instantiate whatever type the file names, which is unsafe for
/// files in the user's folder (and the reason .NET dropped its binary formatter). The format holds no per-call state,
/// so one set of rules serves every thread at once.
/// </para>
/// </summary>
internal static class BinaryObjectFormat
{
    private const int HeaderLength = 4;
    private const int MaxTagLength = 1024;

    private static ReadOnlySpan<byte> Magic => "KBO\u0001"u8;

    public static byte[] Encode<T>(T value)
    {
        var tag = Encoding.UTF8.GetBytes(TypeTag.Of(typeof(T)));
        if (tag.Length > MaxTagLength)
        {
            throw new NotSupportedException($"The type name of {typeof(T).Name} is too long for a binary object file.");
        }

        var payload = JsonRecordFormat.SerializeToUtf8(value);
        var file = new byte[HeaderLength + 2 + tag.Length + 4 + payload.Length];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[HeaderLength..], (ushort)tag.Length);
        tag.CopyTo(span[(HeaderLength + 2)..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(HeaderLength + 2 + tag.Length)..], payload.Length);
        payload.CopyTo(span[(HeaderLength + 2 + tag.Length + 4)..]);
        return file;
    }

    /// <summary>False for anything but a whole value of type T at the start of <paramref name="file"/>.</summary>
    public static bool TryDecode<T>(ReadOnlySpan<byte> file, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (file.Length < HeaderLength + 2 || !file[..HeaderLength].SequenceEqual(Magic))
        {
            return false;
        }

        var tagLength = BinaryPrimitives.ReadUInt16LittleEndian(file[HeaderLength..]);
        var tagStart = HeaderLength + 2;
        if (tagLength > MaxTagLength || file.Length < tagStart + tagLength + 4)
        {
            return false;
        }

        if (!file.Slice(tagStart, tagLength).SequenceEqual(Encoding.UTF8.GetBytes(TypeTag.Of(typeof(T)))))
        {
            return false;
        }

        var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file[(tagStart + tagLength)..]);
        var payloadStart = tagStart + tagLength + 4;
        if (payloadLength <= 0 || payloadLength > file.Length - payloadStart)
        {
            return false;
        }

        return JsonRecordFormat.TryParse(file.Slice(payloadStart, payloadLength), out value);
    }

    /// <summary>Reads one value from the stream's current position; the stream is left after it or wherever reading failed.</summary>
    public static bool TryRead<T>(Stream stream, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        Span<byte> head = stackalloc byte[HeaderLength + 2];
        if (!TryFill(stream, head) || !head[..HeaderLength].SequenceEqual(Magic))
        {
            return false;
        }

        var tagLength = BinaryPrimitives.ReadUInt16LittleEndian(head[HeaderLength..]);
        if (tagLength > MaxTagLength)
        {
            return false;
        }

        var tagAndLength = new byte[tagLength + 4];
        if (!TryFill(stream, tagAndLength)
            || !tagAndLength.AsSpan(0, tagLength).SequenceEqual(Encoding.UTF8.GetBytes(TypeTag.Of(typeof(T)))))
        {
            return false;
        }

        var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(tagAndLength.AsSpan(tagLength));
        var available = stream.CanSeek ? stream.Length - stream.Position : long.MaxValue;
        if (payloadLength <= 0 || payloadLength > available)
        {
            return false;
        }

        var payload = new byte[payloadLength];
        return TryFill(stream, payload) && JsonRecordFormat.TryParse(payload, out value);
    }

    private static bool TryFill(Stream stream, Span<byte> buffer)
    {
        try
        {
            stream.ReadExactly(buffer);
            return true;
        }
        catch (EndOfStreamException)
        {
            return false;
        }
    }
}
