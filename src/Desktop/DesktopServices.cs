using Korrimo.Desktop.Android;
using Korrimo.Desktop.Consent;
using Korrimo.Desktop.Notifications;
using Korrimo.Desktop.Screen;
using Korrimo.Desktop.Versions;
using Korrimo.Engine.Loop;
using Wendalo.Core.Tools;
using Wendalo.Wrappers.StatusBar;

namespace Korrimo.Desktop;

/// <summary>Puts the desktop's answers behind the phone and vendor services the game calls.</summary>
public static class DesktopServices
{
    public static void Install(EngineRuntime runtime)
    {
        // Before anything asks the screen's metrics, which read the status bar once.
        StatusBarWrapper.SetBindingFactory(static () => new DesktopStatusBar());
        Wendalo.Screen.ScreenPower.SetBindingFactory(static () => new DesktopScreenPower());
        Wendalo.Screen.Screen.SetSafeAreaSource(DesktopSafeArea.Read(runtime.DataDirectory));
        Geo.DesktopGeoServices.Install(runtime);
        AndroidNativeHelper.Bridge = new DesktopAndroidBridge(runtime.DataDirectory, new WindowDisplayMetrics(runtime));
        DevVersion.Reader = new AssemblyVersionCodeReader();
        Store.DesktopStorePage.Install(runtime);
        CrossPromo.DesktopCrossPromo.Install(runtime);
        Ads.DesktopAds.Install(runtime);
    }
}
