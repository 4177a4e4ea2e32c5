using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Tools;

namespace Korrimo.Desktop.Geo;

/// <summary>The desktop's answers to the country and locale lookup: no geolocation, the culture's locale, the IP service of the settings.</summary>
public static class DesktopGeoServices
{
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<ILocalePlugin>(static _ => new DesktopLocalePlugin(), Lifetime.Single);
        builder.Register<IGeolocationPlugin>(static _ => new DesktopGeolocationPlugin(), Lifetime.Single);
        builder.Register(static _ => DesktopGeolocationSettings.Read(EngineRuntime.Current.DataDirectory), Lifetime.Single);
    }
}
