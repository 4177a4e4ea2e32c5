using Client;
using Korrimo.Desktop;
using Korrimo.Desktop.Analytics;
using Korrimo.Desktop.Firebase;
using Korrimo.Desktop.Haptics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Wendalo.Vibration;

namespace Korrimo.App;

/// <summary>The desktop's stand-ins for the phone and vendor services, as the start-up installs them.</summary>
public sealed class DesktopPlatform : IStartupPlatform
{
    public const string GraphicsType = "OpenGL";

    public (IVibrator? Vibrator, int ApiLevel) Vibration => (new DesktopVibrator(), DesktopVibrator.ApiLevel);

    public void Register(ContainerBuilder builder)
    {
        DesktopServices.Register(builder);
        Korrimo.Desktop.Screen.DesktopScreenServices.Register(builder);
        Korrimo.Desktop.Ads.DesktopAds.Register(builder, EngineRuntime.Current);
        Korrimo.Desktop.CrossPromo.DesktopCrossPromo.Register(builder, EngineRuntime.Current);
        DesktopFirebase.Register(builder);
        DesktopAnalytics.Register(builder, static () => new PixelSize(Program.Window.Width, Program.Window.Height), GraphicsType);
        Korrimo.Desktop.Consent.DesktopConsent.Register(builder);
        Korrimo.Desktop.Notifications.DesktopPushPlugin.Register(builder);
    }

    public void Install(EngineRuntime runtime)
    {
        DesktopServices.Install(runtime);
    }
}
