using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.TestSupport;

/// <summary>One text a <see cref="RecordingGlyphRenderer"/> was asked to draw.</summary>
public sealed record TextDrawCall(TextLayout Layout, Vector2 BoxTopLeft, Color Color, float Alpha, float Scale, TextRect? Clip, float Rotation = 0);

/// <summary>A glyph renderer that keeps every text it was asked to draw, for headless tests of what draws text.</summary>
public sealed class RecordingGlyphRenderer : IGlyphRenderer
{
    private readonly List<TextDrawCall> _calls = [];

    public IReadOnlyList<TextDrawCall> Calls => _calls;

    public void DrawText(TextLayout layout, Vector2 boxTopLeft, Color color, float alpha = 1, float scale = 1, TextRect? clip = null, ISpriteDrawer? sprites = null, float rotation = 0) =>
        _calls.Add(new TextDrawCall(layout, boxTopLeft, color, alpha, scale, clip, rotation));

    public void Clear() => _calls.Clear();
}
