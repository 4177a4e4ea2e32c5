namespace Korrimo.Engine.Text;

/// <summary>
/// What layout needs to know of one font face, in em units (multiply by the font size in pixels).
/// <see cref="Ascender"/> is above the baseline (positive), <see cref="Descender"/> below it (negative).
/// </summary>
public interface IFontMetrics
{
    float Ascender { get; }

    float Descender { get; }

    float LineGap { get; }

    /// <summary>The advance of the face's missing-glyph box, drawn for characters no face has.</summary>
    float MissingGlyphAdvance { get; }

    /// <summary>False when the face has no glyph for <paramref name="codepoint"/>.</summary>
    bool TryGetAdvance(int codepoint, out float advance);

    /// <summary>The adjustment between two neighbouring characters; 0 when the face has none for them.</summary>
    float GetKerning(int left, int right);
}
