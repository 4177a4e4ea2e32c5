using System.Text.Json;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Consent;

/// <summary>
/// The desktop consent stand-in's settings, from "desktop_settings.json":
/// <code>{ "consent_region": true, "consent_form_available": true, "consent_cmp_id": 4095, "consent_cmp_version": 1 }</code>
/// By default the player is outside a consent region (no form is asked for) and, inside one, a form is available.
/// The CMP id and version go into the TC strings the form writes; readers of the format refuse ids 0 and 1, so an
/// id outside 2..4095 (or a version outside 0..4095) is logged and the default holds, as does a flag that is not
/// true or false.
/// </summary>
public sealed record DesktopConsentSettings(bool IsConsentRegion, bool IsFormAvailable, int CmpId = DesktopConsentSettings.DefaultCmpId, int CmpVersion = DesktopConsentSettings.DefaultCmpVersion)
{
    public const string RegionSetting = "consent_region";
    public const string FormAvailableSetting = "consent_form_available";
    public const string CmpIdSetting = "consent_cmp_id";
    public const string CmpVersionSetting = "consent_cmp_version";

    /// <summary>The top of the 12-bit id field: valid for every reader, and no id the IAB hands to a registered platform yet.</summary>
    public const int DefaultCmpId = 4095;
    public const int DefaultCmpVersion = 1;

    private const int MinCmpId = 2;
    private const int MaxTwelveBits = 4095;

    public static DesktopConsentSettings Default { get; } = new(false, true);

    public static DesktopConsentSettings Read(string dataDirectory) =>
        DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopConsentSettings)) is { } root
            ? new DesktopConsentSettings(
                FlagIn(root, RegionSetting, Default.IsConsentRegion),
                FlagIn(root, FormAvailableSetting, Default.IsFormAvailable),
                NumberIn(root, CmpIdSetting, MinCmpId, DefaultCmpId),
                NumberIn(root, CmpVersionSetting, 0, DefaultCmpVersion))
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

    private static int NumberIn(JsonElement root, string name, int min, int fallback)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && number >= min && number <= MaxTwelveBits)
        {
            return number;
        }

        Log.Warning($"[DesktopConsentSettings] {name} is not a whole number in {min}..{MaxTwelveBits}; {fallback} holds.");
        return fallback;
    }
}
