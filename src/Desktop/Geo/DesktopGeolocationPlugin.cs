using Korrimo.Engine.Diagnostics;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>A desktop has no geolocation: the country is unknown, so the lookup goes on to the IP service and the locale.</summary>
public sealed class DesktopGeolocationPlugin : IGeolocationPlugin
{
    public DesktopGeolocationPlugin() => Log.Info("[DesktopGeolocationPlugin] Desktop stand-in for the geolocation plugin; the country is unknown.");

    public string? GetCountryCode() => null;
}
