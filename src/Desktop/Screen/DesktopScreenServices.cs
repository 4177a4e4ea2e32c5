using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Wendalo.Screen;
using Wendalo.Wrappers.StatusBar;

namespace Korrimo.Desktop.Screen;

/// <summary>The desktop's stand-ins for the phone's status bar, touch and sleep settings and safe area, as root registrations.</summary>
public static class DesktopScreenServices
{
    public static void Register(ContainerBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterInstance<IStatusBarFactory>(new StatusBarFactory(static () => new DesktopStatusBar()));
        builder.Register<IScreenPower>(static _ => new DesktopScreenPower(), Lifetime.Single);
        builder.Register<ISafeAreaSource>(static _ => DesktopSafeArea.Read(EngineRuntime.Current.DataDirectory), Lifetime.Single);
    }
}
