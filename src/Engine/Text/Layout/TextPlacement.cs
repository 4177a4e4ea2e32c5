/*
 * Places already broken lines in two passes: Place first decides how many lines are shown and
 * where the text's top lies, then calls PlaceLine for each shown line from top to bottom.
 * PlaceLine asks LineStart for the left edge and the justification shares, walks the line's
 * elements with a moving pen, and appends glyphs, sprites, link boxes and lastly the line itself.
 * The arrays and counts are shared state which the next Place refills, so a span read from the
 * properties shows one placement only until then.
 */
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

/// <summary>What placing lines needs besides the elements and the line breaks: the layout's settings at the size chosen.</summary>
internal readonly record struct PlacementSettings(
    float Size, float Width, float Height, HorizontalTextAlignment Horizontal, VerticalTextAlignment Vertical, bool WordWrap,
    TextOverflow Overflow, float LineSpacing, float LineGap);

/// <summary>
/// Turns broken lines into the layout's results: glyphs and sprites at their pen positions, line boxes and link
/// boxes, with alignment, justification and truncation applied. Its lists are kept and refilled, never reallocated
/// while they are large enough.
/// </summary>
internal sealed class TextPlacement
{
    /// <summary>
    /// Only the first count entries of each array are current; what lies beyond is left over from
    /// earlier, larger layouts. That is why the properties slice by count.
    /// </summary>
    private PositionedGlyph[] _glyphs = [];
    private PositionedSprite[] _sprites = [];
    private TextLine[] _lines = [];
    private LinkBox[] _linkBoxes = [];
    private int _glyphCount;
    private int _spriteCount;
    private int _lineCount;
    private int _linkBoxCount;
    /// <summary>
    /// The caller's arrays are held by reference, not copied, and PlaceLine and LineStart read them
    /// through the indices in each LineSpan.
    /// </summary>
    private TextElement[] _elements = [];
    private ShapedGlyph[] _shaped = [];
    private RichText _text = new();
    private PlacementSettings _settings;

