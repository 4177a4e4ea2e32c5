using Korrimo.Engine.Diagnostics;
using Wendalo.Injection;

namespace Wendalo.Notifications;

/// <summary>
/// Hands the deep links the game is opened with, at start and while it runs, to whoever listens, as a host word
/// and a query map. Links are read with the scheme <see cref="NotificationsManager.Scheme"/> holds when they
/// arrive. One instance a run, in the root scope.
/// </summary>
public sealed class DeepLinksManager
{
    public delegate void OnReceiveDynamicLinkDelegate(string type, Dictionary<string, string> query);

    public DeepLinksManager(AppLinkService links)
    {
        links.Activated += OnReceiveDynamicLink;
    }

    public event OnReceiveDynamicLinkDelegate? OnReceiveDynamicLinkHandle;

    public static DeepLinksManager Instance => FrameworkRoot.Get<DeepLinksManager>();

    /// <summary>Handles the link the game was opened with, when there is one.</summary>
    public void CheckStartApplication()
    {
        var url = AppLinks.AbsoluteUrl;
        if (!string.IsNullOrEmpty(url))
        {
            OnReceiveDynamicLink(url);
        }
    }

    /// <summary>Handles a link as if the platform had delivered it; for developers.</summary>
    public void SimulateLink(string link) => OnReceiveDynamicLink(link);

    private void OnReceiveDynamicLink(string link)
    {
        if (!DeepLinkParser.TryParse(link, NotificationsManager.Scheme, out var host, out var query))
        {
            Log.Info($"[DeepLinksManager] Ignored the link \"{link}\".");
            return;
        }

        OnReceiveDynamicLinkHandle?.Invoke(host, query);
    }
}
