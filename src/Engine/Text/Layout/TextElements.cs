using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

internal enum ElementKind : byte
{
    Glyph,

    /// <summary>A breaking space: it may hang past the line's end and is not counted in its width.</summary>
    Space,

    Newline,

    /// <summary>Takes no room: zero-width space, soft hyphen, joiners. Some of them allow a break after them.</summary>
    Invisible,

    Sprite,
}

/// <summary>
/// One character or sprite of a text with everything layout needs, in em units at the run's size relative to the
/// text's base size, so one list serves every candidate size of an auto-sized text.
/// </summary>
internal struct TextElement
{
    public int Codepoint;
    public int TextIndex;
    public ElementKind Kind;
    public GlyphFlags Flags;
    public bool BreakBefore;
    public FontFace Face;
    public float Scale;
    public float Advance;
    public float Kerning;
    public float Ascent;
    public float Descent;
    public Color? Color;
    public int Link;
    public int Sprite;

    /// <summary>Where a shaped cluster's glyphs lie in the shaped-glyph list; 0 glyphs for a character drawn as itself.</summary>
    public int ShapedStart;
    public int ShapedCount;
}

/// <summary>
/// Turns parsed rich text into <see cref="TextElement"/>s: the face for each character, its advance and
/// kerning, and where a line may break. Runs of complex scripts are shaped: each cluster's first character
/// carries the cluster's glyphs and advance, the cluster's other characters take no room.
/// </summary>
internal static class TextElements
{
    private const int TabSpaces = 4;

    /// <summary>
    /// Fills <paramref name="elements"/> (and <paramref name="shaped"/> with the glyphs of shaped runs) and answers
    /// how many elements there are; counts characters no face has.
    /// </summary>
    public static int Build(RichText text, FontFamily family, float declaredSize, ref TextElement[] elements, ref ShapedGlyph[] shaped, out int missing)
    {
        missing = 0;
        var count = 0;
        var chars = text.Text;
        var primaryFace = family.Primary;
        var primary = primaryFace.Metrics;
        var spriteIndex = 0;
        var runs = text.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var style = run.Style;
            var scale = declaredSize > 0 ? style.Size.Resolve(declaredSize) / declaredSize : 1;
            for (var i = run.Start; i < run.End; i++)
            {
                var c = chars[i];
                int codepoint;
                if (char.IsHighSurrogate(c) && i + 1 < run.End && char.IsLowSurrogate(chars[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, chars[i + 1]);
                }
                else
                {
                    codepoint = char.IsSurrogate(c) ? 0xFFFD : c;
                }

                if (codepoint == '\r')
                {
                    continue;
                }

                if (count == elements.Length)
                {
                    Array.Resize(ref elements, Math.Max(16, elements.Length * 2));
                }

                ref var e = ref elements[count++];
                e = default;
                e.Codepoint = codepoint;
                e.TextIndex = i;
                e.Scale = scale;
                e.Color = style.Color;
                e.Link = style.Link;
                e.Sprite = -1;
                e.Flags = (style.Bold ? GlyphFlags.Bold : 0) | (style.Italic ? GlyphFlags.Italic : 0);
                e.Face = primaryFace;
                e.Ascent = primary.Ascender;
                e.Descent = -primary.Descender;

                if (codepoint == RichText.SpriteCharacter && spriteIndex < text.Sprites.Count && text.Sprites[spriteIndex].TextIndex == i)
                {
                    e.Kind = ElementKind.Sprite;
                    e.Sprite = spriteIndex++;
                    e.Advance = primary.Ascender - primary.Descender;
                }
                else
                {
                    Classify(ref e, family, style.Bold, ref missing);
                }

                if (codepoint > 0xFFFF)
                {
                    i++;
                }
            }
        }

        ShapeComplexRuns(chars, elements, count, ref shaped, ref missing);
        PlaceDevanagariVowelSigns(elements, count);
        MarkBreaks(elements, count);
        return count;
    }

    [ThreadStatic]
    private static List<ShapedGlyph>? _shapeOutput;

