using Korrimo.Engine.Diagnostics;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>
/// The IP geolocation service of the desktop build, from "desktop_settings.json" in the user's data folder:
/// <code>{ "geolocation_service_url": "https://geo.example/lookup", "geolocation_service_key": "abcdef" }</code>
/// Both are empty by default, and then the country lookup asks no service. The address must be https (plain http
/// only to this machine); the key is never logged.
/// </summary>
public static class DesktopGeolocationSettings
{
    public const string ServiceUrlSetting = "geolocation_service_url";
    public const string ServiceKeySetting = "geolocation_service_key";

    public static IpGeolocationService Read(string dataDirectory)
    {
        if (DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopGeolocationSettings)) is not { } root)
        {
            return IpGeolocationService.None;
        }

        var address = DesktopSettingsFile.TextIn(root, ServiceUrlSetting, nameof(DesktopGeolocationSettings));
        if (!string.IsNullOrWhiteSpace(address) && !IpGeolocationService.IsSecureAddress(address))
        {
            Log.Warning($"[DesktopGeolocationSettings] {ServiceUrlSetting} \"{address}\" is not an https address; no country lookup is sent.");
            return IpGeolocationService.None;
        }

        return new IpGeolocationService(address, DesktopSettingsFile.TextIn(root, ServiceKeySetting, nameof(DesktopGeolocationSettings)));
    }
}
