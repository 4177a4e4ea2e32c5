using System.Buffers.Binary;

namespace Korrimo.Engine.Text;

/// <summary>
/// A TrueType or OpenType collection (".ttc"): several faces sharing one file and, often, most of their tables.
/// Rasterisers that open single fonts only get one face as standalone bytes from <see cref="ExtractFace"/>.
/// </summary>
public sealed class TrueTypeCollection
{
    private static readonly uint CollectionTag = SfntData.Tag("ttcf");
    private const int MaxFaces = 4096;

    private readonly byte[] _data;
    private readonly int[] _faceOffsets;
    private readonly SfntDirectory?[] _directories;

    private TrueTypeCollection(byte[] data, int[] faceOffsets)
    {
        _data = data;
        _faceOffsets = faceOffsets;
        _directories = new SfntDirectory?[faceOffsets.Length];
    }

    public int FaceCount => _faceOffsets.Length;

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The collection held in <paramref name="data"/>; null when it is none or its header is broken.</summary>
    public static TrueTypeCollection? Read(byte[] data)
    {
        if (!IsCollection(data))
        {
            return null;
        }

        try
        {
            var count = SfntData.U32(data, 8);
            if (count == 0 || count > MaxFaces)
            {
                return null;
            }

            var offsets = new int[count];
            for (var i = 0; i < offsets.Length; i++)
            {
                offsets[i] = SfntData.Offset32(data, 12 + 4 * i);
            }

            return new TrueTypeCollection(data, offsets);
        }
        catch (MalformedFontException)
        {
            return null;
        }
    }

    /// <summary>The face's full name, such as "Noto Sans CJK JP Regular"; empty when it has none or is broken.</summary>
    public string GetFaceName(int index)
    {
        try
        {
            return SfntNames.ReadFaceName(_data, Directory(index));
        }
        catch (MalformedFontException)
        {
            return string.Empty;
        }
    }

    /// <summary>The first face whose name passes <paramref name="match"/>; -1 when none does.</summary>
    public int FindFace(Func<string, bool> match)
    {
        for (var i = 0; i < FaceCount; i++)
        {
            if (match(GetFaceName(i)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The face as a standalone font file: its header, a table directory with offsets into the new file, and the
    /// tables it uses, each on a four-byte boundary. Null when the face's directory or tables are broken.
    /// </summary>
    public byte[]? ExtractFace(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, FaceCount);
        try
        {
            return SfntWriter.Rebuild(_data, Directory(index));
        }
        catch (MalformedFontException)
        {
            return null;
        }
    }

    private SfntDirectory Directory(int index) => _directories[index] ??= SfntDirectory.Read(_data, _faceOffsets[index]);

}
