using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Platform;

namespace Wendalo.CrossPromo.Tools;

/// <summary>Opens the links of creatives through the system's link opener: only absolute https addresses; anything else is refused with a log line.</summary>
public static class LinkOpener
{
    /// <summary>True when the link was an https address and the opener started.</summary>
    public static bool OpenHttps(string? link)
    {
        if (!Uri.TryCreate(link?.Trim(), UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(address.Host))
        {
            Log.Warning($"[LinkOpener] Only https links of creatives open; \"{link}\" is refused.");
            return false;
        }

        return UrlLauncher.Open(address.AbsoluteUri);
    }
}