    /// <summary>
    /// Shapes every run of complex-script characters drawn by one face in one style. Each cluster's glyphs go to
    /// the cluster's first character, with offsets from its pen position; the other characters of a cluster
    /// become room-less. A run the shaper cannot take keeps the characters as they are.
    /// </summary>
    private static void ShapeComplexRuns(string chars, TextElement[] elements, int count, ref ShapedGlyph[] shaped, ref int missing)
    {
        var shaper = TextShaper.Default;
        var shapedCount = 0;
        if (shaper is null)
        {
            return;
        }

        var output = _shapeOutput ??= [];
        for (var i = 0; i < count;)
        {
            if (!StartsShapedRun(elements[i]))
            {
                i++;
                continue;
            }

            var end = i + 1;
            while (end < count && ContinuesShapedRun(elements[end - 1], elements[end]))
            {
                end++;
            }

            var first = elements[i].TextIndex;
            var last = elements[end - 1];
            output.Clear();
            if (shaper.Shape(elements[i].Face, chars, first, last.TextIndex + (last.Codepoint > 0xFFFF ? 2 : 1) - first, output))
            {
                AssignClusters(elements, i, end, output, ref shaped, ref shapedCount, ref missing);
            }

            i = end;
        }
    }

    private static bool StartsShapedRun(in TextElement e) =>
        e.Kind == ElementKind.Glyph && (e.Flags & GlyphFlags.Missing) == 0 && e.Face.HasData && Scripts.NeedsShaping(e.Codepoint);

    private static bool ContinuesShapedRun(in TextElement previous, in TextElement e)
    {
        var joiner = e.Kind == ElementKind.Invisible && e.Codepoint is 0x200C or 0x200D;
        var sameRun = joiner || (StartsShapedRun(e) && e.Face == previous.Face);
        var width = previous.Codepoint > 0xFFFF ? 2 : 1;
        return sameRun && e.TextIndex == previous.TextIndex + width && e.Scale == previous.Scale
               && (e.Flags & ~GlyphFlags.Missing) == (previous.Flags & ~GlyphFlags.Missing) && e.Color == previous.Color && e.Link == previous.Link;
    }

    private static void AssignClusters(TextElement[] elements, int start, int end, List<ShapedGlyph> glyphs, ref ShapedGlyph[] shaped, ref int shapedCount, ref int missing)
    {
        var face = elements[start].Face;
        var style = elements[start].Flags;
        for (var i = start; i < end; i++)
        {
            ref var e = ref elements[i];
            e.Kind = ElementKind.Invisible;
            e.Advance = 0;
            e.ShapedCount = 0;
            e.Face = face;
        }

        var owner = -1;
        var pen = 0f;
        foreach (var glyph in glyphs)
        {
            if (owner < 0 || elements[owner].TextIndex != glyph.Cluster)
            {
                owner = FindCluster(elements, start, end, glyph.Cluster, owner);
                pen = 0;
                ref var cluster = ref elements[owner];
                if (cluster.ShapedCount == 0)
                {
                    cluster.Kind = ElementKind.Glyph;
                    cluster.Flags = style;
                    cluster.ShapedStart = shapedCount;
                    cluster.Advance = (style & GlyphFlags.SyntheticBold) != 0 ? TextLayout.SyntheticBoldEm : 0;
                }
                else
                {
                    pen = cluster.Advance;
                }
            }

            ref var e = ref elements[owner];
            if (glyph.GlyphId == 0 && (e.Flags & GlyphFlags.Missing) == 0)
            {
                e.Flags |= GlyphFlags.Missing;
                missing++;
            }

            if (shapedCount == shaped.Length)
            {
                Array.Resize(ref shaped, Math.Max(16, shaped.Length * 2));
            }

            shaped[shapedCount++] = glyph with { OffsetX = pen + glyph.OffsetX };
            e.ShapedCount = shapedCount - e.ShapedStart;
            pen += glyph.Advance;
            e.Advance += glyph.Advance;
        }
    }

    /// <summary>The element of the run whose character starts the cluster; the last one found when the shaper names another index.</summary>
    private static int FindCluster(TextElement[] elements, int start, int end, int textIndex, int fallback)
    {
        for (var i = start; i < end; i++)
        {
            if (elements[i].TextIndex == textIndex)
            {
                return i;
            }
        }

        return fallback >= 0 ? fallback : start;
    }

