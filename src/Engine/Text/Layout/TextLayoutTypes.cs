using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

public enum HorizontalTextAlignment
{
    Left,
    Center,
    Right,

    /// <summary>Wrapped lines fill the width (the last line of a paragraph stays left-aligned).</summary>
    Justified,
}

public enum VerticalTextAlignment
{
    Top,
    Middle,
    Bottom,
}

public enum TextOverflow
{
    /// <summary>Everything is laid out, also what reaches beyond the box.</summary>
    Overflow,

    /// <summary>Lines that do not fit the box's height are left out, and unwrapped text is cut at its width.</summary>
    Truncate,
}

[Flags]
public enum GlyphFlags : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,

    /// <summary>Bold asked for, but the face is regular: a drawer thickens it (<see cref="TextLayout.SyntheticBoldEm"/>).</summary>
    SyntheticBold = 4,

    /// <summary>No face of the family has this character: its face's missing-glyph box stands in.</summary>
    Missing = 8,

    /// <summary>A shaped glyph: <see cref="PositionedGlyph.Codepoint"/> holds the face's glyph id, not a character.</summary>
    ByGlyphId = 16,
}

/// <summary>
/// A character placed for drawing. (<see cref="X"/>, <see cref="Baseline"/>) is the pen position: the left end of
/// its advance on the baseline. A glyph of shaped text (<see cref="GlyphFlags.ByGlyphId"/>) holds a glyph id in
/// <see cref="Codepoint"/>, its mark offsets already applied to the position, and the text index of its cluster. <see cref="Size"/> is its em size in pixels; <see cref="Color"/> is null where the
/// text's own colour applies.
/// </summary>
public readonly record struct PositionedGlyph(
    int Codepoint, FontFace Face, float X, float Baseline, float Size, float Advance, Color? Color, GlyphFlags Flags, int Link, int TextIndex);

/// <summary>A sprite placed for drawing, square as the line is high; <see cref="Color"/> null means the text's colour.</summary>
public readonly record struct PositionedSprite(SpriteItem Sprite, TextRect Rect, Color? Color, int Link);

/// <summary>One laid-out line: its glyphs and sprites as ranges of the layout's lists, and its box.</summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, int FirstSprite, int SpriteCount, float Baseline, TextRect Rect);

/// <summary>Where a link lies on one line; a link over two lines has two boxes.</summary>
public readonly record struct LinkBox(int Link, TextRect Rect);
