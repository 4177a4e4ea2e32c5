namespace Korrimo.Engine.Rendering;

/// <summary>A colour with four 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>Each channel clamped to 0..1, times 255, rounded to the nearest integer.</summary>
    public static Color32 FromColor(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color32(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
