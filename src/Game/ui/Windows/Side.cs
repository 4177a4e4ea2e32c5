namespace Wendalo.Tabs;

/// <summary>The side from which a sliding window enters or to which it leaves.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
