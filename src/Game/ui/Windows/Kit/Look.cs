using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Text;

namespace Wendalo.Windows;

/// <summary>
/// The game's one look: colours, shapes, type and press motion of every window. Sizes are canvas units of the
/// 1080x1920 portrait reference. Windows take their values from here and never set their own.
/// </summary>
public static class Look
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    // Colours.
    public static readonly Color Panel = Hex(0xFFFFFF);
    public static readonly Color PanelEdge = Hex(0xE6E9F0);
    public static readonly Color Ink = Hex(0x2D3142);
    public static readonly Color InkMuted = Hex(0x6B7083);
    public static readonly Color Primary = Hex(0xFF8A3D);
    public static readonly Color Secondary = Hex(0x2BB3A3);
    public static readonly Color Danger = Hex(0xE5484D);
    public static readonly Color Gold = Hex(0xFFC93C);
    public static readonly Color ButtonText = Hex(0xFFFFFF);

    /// <summary>The shadow under the top pop-up.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.6f);

    /// <summary>The calm background of full-screen windows, behind the board's bright colours.</summary>
    public static readonly Color Backdrop = Hex(0xEEF1F7);

    /// <summary>A switch that is off.</summary>
    public static readonly Color SwitchOff = Hex(0xC9CDD8);

    // Shapes.
    public const float PanelRadius = 48;
    public const float PanelPadding = 64;
    public const float PanelEdgeWidth = 4;
    public const float PanelShadowOffset = 12;
    public const float PanelShadowBlur = 24;
    public const float PanelShadowAlpha = 0.24f;

    /// <summary>The portrait column every window lays out in: the reference width, centred on wider screens.</summary>
    public const float ColumnWidth = 1080;

    /// <summary>A pop-up's panel width inside the column.</summary>
    public const float PopupWidth = 920;

    public const float ButtonHeight = 144;
    public const float ButtonRadius = 72;
    public const float IconButtonSize = 144;
    public const float IconSize = 88;
    public const float SwitchRowHeight = 160;
    public const float SwitchWidth = 144;
    public const float SwitchHeight = 80;

    public const float Spacing = 24;
    public const float Gap = 48;

    // Type.
    public const float TitleSize = 80;
    public const float HeadingSize = 64;
    public const float BodySize = 48;
    public const float SmallSize = 36;
    public const float ButtonLabelSize = 56;

    /// <summary>Text never shrinks below this to fit; it wraps or the layout grows.</summary>
    public const float MinTextSize = 32;

    // Motion: presses run in unscaled time, so they work while a level is paused.
    public const float PressScale = 0.95f;
    public const float PressDownSeconds = 0.08f;
    public const float PressUpSeconds = 0.12f;

    /// <summary>The colour factor of a pressed control (10 % darker).</summary>
    public const float PressDarken = 0.9f;

    public static FontFamily Regular => FontLibrary.Shared.Default;

    public static FontFamily Bold => FontLibrary.Shared.Bold;

    public static FontFamily Icons => FontLibrary.Shared.Icons;

    /// <summary>The colour a pressed control shows.</summary>
    public static Color Pressed(Color color) => new(color.R * PressDarken, color.G * PressDarken, color.B * PressDarken, color.A);

    internal static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
