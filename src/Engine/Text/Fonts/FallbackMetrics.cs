namespace Korrimo.Engine.Text;

/// <summary>
/// Metrics of a face that has no font file: every character half an em wide, as a monospaced placeholder. It
/// stands in when even the shipped font cannot be read, so text still lays out (and draws with the back-end's
/// built-in font) instead of failing.
/// </summary>
public sealed class FallbackMetrics : IFontMetrics
{
    public static readonly FallbackMetrics Instance = new();

    public float Ascender => 0.8f;

    public float Descender => -0.2f;

    public float LineGap => 0;

    public float MissingGlyphAdvance => 0.5f;

    public bool TryGetAdvance(int codepoint, out float advance)
    {
        advance = 0.5f;
        return codepoint is >= 32 and < 127;
    }

    public float GetKerning(int left, int right) => 0;
}