    /// <summary>
    /// The Devanagari vowel sign I (ि) is written after its consonant cluster but shown before it. A face that
    /// could not be shaped (one without a font file) gets it moved in front of the cluster here (a consonant with
    /// its nukta, and any consonants joined to it by viramas); conjunct ligatures then stay unformed.
    /// </summary>
    private static void PlaceDevanagariVowelSigns(TextElement[] elements, int count)
    {
        const int vowelSignI = 0x093F;
        const int nukta = 0x093C;
        const int virama = 0x094D;
        static bool IsConsonant(int c) => c is (>= 0x0915 and <= 0x0939) or (>= 0x0958 and <= 0x095F) or (>= 0x0978 and <= 0x097F);

        for (var i = 1; i < count; i++)
        {
            if (elements[i].Codepoint != vowelSignI || elements[i].Kind != ElementKind.Glyph || elements[i].ShapedCount > 0)
            {
                continue;
            }

            var start = elements[i - 1].Codepoint == nukta ? i - 2 : i - 1;
            if (start < 0 || !IsConsonant(elements[start].Codepoint))
            {
                continue;
            }

            while (start >= 2 && elements[start - 1].Codepoint == virama && IsConsonant(elements[start - 2].Codepoint))
            {
                start -= 2;
            }

            var sign = elements[i];
            Array.Copy(elements, start, elements, start + 1, i - start);
            elements[start] = sign;
        }
    }

    private static void Classify(ref TextElement e, FontFamily family, bool bold, ref int missing)
    {
        var codepoint = e.Codepoint;
        switch (codepoint)
        {
            case '\n' or '\u2028' or '\u2029':
                e.Kind = ElementKind.Newline;
                return;
            case '\u200B' or '\u00AD' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF':
            case (< 0x20 and not '\t') or (>= 0x7F and < 0xA0):
                e.Kind = ElementKind.Invisible;
                return;
        }

        var isTab = codepoint == '\t';
        var match = family.Resolve(isTab ? ' ' : codepoint, bold);
        var metrics = match.Face.Metrics;
        e.Face = match.Face;
        e.Ascent = metrics.Ascender;
        e.Descent = -metrics.Descender;
        if (!metrics.TryGetAdvance(isTab ? ' ' : codepoint, out e.Advance))
        {
            e.Advance = metrics.MissingGlyphAdvance;
        }

        if (codepoint is ' ' or '\t' or '\u3000')
        {
            e.Kind = ElementKind.Space;
            e.Advance *= isTab ? TabSpaces : 1;
            return;
        }

        e.Kind = ElementKind.Glyph;
        if (!match.Found)
        {
            e.Flags |= GlyphFlags.Missing;
            missing++;
        }

        if (match.SyntheticBold)
        {
            e.Flags |= GlyphFlags.SyntheticBold;
            e.Advance += TextLayout.SyntheticBoldEm;
        }
    }

    private static void MarkBreaks(TextElement[] elements, int count)
    {
        for (var i = 1; i < count; i++)
        {
            ref var current = ref elements[i];
            ref readonly var previous = ref elements[i - 1];
            if (current.Kind is ElementKind.Glyph && previous.Kind is ElementKind.Glyph && previous.Face == current.Face && previous.Scale == current.Scale
                && current.ShapedCount == 0 && previous.ShapedCount == 0)
            {
                current.Kerning = current.Face.Metrics.GetKerning(previous.Codepoint, current.Codepoint);
            }

            current.BreakBefore = current.Kind is not (ElementKind.Space or ElementKind.Newline) && CanBreakBetween(elements, i);
        }
    }

    private static bool CanBreakBetween(TextElement[] elements, int i)
    {
        ref readonly var previous = ref elements[i - 1];
        ref readonly var current = ref elements[i];
        if (previous.Kind is ElementKind.Space)
        {
            return true;
        }

        if (previous.Kind is ElementKind.Invisible)
        {
            return previous.Codepoint is '\u200B' or '\u00AD';
        }

        // "well-known" may break after its hyphen; "-5" and "a - b" keep theirs.
        if (previous.Codepoint is '-' or '\u2010' && i >= 2 && elements[i - 2].Kind is ElementKind.Glyph
            && char.IsLetter((char)Math.Min(elements[i - 2].Codepoint, 0xFFFF)) && current.Kind is ElementKind.Glyph)
        {
            return true;
        }

        // A katakana run is one word (a loan word such as プライバシーポリシー): it breaks only where nothing else fits.
        if (Scripts.IsKatakana(previous.Codepoint) && Scripts.IsKatakana(current.Codepoint))
        {
            return false;
        }

        var cjk = Scripts.BreaksAnywhere(previous.Codepoint) || Scripts.BreaksAnywhere(current.Codepoint);
        return cjk && !Scripts.ForbidsBreakBefore(current.Codepoint) && !Scripts.ForbidsBreakAfter(previous.Codepoint);
    }
}
