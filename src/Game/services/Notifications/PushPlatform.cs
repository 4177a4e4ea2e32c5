using Wendalo.Injection;

namespace Wendalo.Notifications;

/// <summary>The push plugin, the permission service and the class of the activity tapped notifications open.</summary>
public sealed record PushServices(IPushPlugin Plugin, IRuntimePermissions Permissions, string ActivityClassName);

/// <summary>
/// The run's push services: the <see cref="PushServices"/> the platform registers in the root scope (the desktop
/// build its stand-ins); none when it registers none, and then using them is a usage error.
/// </summary>
public sealed class PushClient(PushServices? services = null)
{
    public bool IsInstalled => services is not null;

    public PushServices Services => services ?? throw new InvalidOperationException("[PushPlatform] No push plugin is installed.");
}

/// <summary>Where the notification module finds the platform's push services of the run (<see cref="PushClient"/>).</summary>
public static class PushPlatform
{
    public static bool IsInstalled => FrameworkRoot.Find<PushClient>()?.IsInstalled ?? false;

    public static PushServices Services => FrameworkRoot.Get<PushClient>().Services;
}
