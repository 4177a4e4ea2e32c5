/*
 * Turns a Unicode character into a glyph number by searching the font's "cmap" bytes in place.
 * Read picks one subtable and keeps just its offset, format and entry count; Lookup then runs a
 * binary search over that subtable, by groups for format 12 or by segments for format 4. The
 * struct holds no font bytes, so Lookup must be given the same data that Read saw. A result of 0
 * means the character has no glyph.
 */
namespace Korrimo.Engine.Text;

/// <summary>The best Unicode subtable of a "cmap": format 12 (all planes) when there is one, else format 4.</summary>
internal readonly struct CharacterMap
{
    private readonly int _offset;
    private readonly int _format;
    /// <summary>
    /// Groups in format 12, segments in format 4.
    /// </summary>
    private readonly int _count;

    private CharacterMap(int offset, int format, int count)
    {
        _offset = offset;
        _format = format;
        _count = count;
    }

    public static CharacterMap Read(ReadOnlySpan<byte> data, SfntTable cmap)
    {
        var tables = SfntData.U16(data, cmap.Offset + 2);
        int best = -1, bestRank = int.MaxValue;
        for (var i = 0; i < tables; i++)
        {
            var record = cmap.Offset + 4 + i * 8;
            var platform = SfntData.U16(data, record);
            var encoding = SfntData.U16(data, record + 2);
            var subtable = cmap.Offset + SfntData.Offset32(data, record + 4);
            var format = SfntData.U16(data, subtable);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Lower is better. Unusable subtables rank int.MaxValue, which never beats the
            // starting rank, and the strict comparison keeps the first of equals.
            var rank = !unicode ? int.MaxValue : format == 12 ? 0 : format == 4 ? 1 : int.MaxValue;
            if (rank < bestRank)
            {
                (best, bestRank) = (subtable, rank);
            }
        }

        if (best < 0)
        {
            throw new MalformedFontException("The character map has no Unicode subtable of format 4 or 12.");
        }

        var bestFormat = SfntData.U16(data, best);
        if (bestFormat == 12)
        {
            var groups = SfntData.Offset32(data, best + 12);
            // The slice is discarded; checked makes an oversized group count throw rather than
            // wrap to a small length.
            SfntData.Slice(data, best + 16, checked(groups * 12));
            return new CharacterMap(best, 12, groups);
        }

        var segments = SfntData.U16(data, best + 6) / 2;
        // Four two-byte arrays plus a two-byte gap after the ends: 3 segments need 26 bytes. The
        // glyph array behind them is not covered, so LookupSegments checks that itself.
        SfntData.Slice(data, best + 14, segments * 8 + 2);
        return new CharacterMap(best, 4, segments);
    }

    public int Lookup(ReadOnlySpan<byte> data, int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        return _format == 12 ? LookupGroups(data, (uint)codepoint) : codepoint > 0xFFFF ? 0 : LookupSegments(data, codepoint);
    }

    private int LookupGroups(ReadOnlySpan<byte> data, uint codepoint)
    {
        var low = 0;
        var high = _count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var group = _offset + 16 + middle * 12;
            if (codepoint < SfntData.U32(data, group))
            {
                high = middle - 1;
            }
            else if (codepoint > SfntData.U32(data, group + 4))
            {
                low = middle + 1;
            }
            else
            {
                // A group maps a run of characters to consecutive glyphs: start 100, first glyph
                // 40, character 105 gives 45.
                var glyph = SfntData.U32(data, group + 8) + (codepoint - SfntData.U32(data, group));
                return glyph <= ushort.MaxValue ? (int)glyph : 0;
            }
        }

        return 0;
    }

    private int LookupSegments(ReadOnlySpan<byte> data, int codepoint)
    {
        var ends = _offset + 14;
        var starts = ends + _count * 2 + 2;
        var deltas = starts + _count * 2;
        var rangeOffsets = deltas + _count * 2;

        // The first segment whose end is at or above the character.
        var low = 0;
        var high = _count - 1;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (SfntData.U16(data, ends + middle * 2) < codepoint)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        var start = SfntData.U16(data, starts + low * 2);
        // The search can stop on a last segment that ends too early, or on one that starts after
        // the character.
        if (codepoint < start || codepoint > SfntData.U16(data, ends + low * 2))
        {
            return 0;
        }

        var delta = SfntData.I16(data, deltas + low * 2);
        var rangeOffset = SfntData.U16(data, rangeOffsets + low * 2);
        if (rangeOffset == 0)
        {
            // The mask wraps the sum to 16 bits: character 65 with delta -29 gives 36.
            return (codepoint + delta) & 0xFFFF;
        }

        // The range offset counts bytes from its own entry: segment 2, offset 8, third character
        // past the start gives rangeOffsets + 4 + 8 + 6.
        var glyphAddress = rangeOffsets + low * 2 + rangeOffset + (codepoint - start) * 2;
        if (glyphAddress + 2 > data.Length)
        {
            return 0;
        }

        var glyph = SfntData.U16(data, glyphAddress);
        // Zero stays zero, since adding the delta would turn a missing glyph into a real one.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
