namespace Korrimo.Engine.Text;

/// <summary>
/// One line as the breaker found it: elements [<see cref="Start"/>, <see cref="End"/>), of which
/// [<see cref="Start"/>, <see cref="ContentEnd"/>) are shown (trailing spaces and the newline are not), with the
/// shown width and the tallest ascent and descent on it, in pixels.
/// </summary>
internal struct LineSpan
{
    public int Start;
    public int End;
    public int ContentEnd;
    public float Width;
    public float Ascent;
    public float Descent;

    /// <summary>Ended by a newline, not by wrapping: justified text does not stretch such a line.</summary>
    public bool EndsParagraph;
}

/// <summary>What one line-breaking pass measured.</summary>
internal readonly record struct BreakResult(int LineCount, float Width, float Height, bool SplitWord);

/// <summary>
/// Greedy line breaking: each line takes as much as fits, breaking at the last opportunity (after spaces, around
/// CJK characters, after a hyphen inside a word) and, when a word alone is wider than the line, between its
/// characters. Spaces at a break hang past the end and are not counted.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Slack for float sums that land a hair above a width they exactly fill.</summary>
    private const float Tolerance = 0.01f;

    public static BreakResult Break(
        TextElement[] elements, int count, float size, float maxWidth, bool wrap, float lineSpacing, float lineGap,
        FontFace primary, ref LineSpan[] lines)
    {
        var lineCount = 0;
        var widest = 0f;
        var split = false;
        var limit = maxWidth + Tolerance;
        var lineStart = 0;
        var lastBreak = -1;
        var width = 0f;

        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref elements[i];
            if (e.Kind == ElementKind.Newline)
            {
                AddLine(elements, lineStart, i + 1, true, size, ref lines, ref lineCount, ref widest, primary);
                lineStart = i + 1;
                lastBreak = -1;
                width = 0;
                continue;
            }

            if (e.BreakBefore && i > lineStart)
            {
                lastBreak = i;
            }

            var advance = Advance(elements, i, lineStart, size);
            if (wrap && e.Kind != ElementKind.Space && i > lineStart && width + advance > limit)
            {
                var breakAt = lastBreak > lineStart ? lastBreak : i;
                split |= lastBreak <= lineStart;
                AddLine(elements, lineStart, breakAt, false, size, ref lines, ref lineCount, ref widest, primary);
                lineStart = breakAt;
                lastBreak = -1;
                width = 0;

                // Measure again from the new line's start: the word carried over may itself be too long.
                i = breakAt - 1;
                continue;
            }

            width += advance;
        }

        if (lineStart < count || (count > 0 && elements[count - 1].Kind == ElementKind.Newline))
        {
            AddLine(elements, lineStart, count, true, size, ref lines, ref lineCount, ref widest, primary);
        }

        return new BreakResult(lineCount, widest, TotalHeight(lines, lineCount, lineSpacing, lineGap * size), split);
    }

    /// <summary>The advance in pixels of element <paramref name="i"/>, kerned against its left neighbour unless it starts the line.</summary>
    public static float Advance(TextElement[] elements, int i, int lineStart, float size)
    {
        ref readonly var e = ref elements[i];
        return (e.Advance + (i > lineStart ? e.Kerning : 0)) * e.Scale * size;
    }

    /// <summary>The distance from one line's baseline to the next.</summary>
    public static float BaselineStep(in LineSpan above, in LineSpan below, float lineSpacing, float lineGap) =>
        (above.Descent + lineGap + below.Ascent) * lineSpacing;

    public static float TotalHeight(LineSpan[] lines, int lineCount, float lineSpacing, float lineGap)
    {
        if (lineCount == 0)
        {
            return 0;
        }

        var baseline = lines[0].Ascent;
        for (var i = 1; i < lineCount; i++)
        {
            baseline += BaselineStep(lines[i - 1], lines[i], lineSpacing, lineGap);
        }

        return baseline + lines[lineCount - 1].Descent;
    }

    private static void AddLine(
        TextElement[] elements, int start, int end, bool endsParagraph, float size, ref LineSpan[] lines, ref int lineCount,
        ref float widest, FontFace primary)
    {
        var contentEnd = end;
        while (contentEnd > start && elements[contentEnd - 1].Kind is ElementKind.Space or ElementKind.Newline or ElementKind.Invisible)
        {
            contentEnd--;
        }

        var width = 0f;
        var ascent = 0f;
        var descent = 0f;
        for (var i = start; i < end; i++)
        {
            ref readonly var e = ref elements[i];
            if (i < contentEnd)
            {
                width += Advance(elements, i, start, size);
            }

            ascent = MathF.Max(ascent, e.Ascent * e.Scale * size);
            descent = MathF.Max(descent, e.Descent * e.Scale * size);
        }

        if (end == start)
        {
            // An empty last line after a newline is as tall as that newline's line would be.
            var model = start > 0 ? elements[start - 1] : default;
            var scale = start > 0 ? model.Scale : 1;
            ascent = (start > 0 ? model.Ascent : primary.Metrics.Ascender) * scale * size;
            descent = (start > 0 ? model.Descent : -primary.Metrics.Descender) * scale * size;
        }

        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        }

        lines[lineCount++] = new LineSpan
        {
            Start = start,
            End = end,
            ContentEnd = contentEnd,
            Width = width,
            Ascent = ascent,
            Descent = descent,
            EndsParagraph = endsParagraph,
        };
        widest = MathF.Max(widest, width);
    }
}
