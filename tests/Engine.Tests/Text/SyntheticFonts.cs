/*
 * Produces font files in memory for tests that need exact, known contents. FaceTables builds the
 * tables of a face as a dictionary from tag to bytes, which a test can change before passing it to
 * Font or Collection. Those place the header, one directory per face and then the table data.
 * Offsets are worked out before anything is written, because the directories come before the data
 * they point to. Numbers are big-endian, as the format demands.
 */
using System.Buffers.Binary;
using System.Text;

namespace Korrimo.Engine.Tests.Text;

/// <summary>
/// Builds tiny but well-formed fonts and collections byte by byte: enough tables for metrics (head, hhea, maxp,
/// hmtx, a format-4 cmap, name, optionally kern), no outlines.
/// </summary>
internal static class SyntheticFonts
{
    /// <summary>
    /// Advances and ascenders are in these units, so the default advance of 500 is half an em.
    /// </summary>
    public const int UnitsPerEm = 1000;

    /// <summary>The tables of one face; glyph i + 1 is <paramref name="characters"/>[i], glyph 0 the missing glyph.</summary>
    public static Dictionary<string, byte[]> FaceTables(
        string name, string characters, int advance = 500, short ascender = 800, short descender = -200, (char Left, char Right, short Value)[]? kerning = null)
    {
        var glyphs = characters.Length + 1;
        var tables = new Dictionary<string, byte[]>
        {
            ["head"] = Head(),
            ["hhea"] = Hhea(ascender, descender, (ushort)glyphs),
            ["maxp"] = Maxp((ushort)glyphs),
            ["hmtx"] = Hmtx(glyphs, advance),
            ["cmap"] = Cmap(characters),
            ["name"] = Name(name),
        };
        // Null leaves the kern table out, while an empty array writes one with no pairs.
        if (kerning is not null)
        {
            tables["kern"] = Kern(characters, kerning);
        }

        return tables;
    }

    /// <summary>
    /// Without the collection header the directory begins at offset 0, as in a plain font file.
    /// </summary>
    public static byte[] Font(Dictionary<string, byte[]> tables) => Collection([tables], collection: false);

    /// <summary>A collection of the faces; a table array given to two faces is stored once and shared.</summary>
    public static byte[] Collection(IReadOnlyList<Dictionary<string, byte[]>> faces, bool collection = true)
    {
        var output = new MemoryStream();
        // The header is a tag, a version and a count, 12 bytes, plus one 4-byte offset per face:
        // 20 bytes for two faces.
        var headerLength = collection ? 12 + 4 * faces.Count : 0;
        var directoryOffsets = new List<int>();
        var offset = headerLength;
        foreach (var face in faces)
        {
            directoryOffsets.Add(offset);
            // A directory takes 12 bytes plus 16 per table, so six tables need 108. For two such
            // faces the directories start at 20 and 128 and the data at 236.
            offset += 12 + 16 * face.Count;
        }

        // Sharing goes by array identity: two arrays with equal bytes are stored twice, and only
        // the same instance is stored once.
        var tableOffsets = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        var tableData = new MemoryStream();
        foreach (var table in faces.SelectMany(f => f.Values))
        {
            if (tableOffsets.ContainsKey(table))
            {
                continue;
            }

            // By now offset is the end of the last directory, so the stored position counts from
            // the start of the whole output, also within a collection.
            tableOffsets[table] = offset + (int)tableData.Length;
            tableData.Write(table);
            // Padding keeps the next table on a 4-byte boundary. The directory still records the
            // unpadded length.
            while (tableData.Length % 4 != 0)
            {
                tableData.WriteByte(0);
            }
        }

        if (collection)
        {
            output.Write(Bytes("ttcf"));
            output.Write(U16(1));
            output.Write(U16(0));
            output.Write(U32((uint)faces.Count));
            foreach (var directoryOffset in directoryOffsets)
            {
                output.Write(U32((uint)directoryOffset));
            }
        }

        foreach (var face in faces)
        {
            // Directory entries have to be in tag order for readers that search them; the data
            // itself stays in dictionary order.
            var tags = face.Keys.Order(StringComparer.Ordinal).ToArray();
            output.Write(U32(0x00010000));
            output.Write(U16((ushort)tags.Length));
            // These are the three search helper fields, left at zero, as is the checksum of each
            // table below.
            output.Write(new byte[6]);
            foreach (var tag in tags)
            {
                output.Write(Bytes(tag));
                output.Write(U32(0));
                output.Write(U32((uint)tableOffsets[face[tag]]));
                output.Write(U32((uint)face[tag].Length));
            }
        }

        output.Write(tableData.ToArray());
        return output.ToArray();
    }

