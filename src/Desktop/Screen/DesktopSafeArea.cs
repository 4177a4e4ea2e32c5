using System.Globalization;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.UI;
using Wendalo.Screen;

namespace Korrimo.Desktop.Screen;

/// <summary>
/// The desktop's safe area: the whole window, unless "desktop_settings.json" simulates a phone's notch and home
/// bar with insets in pixels of the 1080x1920 phone screen, scaled to the window's height:
/// <code>{ "simulated_safe_area": { "top": 96, "bottom": 48 } }</code>
/// Insets that are not numbers from 0 on, or that leave less than half the screen, are logged and ignored.
/// </summary>
public sealed class DesktopSafeArea : ISafeAreaSource
{
    public const string Setting = "simulated_safe_area";

    /// <summary>The phone screen height the insets are measured on.</summary>
    public const float ReferenceHeight = 1920;

    public DesktopSafeArea(float top, float bottom)
    {
        Top = top;
        Bottom = bottom;
        Log.Info(top > 0 || bottom > 0
            ? string.Create(CultureInfo.InvariantCulture, $"[DesktopSafeArea] Desktop stand-in for the display's safe area: a simulated notch of {top} and home bar of {bottom} (of {ReferenceHeight}).")
            : "[DesktopSafeArea] Desktop stand-in for the display's safe area: the whole window.");
    }

    public float Top { get; }

    public float Bottom { get; }

    public static DesktopSafeArea Read(string dataDirectory)
    {
        if (DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopSafeArea)) is not { } root || !root.TryGetProperty(Setting, out var area))
        {
            return new DesktopSafeArea(0, 0);
        }

        if (area.ValueKind == JsonValueKind.Object && Inset(area, "top") is { } top && Inset(area, "bottom") is { } bottom && top + bottom <= ReferenceHeight / 2)
        {
            return new DesktopSafeArea(top, bottom);
        }

        Log.Warning($"[DesktopSafeArea] {Setting} must be {{ \"top\": N, \"bottom\": N }} with insets from 0 that leave half the screen; no insets are simulated.");
        return new DesktopSafeArea(0, 0);
    }

    public Rect SafeArea(PixelSize screen)
    {
        var scale = screen.Height / ReferenceHeight;
        var bottom = Bottom * scale;
        return new Rect(0, bottom, screen.Width, Math.Max(0, screen.Height - bottom - Top * scale));
    }

    private static float? Inset(JsonElement area, string name)
    {
        if (!area.TryGetProperty(name, out var value))
        {
            return 0;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var inset) && inset >= 0 && float.IsFinite(inset) ? inset : null;
    }
}
