namespace Wendalo.Notifications;

/// <summary>
/// Splits a deep link scheme://host?k=v&amp;k=v into its host word and query pairs. A link without a query, or
/// one that names a key twice, is not a deep link the game understands. Nothing is unescaped.
/// </summary>
public static class DeepLinkParser
{
    /// <summary>
    /// The host word is the part before the first "?" with every scheme://  of <paramref name="scheme"/> removed
    /// (another scheme stays in it). Text after a second "?" is dropped, and so are query parts without "=" and
    /// anything after a part's second "=".
    /// </summary>
    public static bool TryParse(string? link, string scheme, out string host, out Dictionary<string, string> query)
    {
        host = "";
        query = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(link))
        {
            return false;
        }

        var pieces = link.Split('?');
        if (pieces.Length < 2)
        {
            return false;
        }

        foreach (var part in pieces[1].Split('&'))
        {
            var keyAndValue = part.Split('=');
            if (keyAndValue.Length >= 2 && !query.TryAdd(keyAndValue[0], keyAndValue[1]))
            {
                query.Clear();
                return false;
            }
        }

        host = pieces[0].Replace(scheme + "://", "", StringComparison.Ordinal);
        return true;
    }
}
