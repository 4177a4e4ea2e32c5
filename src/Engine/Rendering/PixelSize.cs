namespace Korrimo.Engine.Rendering;

/// <summary>A size in whole pixels: a window, a screen or a render target.</summary>
public readonly record struct PixelSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}
