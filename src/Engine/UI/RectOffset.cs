namespace Korrimo.Engine.UI;

/// <summary>Space kept free inside the four edges of a rectangle, in interface units.</summary>
public readonly record struct RectOffset(float Left = 0, float Right = 0, float Top = 0, float Bottom = 0)
{
    public static RectOffset All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
