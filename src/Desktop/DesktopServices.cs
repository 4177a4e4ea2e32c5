using Korrimo.Desktop.Android;
using Korrimo.Desktop.Consent;
using Korrimo.Desktop.Notifications;
using Korrimo.Desktop.Screen;
using Korrimo.Desktop.Versions;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Core.Tools;
using Wendalo.Tools;

namespace Korrimo.Desktop;

/// <summary>Puts the desktop's answers behind the phone and vendor services the game calls.</summary>
public static class DesktopServices
{
    /// <summary>
    /// The desktop's answers that the run's root scope holds in place of the framework's own, made at once, so that
    /// each logs its start and reads its settings when the start builds the root.
    /// </summary>
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var runtime = EngineRuntime.Current;
        builder.RegisterInstance<IAndroidBridge>(new DesktopAndroidBridge(runtime.DataDirectory, new WindowDisplayMetrics(runtime)));
        builder.RegisterInstance<IVersionCodeReader>(new AssemblyVersionCodeReader());
        Geo.DesktopGeoServices.Register(builder, runtime);
        Store.DesktopStorePage.Register(builder, runtime.DataDirectory);
    }
}
