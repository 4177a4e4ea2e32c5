using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Korrimo.TestSupport;

/// <summary>One call a <see cref="RecordingRenderer"/> received.</summary>
public sealed record RenderCall(string Kind, Vector2 Position = default, Vector2 Size = default, Color Color = default, string? Text = null);

/// <summary>A renderer that keeps every call of the frames drawn with it; text measures half its size per character.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<RenderCall> _calls = [];

    public PixelSize Size { get; set; } = new(540, 960);

    public IReadOnlyList<RenderCall> Calls => _calls;

    public IEnumerable<RenderCall> Texts => _calls.Where(c => c.Kind == nameof(DrawText));

    /// <summary>The rich texts drawn through <see cref="IRenderer.Glyphs"/>.</summary>
    public RecordingGlyphRenderer Glyphs { get; } = new();

    IGlyphRenderer IRenderer.Glyphs => Glyphs;

    public void BeginFrame(Color clear) => _calls.Add(new RenderCall(nameof(BeginFrame), Color: clear));

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) =>
        _calls.Add(new RenderCall(nameof(DrawRectangle), position, size, color));

    public void DrawText(string text, Vector2 position, float size, Color color) =>
        _calls.Add(new RenderCall(nameof(DrawText), position, new Vector2(MeasureText(text, size), size), color, text));

    public float MeasureText(string text, float size) => text.Length * size / 2;

    public void EndFrame() => _calls.Add(new RenderCall(nameof(EndFrame)));

    public void Clear() => _calls.Clear();
}
