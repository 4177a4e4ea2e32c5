using Korrimo.Desktop.Settings;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>
/// The IP geolocation service of the desktop build, from "desktop_settings.json" in the user's data folder:
/// <code>{ "geolocation_service_url": "https://geo.example/lookup", "geolocation_service_key": "abcdef" }</code>
/// Both are empty by default, and then the country lookup asks no service. The key is never logged.
/// </summary>
public static class DesktopGeolocationSettings
{
    public const string ServiceUrlSetting = "geolocation_service_url";
    public const string ServiceKeySetting = "geolocation_service_key";

    public static IpGeolocationService Read(string dataDirectory)
    {
        var settings = DesktopSettingsFile.Read(dataDirectory, nameof(DesktopGeolocationSettings));
        return new IpGeolocationService(settings.Text(ServiceUrlSetting), settings.Text(ServiceKeySetting));
    }
}
