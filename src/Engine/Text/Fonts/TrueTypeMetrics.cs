namespace Korrimo.Engine.Text;

/// <summary>
/// Glyph metrics read from a standalone TrueType or OpenType font: the character map (formats 4 and 12),
/// horizontal advances, the line metrics of "hhea" (those a rasteriser sizes its glyphs by) and format-0 pairs of
/// the "kern" table. Kerning that lives only in "GPOS" is not read.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly byte[] _data;
    private readonly float _unitsPerEm;
    private readonly int _hmtxOffset;
    private readonly int _hmtxLength;
    private readonly int _longMetricCount;
    private readonly int _glyphCount;
    private readonly CharacterMap _cmap;
    private readonly int _kernPairsOffset;
    private readonly int _kernPairCount;

    private TrueTypeMetrics(byte[] data, SfntDirectory directory)
    {
        _data = data;
        HasCffOutlines = directory.HasCffOutlines;
        Name = SfntNames.ReadFaceName(data, directory);

        var head = directory.Require("head");
        var unitsPerEm = SfntData.U16(data, head.Offset + 18);
        if (unitsPerEm < 16)
        {
            throw new MalformedFontException($"{unitsPerEm} units per em.");
        }

        UnitsPerEm = unitsPerEm;
        _unitsPerEm = unitsPerEm;

        var hhea = directory.Require("hhea");
        Ascender = SfntData.I16(data, hhea.Offset + 4) / _unitsPerEm;
        Descender = SfntData.I16(data, hhea.Offset + 6) / _unitsPerEm;
        LineGap = SfntData.I16(data, hhea.Offset + 8) / _unitsPerEm;
        _longMetricCount = SfntData.U16(data, hhea.Offset + 34);

        _glyphCount = SfntData.U16(data, directory.Require("maxp").Offset + 4);
        var hmtx = directory.Require("hmtx");
        if (_longMetricCount == 0 || _longMetricCount * 4 > hmtx.Length)
        {
            throw new MalformedFontException("The horizontal metrics are shorter than the header says.");
        }

        (_hmtxOffset, _hmtxLength) = (hmtx.Offset, hmtx.Length);
        _cmap = CharacterMap.Read(data, directory.Require("cmap"));
        (_kernPairsOffset, _kernPairCount) = FindKernPairs(data, directory);
        MissingGlyphAdvance = GlyphAdvance(0);
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>True for "OTTO" fonts, whose outlines are CFF: a rasteriser may need to be told.</summary>
    public bool HasCffOutlines { get; }

    public float Ascender { get; }

    public float Descender { get; }

    public float LineGap { get; }

    public float MissingGlyphAdvance { get; }

    /// <summary>The metrics of a standalone font file's bytes; null when they are no font or a table is broken.</summary>
    public static TrueTypeMetrics? Read(byte[] data, out string? problem)
    {
        problem = null;
        try
        {
            return new TrueTypeMetrics(data, SfntDirectory.Read(data, 0));
        }
        catch (MalformedFontException exception)
        {
            problem = exception.Message;
            return null;
        }
    }

    /// <summary>The glyph index of a character; 0 (the missing glyph) when the face has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        var glyph = _cmap.Lookup(_data, codepoint);
        return glyph < _glyphCount ? glyph : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public bool TryGetAdvance(int codepoint, out float advance)
    {
        var glyph = GlyphIndex(codepoint);
        advance = glyph == 0 ? MissingGlyphAdvance : GlyphAdvance(glyph);
        return glyph != 0;
    }

    public float GetKerning(int left, int right)
    {
        if (_kernPairCount == 0)
        {
            return 0;
        }

        var key = (uint)GlyphIndex(left) << 16 | (uint)GlyphIndex(right);
        var low = 0;
        var high = _kernPairCount - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var pair = _kernPairsOffset + middle * 6;
            var pairKey = SfntData.U32(_data, pair);
            if (pairKey == key)
            {
                return SfntData.I16(_data, pair + 4) / _unitsPerEm;
            }

            if (pairKey < key)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return 0;
    }

    private float GlyphAdvance(int glyph)
    {
        var entry = Math.Min(glyph, _longMetricCount - 1);
        return SfntData.U16(_data.AsSpan(_hmtxOffset, _hmtxLength), entry * 4) / _unitsPerEm;
    }

    private static (int Offset, int Count) FindKernPairs(byte[] data, SfntDirectory directory)
    {
        // Only the classic table (version 0) with a horizontal format-0 subtable; anything else means no kerning.
        if (!directory.TryFind(SfntData.Tag("kern"), out var kern) || kern.Length < 4 || SfntData.U16(data, kern.Offset) != 0)
        {
            return (0, 0);
        }

        var tables = SfntData.U16(data, kern.Offset + 2);
        var subtable = kern.Offset + 4;
        for (var i = 0; i < tables && subtable + 6 <= kern.Offset + kern.Length; i++)
        {
            var length = SfntData.U16(data, subtable + 2);
            var coverage = SfntData.U16(data, subtable + 4);
            var horizontal = (coverage & 1) != 0;
            var crossOrMinimum = (coverage & 0x6) != 0;
            if (coverage >> 8 == 0 && horizontal && !crossOrMinimum)
            {
                var count = SfntData.U16(data, subtable + 6);
                SfntData.Slice(data, subtable + 14, count * 6);
                return (subtable + 14, count);
            }

            if (length == 0)
            {
                break;
            }

            subtable += length;
        }

        return (0, 0);
    }
}
