using Wendalo.Injection;

namespace Wendalo.Notifications;

/// <summary>The run's links: the one the game was started by, or the last one delivered since, and who hears new ones.</summary>
public sealed class AppLinkService
{
    public event Action<string>? Activated;

    /// <summary>The link the game was opened with, or the last one delivered since; empty when none.</summary>
    public string AbsoluteUrl { get; set; } = "";

    /// <summary>A link that reached the running game.</summary>
    public void Deliver(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        AbsoluteUrl = url;
        Activated?.Invoke(url);
    }
}

/// <summary>
/// The links the platform opens the game with: the one it was started by, and those delivered while it runs
/// (a tapped notification, an outside link). The host hands them in; <see cref="AbsoluteUrl"/> is the latest.
/// Delivered on the frame thread.
/// </summary>
public static class AppLinks
{
    /// <summary>Raised with each link delivered while the game runs.</summary>
    public static event Action<string>? DeepLinkActivated
    {
        add => Service.Activated += value;
        remove
        {
            if (FrameworkRoot.Find<AppLinkService>() is { } service)
            {
                service.Activated -= value;
            }
        }
    }

    /// <summary>The link the game was opened with, or the last one delivered since; empty when none.</summary>
    public static string AbsoluteUrl => Service.AbsoluteUrl;

    private static AppLinkService Service => FrameworkRoot.Get<AppLinkService>();

    /// <summary>The link the game was started by, before anything reads it.</summary>
    public static void SetLaunchUrl(string url) => Service.AbsoluteUrl = url ?? throw new ArgumentNullException(nameof(url));

    /// <summary>A link that reached the running game.</summary>
    public static void Deliver(string url) => Service.Deliver(url);
}
