using Korrimo.Desktop.Android;
using Korrimo.Desktop.Consent;
using Korrimo.Desktop.Notifications;
using Korrimo.Desktop.Screen;
using Korrimo.Desktop.Versions;
using Korrimo.Engine.Loop;
using Wendalo.Core.Tools;

namespace Korrimo.Desktop;

/// <summary>Puts the desktop's answers behind the phone and vendor services the game calls.</summary>
public static class DesktopServices
{
    public static void Install(EngineRuntime runtime)
    {
        Geo.DesktopGeoServices.Install(runtime);
        AndroidNativeHelper.Bridge = new DesktopAndroidBridge(runtime.DataDirectory, new WindowDisplayMetrics(runtime));
        DevVersion.Reader = new AssemblyVersionCodeReader();
        DesktopPushPlugin.Install(runtime);
        DesktopConsent.Install(runtime);
        Store.DesktopStorePage.Install(runtime);
        CrossPromo.DesktopCrossPromo.Install(runtime);
        Ads.DesktopAds.Install(runtime);
    }
}
