using Korrimo.Engine.Loop;

namespace Wendalo.Notifications;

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
        add => State.Activated += value;
        remove => State.Activated -= value;
    }

    /// <summary>The link the game was opened with, or the last one delivered since; empty when none.</summary>
    public static string AbsoluteUrl => State.AbsoluteUrl;

    /// <summary>The link the game was started by, before anything reads it.</summary>
    public static void SetLaunchUrl(string url) => State.AbsoluteUrl = url ?? throw new ArgumentNullException(nameof(url));

    /// <summary>A link that reached the running game.</summary>
    public static void Deliver(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        State.AbsoluteUrl = url;
        State.Activated?.Invoke(url);
    }

    private static LinkState State => EngineRuntime.Current.GetOrAddService(static _ => new LinkState());

    private sealed class LinkState
    {
        public string AbsoluteUrl { get; set; } = "";

        public Action<string>? Activated { get; set; }
    }
}