    private static byte[] Head()
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), 0x12345678);
        // Offset 12 holds the fixed magic number of the head table, and offset 18 the units per
        // em.
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), UnitsPerEm);
        return head;
    }

    private static byte[] Hhea(short ascender, short descender, ushort metrics)
    {
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        // The count of full metrics equals the glyph count, so hmtx needs a complete record for
        // each glyph.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), metrics);
        return hhea;
    }

    private static byte[] Maxp(ushort glyphs)
    {
        var maxp = new byte[6];
        // Version 0.5 of this table holds nothing but the glyph count, hence only six bytes.
        BinaryPrimitives.WriteUInt32BigEndian(maxp, 0x00005000);
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), glyphs);
        return maxp;
    }

    /// <summary>The missing glyph is as wide as the others plus 100 units, to tell it apart.</summary>
    private static byte[] Hmtx(int glyphs, int advance)
    {
        // A record is a 2-byte advance and a 2-byte side bearing, which stays zero.
        var hmtx = new byte[glyphs * 4];
        for (var i = 0; i < glyphs; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), (ushort)(i == 0 ? advance + 100 : advance));
        }

        return hmtx;
    }

    /// <summary>One format-4 segment per character (using idDelta), then the closing 0xFFFF segment.</summary>
    private static byte[] Cmap(string characters)
    {
        // Glyph numbers are taken before sorting, since format 4 needs ascending codes while ids
        // follow the string: for "ba", b is glyph 1 and a is glyph 2, but a's segment comes first.
        var sorted = characters.Select((c, i) => (Code: (ushort)c, Glyph: (ushort)(i + 1))).OrderBy(p => p.Code).ToArray();
        var segments = sorted.Length + 1;
        var subtable = new MemoryStream();
        subtable.Write(U16(4));
        // The length is 16 fixed bytes plus four 2-byte arrays: two characters make three segments
        // and 40 bytes.
        subtable.Write(U16((ushort)(16 + segments * 8)));
        subtable.Write(U16(0));
        subtable.Write(U16((ushort)(segments * 2)));
        subtable.Write(new byte[6]);
        // End codes come first, then two reserved bytes, then start codes. Both are the same here
        // because a segment covers one character.
        foreach (var (code, _) in sorted)
        {
            subtable.Write(U16(code));
        }

        subtable.Write(U16(0xFFFF));
        subtable.Write(U16(0));
        foreach (var (code, _) in sorted)
        {
            subtable.Write(U16(code));
        }

        subtable.Write(U16(0xFFFF));
        foreach (var (code, glyph) in sorted)
        {
            // The delta wraps at 65536: for 'a' (97) as glyph 1 it is 65440, and 97 + 65440 gives
            // 1 again.
            subtable.Write(U16((ushort)(glyph - code)));
        }

        // In the closing segment 0xFFFF + 1 wraps to 0, the missing glyph. The zero range offsets
        // after it make readers use the deltas.
        subtable.Write(U16(1));
        subtable.Write(new byte[segments * 2]);

        var cmap = new MemoryStream();
        cmap.Write(U16(0));
        cmap.Write(U16(1));
        cmap.Write(U16(3));
        cmap.Write(U16(1));
        // The subtable starts at 12, after the 4-byte header and the single 8-byte record for
        // Windows Unicode.
        cmap.Write(U32(12));
        cmap.Write(subtable.ToArray());
        return cmap.ToArray();
    }

    private static byte[] Name(string name)
    {
        var text = Encoding.BigEndianUnicode.GetBytes(name);
        var table = new MemoryStream();
        table.Write(U16(0));
        table.Write(U16(1));
        // The text starts after the 6-byte header and one 12-byte record; the record's name id 4
        // is the full name.
        table.Write(U16(6 + 12));
        table.Write(U16(3));
        table.Write(U16(1));
        table.Write(U16(0x0409));
        table.Write(U16(4));
        table.Write(U16((ushort)text.Length));
        table.Write(U16(0));
        table.Write(text);
        return table.ToArray();
    }

    private static byte[] Kern(string characters, (char Left, char Right, short Value)[] pairs)
    {
        // Pairs are stored by glyph id in ascending order, as a binary search needs. A character
        // not in the string gives -1 + 1 = 0, the missing glyph.
        var sorted = pairs
            .Select(p => (Left: (ushort)(characters.IndexOf(p.Left) + 1), Right: (ushort)(characters.IndexOf(p.Right) + 1), p.Value))
            .OrderBy(p => p.Left).ThenBy(p => p.Right).ToArray();
        var table = new MemoryStream();
        table.Write(U16(0));
        table.Write(U16(1));
        table.Write(U16(0));
        // The subtable has 14 bytes of header and 6 per pair, so one pair makes 20.
        table.Write(U16((ushort)(14 + 6 * sorted.Length)));
        table.Write(U16(1));
        table.Write(U16((ushort)sorted.Length));
        table.Write(new byte[6]);
        foreach (var (left, right, value) in sorted)
        {
            table.Write(U16(left));
            table.Write(U16(right));
            // The cast keeps the bits of a negative value: -50 is written as 65486 and reads back
            // as -50 when taken as signed.
            table.Write(U16((ushort)value));
        }

        return table.ToArray();
    }

    private static byte[] Bytes(string tag) => Encoding.ASCII.GetBytes(tag);

    private static byte[] U16(ushort value)
    {
        var bytes = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(bytes, value);
        return bytes;
    }

    private static byte[] U32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }
}