    public ReadOnlySpan<PositionedGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    public ReadOnlySpan<PositionedSprite> Sprites => _sprites.AsSpan(0, _spriteCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    public ReadOnlySpan<LinkBox> LinkBoxes => _linkBoxes.AsSpan(0, _linkBoxCount);

    /// <summary>
    /// Set in two places: by Place when lines are left out for height, and by PlaceLine when a line
    /// is cut at the width.
    /// </summary>
    public bool IsTruncated { get; private set; }

    /// <summary>
    /// The union of the line boxes, not of the glyph shapes. With no line shown it is an empty
    /// rectangle at the text's top.
    /// </summary>
    public TextRect Bounds { get; private set; }

    public void Place(TextElement[] elements, ShapedGlyph[] shaped, LineSpan[] spans, BreakResult measured, in PlacementSettings settings, RichText text)
    {
        _shaped = shaped;
        _glyphCount = 0;
        _spriteCount = 0;
        _lineCount = 0;
        _linkBoxCount = 0;
        IsTruncated = false;
        _elements = elements;
        _text = text;
        _settings = settings;
        var lineGap = settings.LineGap;
        var truncate = settings.Overflow == TextOverflow.Truncate;
        var boxWidth = float.IsFinite(settings.Width) ? settings.Width : measured.Width;

        // The lines that are shown and their baselines, from the top of the text.
        var shown = measured.LineCount;
        var height = measured.Height;
        // Counts the leading lines whose descent still ends inside the height. With ascent 16,
        // descent 4, baseline steps of 20 and a height of 50, the lines end at 20, 40 and 60, so
        // two are shown. The first line that does not fit ends the count, even if a later one is
        // smaller.
        if (truncate && float.IsFinite(settings.Height))
        {
            shown = 0;
            var baseline = 0f;
            for (var i = 0; i < measured.LineCount; i++)
            {
                baseline = i == 0 ? spans[0].Ascent : baseline + LineBreaker.BaselineStep(spans[i - 1], spans[i], settings.LineSpacing, lineGap);
                if (baseline + spans[i].Descent > settings.Height + TextLayout.FitTolerance)
                {
                    break;
                }

                shown++;
            }

            IsTruncated = shown < measured.LineCount;
            // Measured again for the shown lines alone, so that middle and bottom alignment place
            // the visible text and leave no room for dropped lines.
            height = LineBreaker.TotalHeight(spans, shown, settings.LineSpacing, lineGap);
        }

        // Without a finite height there is nothing to align against and the text starts at 0. Text
        // taller than the box gives a negative top here: 120 high in a box of 100 starts at -10
        // for Middle and -20 for Bottom.
        var top = !float.IsFinite(settings.Height) ? 0 : settings.Vertical switch
        {
            VerticalTextAlignment.Middle => (settings.Height - height) / 2,
            VerticalTextAlignment.Bottom => settings.Height - height,
            _ => 0f,
        };

        var lineBaseline = top;
        Bounds = new TextRect(0, top, 0, 0);
        for (var i = 0; i < shown; i++)
        {
            ref readonly var span = ref spans[i];
            // Must step the baselines exactly as the counting loop above does, or lines counted as
            // fitting would land elsewhere.
            lineBaseline = i == 0 ? top + span.Ascent : lineBaseline + LineBreaker.BaselineStep(spans[i - 1], span, settings.LineSpacing, lineGap);
            // The last line is judged by the measured count, not the shown count: when lines are
            // dropped, the last visible one is still justified like any line in mid-paragraph.
            PlaceLine(span, lineBaseline, boxWidth, isLast: i == measured.LineCount - 1, cutAtWidth: truncate && !settings.WordWrap && float.IsFinite(settings.Width));
            var rect = _lines[_lineCount - 1].Rect;
            Bounds = i == 0 ? rect : Bounds.Union(rect);
        }
    }

    private void PlaceLine(in LineSpan span, float baseline, float boxWidth, bool isLast, bool cutAtWidth)
    {
        var size = _settings.Size;
        var (left, spaceExtra, gapExtra) = LineStart(span, boxWidth, isLast);
        var lineTop = baseline - span.Ascent;
        var lineHeight = span.Ascent + span.Descent;
        var firstGlyph = _glyphCount;
        var firstSprite = _spriteCount;
        var pen = left;
        var linkStart = 0f;
        var link = -1;

        for (var i = span.Start; i < span.ContentEnd; i++)
        {
            ref readonly var e = ref _elements[i];
            // Element metrics are per em, so scale times size turns them into pixels. The first
            // element of a line has no neighbour before it there, so its kerning is ignored.
            var kerning = i > span.Start ? e.Kerning * e.Scale * size : 0;
            var advance = e.Advance * e.Scale * size;
            pen += kerning;
            // The first element that would end beyond the width stops the whole line, so nothing
            // narrower after it can slip in.
            if (cutAtWidth && pen + advance > _settings.Width + TextLayout.FitTolerance)
            {
                IsTruncated = true;
                break;
            }

            // A change of link closes the running box at the pen and opens the next one there. The
            // value -1 means no link, and CloseLinkBox ignores it.
            if (e.Link != link)
            {
                CloseLinkBox(link, linkStart, pen, lineTop, lineHeight);
                link = e.Link;
                linkStart = pen;
            }

            var emSize = e.Scale * size;
            if (e.Kind == ElementKind.Glyph && e.ShapedCount > 0)
            {
                // One element may hold several shaped glyphs. All are placed from the same pen,
                // apart from their offsets, and the pen then moves once by the element's advance.
                // OffsetY is subtracted because y grows downwards.
                for (var g = e.ShapedStart; g < e.ShapedStart + e.ShapedCount; g++)
                {
                    var glyph = _shaped[g];
                    Add(ref _glyphs, ref _glyphCount, new PositionedGlyph(glyph.GlyphId, e.Face, pen + glyph.OffsetX * emSize, baseline - glyph.OffsetY * emSize,
                        emSize, glyph.Advance * emSize, e.Color, e.Flags | GlyphFlags.ByGlyphId, e.Link, e.TextIndex));
                }
            }
            else if (e.Kind == ElementKind.Glyph)
            {
                Add(ref _glyphs, ref _glyphCount, new PositionedGlyph(e.Codepoint, e.Face, pen, baseline, emSize, advance, e.Color, e.Flags, e.Link, e.TextIndex));
            }
            else if (e.Kind == ElementKind.Sprite)
            {
                var sprite = _text.Sprites[e.Sprite];
                var rect = new TextRect(pen, baseline - e.Ascent * emSize, advance, (e.Ascent + e.Descent) * emSize);
                Add(ref _sprites, ref _spriteCount, new PositionedSprite(sprite, rect, SpriteColor(sprite, e.Color), e.Link));
            }

            pen += advance;
            // Extra space goes only between elements, never after the last, so that a justified
            // line does not run past the right edge.
            if (i < span.ContentEnd - 1)
            {
                pen += gapExtra + (e.Kind == ElementKind.Space ? spaceExtra : 0);
            }
        }

        // Closes a link still open at the line's end. Since each line starts again with no link, a
        // link that wraps gets a box on both lines.
        CloseLinkBox(link, linkStart, pen, lineTop, lineHeight);
        var lineRect = new TextRect(left, lineTop, pen - left, lineHeight);
        Add(ref _lines, ref _lineCount, new TextLine(firstGlyph, _glyphCount - firstGlyph, firstSprite, _spriteCount - firstSprite, baseline, lineRect));
    }

    /// <summary>Where the line starts and, for justified text, what each space or each gap between characters gains.</summary>
    private (float Left, float SpaceExtra, float GapExtra) LineStart(in LineSpan span, float boxWidth, bool isLast)
    {
        // Negative when the line is wider than the box: a centred line of 120 in a box of 100
        // starts at -10.
        var free = boxWidth - span.Width;
        switch (_settings.Horizontal)
        {
            case HorizontalTextAlignment.Center:
                return (free / 2, 0, 0);
            case HorizontalTextAlignment.Right:
                return (free, 0, 0);
            // Lines that end a paragraph, the last line, and lines without room to spare fall
            // through to plain left alignment.
            case HorizontalTextAlignment.Justified when free > 0 && _settings.WordWrap && float.IsFinite(_settings.Width) && !isLast && !span.EndsParagraph:
                var spaces = 0;
                for (var i = span.Start; i < span.ContentEnd; i++)
                {
                    spaces += _elements[i].Kind == ElementKind.Space ? 1 : 0;
                }

                var gaps = span.ContentEnd - span.Start - 1;
                // With 30 pixels free and three spaces, each space gains 10. A line without spaces
                // spreads them over its gaps instead, so four elements gain 10 in each of three
                // gaps; a single element has no gap and stays at the left.
                return spaces > 0 ? (0, free / spaces, 0) : gaps > 0 ? (0, 0, free / gaps) : (0, 0, 0);
            default:
                return (0, 0, 0);
        }
    }

    /// <summary>
    /// The sprite's own tint wins. White is returned for an untinted sprite because null would mean
    /// the text's colour.
    /// </summary>
    private static Color? SpriteColor(SpriteItem sprite, Color? textColor)
    {
        if (sprite.Tint is { } tint)
        {
            return tint;
        }

        return sprite.TintWithText ? textColor : Color.White;
    }

    private void CloseLinkBox(int link, float start, float end, float top, float height)
    {
        if (link >= 0 && end > start)
        {
            Add(ref _linkBoxes, ref _linkBoxCount, new LinkBox(link, new TextRect(start, top, end - start, height)));
        }
    }

    /// <summary>
    /// Capacity grows 0, 8, 16 and so on. Resizing replaces the array, hence the ref parameters.
    /// </summary>
    private static void Add<T>(ref T[] items, ref int count, in T item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(8, items.Length * 2));
        }

        items[count++] = item;
    }
}
