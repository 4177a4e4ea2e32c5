using Korrimo.Engine.Loop;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>The desktop's answers to the country and locale lookup: no geolocation, the culture's locale, the IP service of the settings.</summary>
public static class DesktopGeoServices
{
    public static void Install(EngineRuntime runtime)
    {
        LocaleTool.Plugin = new DesktopLocalePlugin();
        GeoTool.Plugin = new DesktopGeolocationPlugin();
        GeoTool.IpService = DesktopGeolocationSettings.Read(runtime.DataDirectory);
    }
}
