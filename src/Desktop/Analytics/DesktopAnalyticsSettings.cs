using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// The desktop build's analytics settings, from "desktop_settings.json" in the user's data folder. The Adjust
/// stand-in answers the install attribution from
/// <code>{ "adjust_attribution": { "network": "Organic", "campaign": "spring", "creative": null } }</code>
/// and has none (answers null) without it, as for an install Adjust could not attribute.
/// </summary>
public sealed record DesktopAnalyticsSettings(AdjustAttribution? AdjustAttribution)
{
    public const string AdjustAttributionSetting = "adjust_attribution";

    public static DesktopAnalyticsSettings Default { get; } = new(AdjustAttribution: null);

    public static DesktopAnalyticsSettings Read(string dataDirectory) =>
        DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopAnalyticsSettings)) is { } root
            ? new DesktopAnalyticsSettings(AttributionIn(root))
            : Default;

    private static AdjustAttribution? AttributionIn(JsonElement root)
    {
        if (!root.TryGetProperty(AdjustAttributionSetting, out var setting) || setting.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (setting.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"[DesktopAnalyticsSettings] {AdjustAttributionSetting} is not an object of network, campaign and creative; there is no attribution.");
            return null;
        }

        return new AdjustAttribution(TextIn(setting, "network"), TextIn(setting, "campaign"), TextIn(setting, "creative"));
    }

    private static string? TextIn(JsonElement attribution, string name) =>
        attribution.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
