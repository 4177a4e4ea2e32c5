using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Networking;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The address of a host-relative request: the service's path part and the request's path joined by "/", then
/// resolved against the host by the rules for relative references (RFC 3986). A host without a trailing "/" so
/// loses its last path segment, and a path that begins with "/" replaces the host's whole path.
/// </summary>
internal static class HostAddress
{
    /// <summary>The address, or null when the host or the path cannot make one (logged).</summary>
    public static string? Build(string host, ServerProvider.ServiceData service, string? url, bool isTextResponse)
    {
        var pathPart = isTextResponse ? service.DbPrefix + service.DbPostfix : service.DbPrefix ?? string.Empty;
        var relative = Join(pathPart, url ?? string.Empty);
        if (!Uri.TryCreate(host, UriKind.Absolute, out var baseUri))
        {
            Log.Warning($"[ServerProvider] Host \"{UrlRedaction.Describe(host)}\" is not an absolute address; it is skipped.");
            return null;
        }

        if (!Uri.TryCreate(baseUri, relative, out var address))
        {
            Log.Warning($"[ServerProvider] \"{UrlRedaction.Describe(relative)}\" makes no address on host {UrlRedaction.Describe(host)}.");
            return null;
        }

        return address.AbsoluteUri;
    }

    /// <summary>Path combination with "/": a path that is rooted already stands alone.</summary>
    internal static string Join(string pathPart, string url)
    {
        if (pathPart.Length == 0 || url.StartsWith('/'))
        {
            return url;
        }

        return pathPart.EndsWith('/') || url.Length == 0 ? pathPart + url : pathPart + "/" + url;
    }
}
