using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.TestSupport;

/// <summary>One text a <see cref="RecordingGlyphRenderer"/> was asked to draw.</summary>
public sealed record TextDrawCall(TextLayout Layout, Vector2 BoxTopLeft, Color Color, float Alpha, float Scale, TextRect? Clip, float Rotation = 0);

/// <summary>
/// A glyph renderer that keeps every text it was asked to draw, for headless tests of what draws text. With
/// <see cref="KeepsGlyphStore"/> it also stands for a glyph store: each glyph (face, character, pixel size) is made by
/// <see cref="Prepare"/> or by the first draw that needs it, and the glyphs draws had to make are counted.
/// </summary>
public sealed class RecordingGlyphRenderer : IGlyphRenderer
{
    private readonly List<TextDrawCall> _calls = [];
    private readonly HashSet<(int Face, int Codepoint, GlyphFlags Flags, float Pixels)> _made = [];

    public IReadOnlyList<TextDrawCall> Calls => _calls;

    /// <summary>Whether draws read their layouts' glyphs to make them (which lays out a text not laid out yet); off by default.</summary>
    public bool KeepsGlyphStore { get; init; }

    /// <summary>Glyphs a draw found not made yet (made ahead by neither <see cref="Prepare"/> nor a draw before).</summary>
    public int GlyphsMadeByDraws { get; private set; }

    /// <summary>Glyphs made by <see cref="Prepare"/>.</summary>
    public int GlyphsPrepared { get; private set; }

    public void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null, float rotation = 0)
    {
        _calls.Add(new TextDrawCall(layout, boxTopLeft, color, alpha, scale, clip, rotation));
        if (KeepsGlyphStore && scale > 0 && alpha > 0)
        {
            GlyphsMadeByDraws += Make(layout, scale);
        }
    }

    public void Prepare(IReadOnlyList<(TextLayout Layout, float Scale)> texts)
    {
        foreach (var (layout, scale) in texts)
        {
            GlyphsPrepared += Make(layout, scale);
        }
    }

    public void Clear() => _calls.Clear();

    private int Make(TextLayout layout, float scale)
    {
        var made = 0;
        foreach (var glyph in layout.Glyphs)
        {
            if (_made.Add((glyph.Face.Id, glyph.Codepoint, glyph.Flags & GlyphFlags.ByGlyphId, MathF.Round(glyph.Size * scale, 2))))
            {
                made++;
            }
        }

        return made;
    }
}
