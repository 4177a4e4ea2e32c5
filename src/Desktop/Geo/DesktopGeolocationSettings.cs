using System.Text.Json;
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

    public static IpGeolocationService Read(string dataDirectory) =>
        DesktopSettingsFile.ReadObject(dataDirectory, nameof(DesktopGeolocationSettings)) is { } root
            ? new IpGeolocationService(TextIn(root, ServiceUrlSetting), TextIn(root, ServiceKeySetting))
            : IpGeolocationService.None;

    private static string? TextIn(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
