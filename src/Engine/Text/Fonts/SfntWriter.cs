using System.Buffers.Binary;

namespace Korrimo.Engine.Text;

/// <summary>Writes one face as a standalone font file from its table directory, optionally with tables replaced.</summary>
internal static class SfntWriter
{
    private static readonly uint HeadTag = SfntData.Tag("head");
    private const int HeadChecksumAdjustment = 8;
    private const uint ChecksumMagic = 0xB1B0AFBA;

    /// <summary>
    /// The face's header, a table directory with offsets into the new file, and its tables (or their
    /// replacements), each on a four-byte boundary, with checksums made anew.
    /// </summary>
    public static byte[] Rebuild(ReadOnlySpan<byte> source, SfntDirectory directory, IReadOnlyDictionary<uint, byte[]>? replacements = null)
    {
        var tables = directory.Tables.OrderBy(t => t.Tag).ToArray();
        var headerLength = 12 + 16 * tables.Length;
        long total = headerLength;
        foreach (var table in tables)
        {
            total += Align4(replacements is not null && replacements.TryGetValue(table.Tag, out var bytesOf) ? bytesOf.Length : table.Length);
        }

        if (total > Array.MaxLength)
        {
            throw new MalformedFontException("The face is too large to stand alone.");
        }

        var font = new byte[total];
        var output = font.AsSpan();
        WriteHeader(output, directory.Version, tables.Length);

        var offset = headerLength;
        var headOffset = -1;
        for (var i = 0; i < tables.Length; i++)
        {
            var table = tables[i];
            byte[]? replacement = null;
            var replaced = replacements is not null && replacements.TryGetValue(table.Tag, out replacement);
            var bytes = replaced ? replacement : source.Slice(table.Offset, table.Length);
            bytes.CopyTo(output[offset..]);
            var record = output[(12 + 16 * i)..];
            BinaryPrimitives.WriteUInt32BigEndian(record, table.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], !replaced ? table.Checksum : SfntData.Checksum(bytes));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)bytes.Length);
            if (table.Tag == HeadTag && bytes.Length >= HeadChecksumAdjustment + 4)
            {
                headOffset = offset;
            }

            offset += Align4(bytes.Length);
        }

        // The whole-file checksum differs from the source's, so the head table's adjustment is made anew.
        if (headOffset >= 0)
        {
            var adjustment = output[(headOffset + HeadChecksumAdjustment)..];
            BinaryPrimitives.WriteUInt32BigEndian(adjustment, 0);
            BinaryPrimitives.WriteUInt32BigEndian(adjustment, ChecksumMagic - SfntData.Checksum(font));
        }

        return font;
    }

    private static void WriteHeader(Span<byte> output, uint version, int tableCount)
    {
        var entrySelector = 0;
        while (1 << (entrySelector + 1) <= tableCount)
        {
            entrySelector++;
        }

        var searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(output, version);
        BinaryPrimitives.WriteUInt16BigEndian(output[4..], (ushort)tableCount);
        BinaryPrimitives.WriteUInt16BigEndian(output[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(output[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(output[10..], (ushort)(tableCount * 16 - searchRange));
    }

    private static int Align4(int length) => (length + 3) & ~3;
}

/// <summary>
/// A copy of a face whose character map sends <see cref="FirstCodepoint"/> + n to glyph n, for every glyph.
/// Rasterisers that find glyphs only through the character map can then draw shaped text, whose glyphs
/// (conjuncts, reordered or alternate forms) have no character of their own.
/// </summary>
public static class GlyphIdFont
{
    /// <summary>Glyph n is the character FirstCodepoint + n (plane 15, private use).</summary>
    public const int FirstCodepoint = 0xF0000;

    private static readonly uint CmapTag = SfntData.Tag("cmap");

    /// <summary>The face's bytes with the new character map; null when they are no usable font.</summary>
    public static byte[]? Build(ReadOnlySpan<byte> face)
    {
        try
        {
            var directory = SfntDirectory.Read(face, 0);
            var glyphCount = SfntData.U16(face, directory.Require("maxp").Offset + 4);
            if (glyphCount == 0)
            {
                return null;
            }

            return SfntWriter.Rebuild(face, directory, new Dictionary<uint, byte[]> { [CmapTag] = CharacterMap(glyphCount) });
        }
        catch (MalformedFontException)
        {
            return null;
        }
    }

    /// <summary>A cmap with one Windows full-Unicode subtable of format 12 holding one sequential group.</summary>
    private static byte[] CharacterMap(int glyphCount)
    {
        const int headerLength = 4 + 8;
        const int subtableLength = 16 + 12;
        var cmap = new byte[headerLength + subtableLength];
        var span = cmap.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span, 0); // version
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], 1); // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], 3); // Windows
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], 10); // full Unicode
        BinaryPrimitives.WriteUInt32BigEndian(span[8..], headerLength);
        var subtable = span[headerLength..];
        BinaryPrimitives.WriteUInt16BigEndian(subtable, 12); // format
        BinaryPrimitives.WriteUInt32BigEndian(subtable[4..], subtableLength);
        BinaryPrimitives.WriteUInt32BigEndian(subtable[12..], 1); // groups
        BinaryPrimitives.WriteUInt32BigEndian(subtable[16..], FirstCodepoint);
        BinaryPrimitives.WriteUInt32BigEndian(subtable[20..], (uint)(FirstCodepoint + glyphCount - 1));
        BinaryPrimitives.WriteUInt32BigEndian(subtable[24..], 0);
        return cmap;
    }
}
