using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Wendalo.Analytics;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// Puts the desktop stand-ins behind the analytics back-ends of the runtime: Adjust, Facebook and Firebase
/// Messaging as the vendor SDKs, and the desktop's facts for the device report. Settings come from
/// <see cref="DesktopAnalyticsSettings"/>.
/// </summary>
public static class DesktopAnalytics
{
    /// <summary>The dots per inch a desktop screen is laid out for.</summary>
    public const float DesktopDpi = 96f;

    public static void Install(EngineRuntime runtime, PixelSize screen, string graphicsType)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopAnalyticsSettings.Read(runtime.DataDirectory);
        var clock = runtime.Time.Clock;
        AnalyticsSdk.Adjust = new DesktopAdjust(runtime.DataDirectory, clock, runtime.Dispatcher, settings.AdjustAttribution);
        AnalyticsSdk.Facebook = new DesktopFacebook(runtime.DataDirectory, clock, runtime.Dispatcher);
        AnalyticsSdk.Messaging = new DesktopFirebaseMessaging();
        AnalyticsManager.DeviceFacts = DesktopDeviceFacts.Read(screen, DesktopDpi, graphicsType);
    }
}
