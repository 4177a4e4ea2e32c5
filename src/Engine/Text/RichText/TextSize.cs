namespace Korrimo.Engine.Text;

/// <summary>
/// A font size relative to the text's base size: <c>Scale × base + Offset</c> pixels. Keeping it relative lets
/// auto-size and later size changes resize every run of an already parsed text.
/// </summary>
public readonly record struct TextSize(float Scale, float Offset)
{
    /// <summary>The base size itself.</summary>
    public static TextSize Base => new(1, 0);

    public static TextSize Pixels(float pixels) => new(0, pixels);

    /// <summary>In pixels for a text whose base size is <paramref name="baseSize"/>; never below zero.</summary>
    public float Resolve(float baseSize) => MathF.Max(0, Scale * baseSize + Offset);

    public TextSize ScaledBy(float factor) => new(Scale * factor, Offset * factor);

    public TextSize Plus(float pixels) => new(Scale, Offset + pixels);
}
