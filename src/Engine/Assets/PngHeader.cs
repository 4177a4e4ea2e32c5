using System.Buffers.Binary;

namespace Korrimo.Engine.Assets;

/// <summary>Reads the size of a PNG image from its header chunk without decoding the pixels.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> HeaderChunkType => "IHDR"u8;

    // Signature (8), chunk length (4), chunk type (4), width (4), height (4).
    private const int MinimumLength = 24;

    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = 0;
        height = 0;
        if (file.Length < MinimumLength || !file[..8].SequenceEqual(Signature) || !file[12..16].SequenceEqual(HeaderChunkType))
        {
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..20]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..24]);
        if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue)
        {
            return false;
        }

        width = (int)w;
        height = (int)h;
        return true;
    }
}
