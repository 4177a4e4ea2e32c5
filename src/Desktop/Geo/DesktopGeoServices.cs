using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>The desktop's answers to the country and locale lookup: no geolocation, the culture's locale, the IP service of the settings.</summary>
public static class DesktopGeoServices
{
    public static void Register(ContainerBuilder builder, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(runtime);
        builder.RegisterInstance<ILocalePlugin>(new DesktopLocalePlugin());
        builder.RegisterInstance<IGeolocationPlugin>(new DesktopGeolocationPlugin());
        builder.RegisterInstance(DesktopGeolocationSettings.Read(runtime.DataDirectory));
    }
}
