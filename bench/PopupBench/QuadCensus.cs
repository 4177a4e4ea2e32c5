/*
 * Tallies quads and their pixel area per key instead of drawing, every draw call ending in Add.
 * Frame starts and clips are ignored, so totals run on across frames and count clipped-away area
 * too.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Bench.PopupBench;

/// <summary>A renderer that only counts the interface's quads and the pixels they cover, by texture.</summary>
internal sealed class QuadCensus(PixelSize size) : IRenderer, ICanvasRenderer
{
    public Dictionary<string, (int Quads, double Pixels)> ByTexture { get; } = [];

    public PixelSize Size => size;

    public void BeginFrame(Color clear)
    {
    }

    public void DrawRectangle(Vector2 position, Vector2 size, Color color) => Add("rect", size.X * size.Y);

    /// <summary>
    /// Estimated at half the size squared per character: 4 characters at size 20 add 800 pixels,
    /// the 40-wide MeasureText result times 20.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color) => Add("text", text.Length * size * size / 2);

    public float MeasureText(string text, float size) => text.Length * size / 2;

    public void EndFrame()
    {
    }

    public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint)
    {
        var b = quad.Bounds;
        // A quad of at least 90% of the surface's area gets its own key per tint alpha, which
        // keeps full-screen layers apart from the texture's smaller quads.
        Add((texture?.Name ?? "white") + (b.Width * b.Height >= size.Width * size.Height * 0.9 ? " FULL a=" + tint.A.ToString("0.00") : ""), b.Width * b.Height);
    }

    public void PushClip(ScreenRect rect)
    {
    }

    public void PopClip()
    {
    }

    private void Add(string key, double pixels)
    {
        // An unseen key yields (0, 0), so its first quad needs no special case.
        var (q, p) = ByTexture.GetValueOrDefault(key);
        ByTexture[key] = (q + 1, p + pixels);
    }
}
