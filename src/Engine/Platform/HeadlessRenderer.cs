/*
 * Ignores 2D draw calls and keeps only a size and a count of ended frames, so frame code runs
 * without a window.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Platform;

/// <summary>A renderer that draws nothing; text measures half its size per character.</summary>
public sealed partial class HeadlessRenderer : IRenderer
{
    /// <summary>
    /// HeadlessBackend writes this on open and resize, and reports it as its window size.
    /// </summary>
    public PixelSize Size { get; internal set; }

    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clear)
    {
    }

    public void DrawRectangle(Vector2 position, Vector2 size, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    /// <summary>
    /// Five characters at size 20 measure 50; an empty string measures 0.
    /// </summary>
    public float MeasureText(string text, float size) => text.Length * size / 2;

    public void EndFrame() => FramesDrawn++;
}
