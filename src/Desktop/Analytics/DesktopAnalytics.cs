using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Wendalo.Analytics;
using Wendalo.Analytics.Sdk;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// The desktop stand-ins behind the analytics back-ends of the run: Adjust, Facebook and Firebase Messaging as the
/// vendor SDKs, and the desktop's facts for the device report. Settings come from <see cref="DesktopAnalyticsSettings"/>.
/// </summary>
public static class DesktopAnalytics
{
    /// <summary>The dots per inch a desktop screen is laid out for.</summary>
    public const float DesktopDpi = 96f;

    /// <summary>Registers the stand-ins in the root scope; <paramref name="screen"/> is asked when the device report is first made.</summary>
    public static void Register(ContainerBuilder builder, Func<PixelSize> screen, string graphicsType)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(screen);
        builder.Register(static _ => CreateSdks(EngineRuntime.Current), Lifetime.Single);
        builder.Register(_ => DesktopDeviceFacts.Read(screen(), DesktopDpi, graphicsType), Lifetime.Single);
    }

    /// <summary>The vendor SDKs' stand-ins over the run's data folder, clock and dispatch queue.</summary>
    private static AnalyticsSdkServices CreateSdks(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = DesktopAnalyticsSettings.Read(runtime.DataDirectory);
        var clock = runtime.Time.Clock;
        return new AnalyticsSdkServices(
            new DesktopAdjust(runtime.DataDirectory, clock, runtime.Dispatcher, settings.AdjustAttribution),
            new DesktopFacebook(runtime.DataDirectory, clock, runtime.Dispatcher),
            new DesktopFirebaseMessaging());
    }
}
