using Korrimo.Engine.Text;

namespace Korrimo.Engine.Tests.Text;

/// <summary>
/// Metrics for layout tests: the given characters are <paramref name="advance"/> em wide (a space too, if listed),
/// with ascender 0.8 and descender -0.2, so a 10 px text has 10 px lines and round advances.
/// </summary>
internal sealed class FakeMetrics(string characters, float advance = 0.5f, float ascender = 0.8f, float descender = -0.2f, float lineGap = 0) : IFontMetrics
{
    private readonly HashSet<int> _characters = [.. characters.EnumerateRunes().Select(r => r.Value)];

    public Dictionary<(int Left, int Right), float> Kerning { get; } = [];

    public float Ascender => ascender;

    public float Descender => descender;

    public float LineGap => lineGap;

    public float MissingGlyphAdvance => 0.6f;

    public bool TryGetAdvance(int codepoint, out float result)
    {
        var found = _characters.Contains(codepoint);
        result = found ? advance : MissingGlyphAdvance;
        return found;
    }

    public float GetKerning(int left, int right) => Kerning.GetValueOrDefault((left, right));

    public static FontFace Face(string name, string characters, float advance = 0.5f) => new(name, new FakeMetrics(characters, advance));
}
