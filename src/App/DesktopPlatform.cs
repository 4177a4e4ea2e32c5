/*
 * Fills the start-up's container with the desktop service groups in a single Register call, and
 * supplies the vibrator apart from the container.
 */
using Client;
using Korrimo.Desktop;
using Korrimo.Desktop.Ads;
using Korrimo.Desktop.Analytics;
using Korrimo.Desktop.Consent;
using Korrimo.Desktop.CrossPromo;
using Korrimo.Desktop.Firebase;
using Korrimo.Desktop.Haptics;
using Korrimo.Desktop.Notifications;
using Korrimo.Desktop.Screen;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Wendalo.Vibration;

namespace Korrimo.App;

/// <summary>The desktop's stand-ins for the phone and vendor services, as the start-up installs them.</summary>
public sealed class DesktopPlatform : IStartupPlatform
{
    public const string GraphicsType = "OpenGL";

    /// <summary>
    /// Each read makes a new vibrator, so a caller that needs one instance must keep the one it
    /// got.
    /// </summary>
    public (IVibrator? Vibrator, int ApiLevel) Vibration => (new DesktopVibrator(), DesktopVibrator.ApiLevel);

    public void Register(ContainerBuilder builder)
    {
        // Read once, so ads and cross promotion are handed the same runtime: the one current when
        // Register is called.
        var runtime = EngineRuntime.Current;
        DesktopServices.Register(builder);
        DesktopScreenServices.Register(builder);
        DesktopFirebase.Register(builder);
        // The size is passed as a delegate, so the window's dimensions are read whenever it is
        // invoked and not at this line.
        DesktopAnalytics.Register(builder, static () => new PixelSize(Program.Window.Width, Program.Window.Height), GraphicsType);
        DesktopConsent.Register(builder);
        DesktopPushPlugin.Register(builder);
        DesktopAds.Register(builder, runtime);
        DesktopCrossPromo.Register(builder, runtime);
    }

    /// <summary>Nothing: every desktop stand-in is registered in the root scope (<see cref="Register"/>).</summary>
    public void Install(EngineRuntime runtime)
    {
    }
}
