using System.Text.Json;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// The desktop consent stand-in's settings, from "desktop_settings.json":
/// <code>{ "consent_region": true, "consent_form_available": true }</code>
/// By default the player is outside a consent region (no form is asked for) and, inside one, a form is available.
/// A value that is not true or false is logged and the default holds.
/// </summary>
public sealed record DesktopConsentSettings(bool IsConsentRegion, bool IsFormAvailable)
{
    public const string RegionSetting = "consent_region";
    public const string FormAvailableSetting = "consent_form_available";

    public static DesktopConsentSettings Default { get; } = new(false, true);

    public static DesktopConsentSettings Read(string dataDirectory) =>
        DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopConsentSettings)) is { } root
            ? new DesktopConsentSettings(FlagIn(root, RegionSetting, Default.IsConsentRegion), FlagIn(root, FormAvailableSetting, Default.IsFormAvailable))
            : Default;

    private static bool FlagIn(JsonElement root, string name, bool fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Log.Warning($"[DesktopConsentSettings] {name} is not true or false; {fallback} holds.");
        return fallback;
    }
}
