using Korrimo.Engine.Rendering;

namespace Wendalo.Widgets;

/// <summary>The game's colours as the list widgets use them (one place, from the game's look).</summary>
public static class WidgetLook
{
    /// <summary>Window and card backgrounds.</summary>
    public static readonly Color Panel = Color.FromBytes(0xFF, 0xFF, 0xFF);

    /// <summary>Outlines and what lies behind the cards.</summary>
    public static readonly Color PanelEdge = Color.FromBytes(0xE6, 0xE9, 0xF0);

    public static readonly Color Ink = Color.FromBytes(0x2D, 0x31, 0x42);

    public static readonly Color InkMuted = Color.FromBytes(0x6B, 0x70, 0x83);

    /// <summary>The loader and whatever marks a reward or the current level.</summary>
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC9, 0x3C);

    /// <summary>The width of a card's outline, in canvas units.</summary>
    public const float EdgeWidth = 4;

    /// <summary>The spacing unit between controls.</summary>
    public const float Spacing = 24;
}
