using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Korrimo.Tests.Hosts.WindowsHost;

/// <summary>
/// Three windows built from the kit, as the game's own will be: a full-screen menu, a settings pop-up and a
/// confirmation pop-up smaller than it, so that the settings show dimmed around the confirmation.
/// </summary>
public static class DemoWindows
{
    /// <summary>The panels' heights in canvas units, as the kit stacks their rows.</summary>
    public const float SettingsHeight = 2 * Look.PanelPadding + Look.IconButtonSize + 3 * (Look.SwitchRowHeight + Look.Gap) + Look.ButtonHeight + Look.Gap + 2 * Look.PanelEdgeWidth;

    public const float ConfirmHeight = 2 * Look.PanelPadding + Look.IconButtonSize + Look.Gap + 2 * Look.BodySize * 1.4f + Look.Gap + Look.ButtonHeight + 2 * Look.PanelEdgeWidth;

    public const float ConfirmWidth = 800;

    /// <summary>The pixels per canvas unit on a screen: the whole 1080x1920 reference stays visible.</summary>
    public static float Scale(PixelSize screen) => Math.Min(screen.Width / Look.ReferenceResolution.X, screen.Height / Look.ReferenceResolution.Y);

    /// <summary>A panel's rectangle in window pixels (left, top, width, height), centred on the screen.</summary>
    public static Vector4 CentredPixels(PixelSize screen, float width, float height)
    {
        var scale = Scale(screen);
        return new Vector4(screen.Width / 2f - width * scale / 2, screen.Height / 2f - height * scale / 2, width * scale, height * scale);
    }

    public static WindowsConfig Config()
    {
        var config = new WindowsConfig();
        config.AddWindow<DemoMenuWindow>();
        config.AddWindow<DemoSettingsWindow>();
        config.AddWindow<DemoConfirmWindow>();
        return config;
    }
}

/// <summary>A menu screen: title, the main action and round buttons in the portrait column.</summary>
public sealed class DemoMenuWindow : BaseWindowAnimatedAlpha
{
    public DemoMenuWindow() => WindowLayersEnum = WindowLayersEnum.Fullscreen;

    protected override void Build()
    {
        WindowKit.Backdrop(Transform);
        var column = WindowKit.Column(Transform).Transform;
        WindowKit.Title(column, "Korrimo", new Vector4(90, 260, 900, 160));
        WindowKit.Text(column, "Level 12", new Vector4(90, 420, 900, 80), Look.HeadingSize, Look.InkMuted);
        for (var i = 0; i < 3; i++)
        {
            WindowKit.IconLabel(column, Icon.Star, new Vector4(300 + i * 170, 560, 140, 140), 140, Look.Gold);
        }

        WindowKit.TextButton(column, "Play", new Vector4(190, 1240, 700, Look.ButtonHeight), ButtonStyle.Primary, Icon.Play);
        var icons = new[] { Icon.Settings, Icon.Music, Icon.Sound, Icon.Vibration };
        for (var i = 0; i < icons.Length; i++)
        {
            WindowKit.IconButton(column, icons[i], new Vector4(180 + i * 192, 1480, Look.IconButtonSize, Look.IconButtonSize));
        }
    }
}

public sealed class DemoSettingsWindow : BaseWindowAnimatedPosAlpha
{
    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        panel.AddTitle("Settings");
        panel.AddSwitchRow(Icon.Music, "Music", isOn: true);
        panel.AddSwitchRow(Icon.Sound, "Sound", isOn: true);
        panel.AddSwitchRow(Icon.Vibration, "Vibration");
        panel.AddButton("Privacy", ButtonStyle.Secondary, Icon.Shield);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

public sealed class DemoConfirmWindow : BaseWindowAnimatedPosAlpha
{
    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform, DemoWindows.ConfirmWidth);
        panel.AddTitle("Erase data?");
        panel.AddText("Your progress and settings will be lost.");
        panel.AddButtonRow(("Cancel", ButtonStyle.Quiet), ("Erase", ButtonStyle.Danger));
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}
