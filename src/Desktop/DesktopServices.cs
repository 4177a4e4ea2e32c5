using Korrimo.Desktop.Android;
using Korrimo.Desktop.Consent;
using Korrimo.Desktop.Notifications;
using Korrimo.Desktop.Screen;
using Korrimo.Desktop.Versions;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Core.Tools;
using Wendalo.Tools;
using Wendalo.Wrappers.StatusBar;

namespace Korrimo.Desktop;

/// <summary>Puts the desktop's answers behind the phone and vendor services the game calls.</summary>
public static class DesktopServices
{
    /// <summary>The desktop's answers that the run's root scope holds in place of the framework's own.</summary>
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.Register<IAndroidBridge>(
            static _ => new DesktopAndroidBridge(EngineRuntime.Current.DataDirectory, new WindowDisplayMetrics(EngineRuntime.Current)),
            Lifetime.Single);
        builder.Register<IVersionCodeReader>(static _ => new AssemblyVersionCodeReader(), Lifetime.Single);
        Geo.DesktopGeoServices.Register(builder);
    }

    public static void Install(EngineRuntime runtime)
    {
        // Before anything asks the screen's metrics, which read the status bar once.
        StatusBarWrapper.SetBindingFactory(static () => new DesktopStatusBar());
        Wendalo.Screen.ScreenPower.SetBindingFactory(static () => new DesktopScreenPower());
        Wendalo.Screen.Screen.SetSafeAreaSource(DesktopSafeArea.Read(runtime.DataDirectory));
        DesktopPushPlugin.Install(runtime);
        DesktopConsent.Install(runtime);
        Store.DesktopStorePage.Install(runtime);
        CrossPromo.DesktopCrossPromo.Install(runtime);
        Ads.DesktopAds.Install(runtime);
    }
}
