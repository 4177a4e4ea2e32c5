namespace Korrimo.Engine.Networking;

/// <summary>
/// Query strings may carry access keys and user info may carry passwords, so logs and error texts name a
/// location only by scheme, host, port and path.
/// </summary>
public static class UrlRedaction
{
    /// <summary>The location without its query, fragment and user info, fit for a log line.</summary>
    public static string Describe(string url)
    {
        if (!Path.IsPathRooted(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
        }

        var cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    /// <summary>Replaces the full location wherever a lower layer's message quotes it.</summary>
    internal static string Scrub(string message, string url, Uri? uri)
    {
        var safe = Describe(url);
        var scrubbed = message.Replace(url, safe, StringComparison.Ordinal);
        return uri is null ? scrubbed : scrubbed.Replace(uri.AbsoluteUri, safe, StringComparison.Ordinal);
    }
}
