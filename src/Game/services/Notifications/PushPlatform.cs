using Korrimo.Engine.Loop;

namespace Wendalo.Notifications;

/// <summary>The push plugin, the permission service and the class of the activity tapped notifications open.</summary>
public sealed record PushServices(IPushPlugin Plugin, IRuntimePermissions Permissions, string ActivityClassName);

/// <summary>
/// Where the notification module finds the platform's push services. The host installs them (the desktop build
/// its stand-ins) before anything sends a notification; using them before that is a usage error.
/// </summary>
public static class PushPlatform
{
    public static bool IsInstalled => EngineRuntime.HasCurrent && Slot.Services is not null;

    public static PushServices Services =>
        Slot.Services ?? throw new InvalidOperationException("[PushPlatform] No push plugin is installed.");

    public static void Install(PushServices services) => Slot.Services = services ?? throw new ArgumentNullException(nameof(services));

    private static InstalledServices Slot => EngineRuntime.Current.GetOrAddService(static _ => new InstalledServices());

    private sealed class InstalledServices
    {
        public PushServices? Services { get; set; }
    }
}
