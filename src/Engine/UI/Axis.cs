namespace Korrimo.Engine.UI;

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>An edge of a parent rectangle, for placing a child against it.</summary>
public enum Edge
{
    Left,
    Right,
    Top,
    Bottom,
}
