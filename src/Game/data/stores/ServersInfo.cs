/*
 * Carries the host list between JSON and the game: the serializer fills the private field, and
 * callers read it through ServersList.
 */
using System.Text.Json.Serialization;

namespace Client.DataManger;

/// <summary>The host list "servers.json": {"servers": [base addresses]}.</summary>
public sealed class ServersInfo
{
    [JsonInclude, JsonPropertyName("servers")]
    private List<string>? _servers;

    public ServersInfo()
    {
    }

    public ServersInfo(IEnumerable<string> servers)
    {
        _servers = servers.ToList();
    }

    /// <summary>
    /// A missing or null "servers" entry gives an empty list, so callers can loop without a null
    /// check.
    /// </summary>
    public IReadOnlyList<string> ServersList => _servers ?? [];
}
