using System.Numerics;

namespace Korrimo.Engine.Text;

/// <summary>A rectangle in text space: pixels, origin at the top left of the text's box, y growing downwards.</summary>
public readonly record struct TextRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>Left and top edges inside, right and bottom outside, so touching rectangles never both contain a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public TextRect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    public TextRect Union(TextRect other)
    {
        var left = MathF.Min(X, other.X);
        var top = MathF.Min(Y, other.Y);
        return new TextRect(left, top, MathF.Max(Right, other.Right) - left, MathF.Max(Bottom, other.Bottom) - top);
    }

    public bool Intersects(TextRect other) => X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
