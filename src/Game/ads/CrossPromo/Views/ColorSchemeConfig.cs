using Korrimo.Engine.Rendering;
using Wendalo.Windows;

namespace Wendalo.CrossPromo;

public enum ColorScheme
{
    Light = 0,
    Dark = 1,
}

/// <summary>The colours of a creative view in one scheme.</summary>
public sealed record ColorSchemeConfig(
    Color VideoBackgroundColor,
    Color PopupBackgroundColor,
    Color ProgressbarBackgroundColor,
    Color ProgressbarForegroundColor,
    Color TimerColor,
    Color EndCardBackgroundColor,
    Color EndCardBottomPartBackgroundColor,
    Color CloseButtonBackgroundColor,
    Color CloseButtonCrossColor,
    Color PopupTitleColor,
    Color PopupTextColor,
    Color PopupSecondButtonTextColor,
    Color EndCardTitleColor,
    Color EndCardTextColor,
    Color EndCardGrayStarColor,
    Color EndCardFreeTextColor)
{
    /// <summary>The game's look: white panels and dark ink over a dark video backdrop.</summary>
    public static ColorSchemeConfig Light { get; } = new(
        Look.Hex(0x14161F), Look.Panel, new Color(1, 1, 1, 0.25f), Look.Primary, Look.ButtonText,
        Look.Backdrop, Look.Panel, new Color(0, 0, 0, 0.45f), Look.ButtonText, Look.Ink, Look.InkMuted, Look.Danger,
        Look.Ink, Look.InkMuted, Look.SwitchOff, Look.Secondary);

    /// <summary>The same parts on dark panels.</summary>
    public static ColorSchemeConfig Dark { get; } = new(
        Look.Hex(0x000000), Look.Hex(0x2D3142), new Color(1, 1, 1, 0.2f), Look.Primary, Look.ButtonText,
        Look.Hex(0x1E2130), Look.Hex(0x2D3142), new Color(1, 1, 1, 0.2f), Look.ButtonText, Look.ButtonText, Look.SwitchOff, Look.Primary,
        Look.ButtonText, Look.SwitchOff, Look.InkMuted, Look.Secondary);

    /// <summary>Any scheme other than light selects the dark colours.</summary>
    public static ColorSchemeConfig Of(ColorScheme scheme) => scheme == ColorScheme.Light ? Light : Dark;
}
