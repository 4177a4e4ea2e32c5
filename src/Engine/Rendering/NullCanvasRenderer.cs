namespace Korrimo.Engine.Rendering;

/// <summary>A canvas renderer that draws nothing and only counts: for headless runs and measurements.</summary>
public sealed class NullCanvasRenderer : ICanvasRenderer
{
    public PixelSize Size { get; set; } = new(1080, 1920);

    public int QuadsDrawn { get; private set; }

    public int ClipDepth { get; private set; }

    public int TrianglesDrawn { get; private set; }

    public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint) => QuadsDrawn++;

    public void DrawTriangles(Texture? texture, ReadOnlySpan<CanvasVertex> vertices, ReadOnlySpan<int> indices) => TrianglesDrawn += indices.Length / 3;

    public void PushClip(ScreenRect rect) => ClipDepth++;

    public void PopClip() => ClipDepth--;
}
