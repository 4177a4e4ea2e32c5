using System.Text.Json.Serialization;
using Korrimo.Engine.Assets;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// The packaged list of the files shipped in the read-only folder beside the game, loaded by name
/// ("StreamingConfig"). Keys are paths relative to that folder, "/"-separated, without a leading separator.
/// </summary>
public sealed class StreamingConfig
{
    // Internal rather than private, so that the game's source-generated reader sees them.
    [JsonInclude]
    internal StreamingEmbeddedDictionary _embeddedPathDictionary = [];

    [JsonInclude]
    internal List<string> _ignorePaths = [];

    public StreamingConfig()
    {
    }

    public StreamingConfig(IEnumerable<string> embeddedPaths, IEnumerable<string>? ignorePaths = null)
    {
        foreach (var path in embeddedPaths)
        {
            _embeddedPathDictionary[path] = 0;
        }

        _ignorePaths = ignorePaths?.ToList() ?? [];
    }

    /// <summary>Paths kept in the list but not read at run time.</summary>
    public IReadOnlyList<string> IgnorePaths => _ignorePaths;

    /// <summary>
    /// Whether the file is listed. A full location (<paramref name="isFullPath"/>) has the shipped folder's own path
    /// removed, backslashes turned into "/" and its first remaining character (the separator after the folder)
    /// dropped; any other path is looked up as it is. Keys compare exactly, letter case included.
    /// </summary>
    public bool IsFileExits(string? filePath, bool isFullPath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return false;
        }

        var key = filePath;
        if (isFullPath)
        {
            key = key.Replace(StreamingAssets.Path, string.Empty, StringComparison.Ordinal).Replace('\\', '/');
            key = key.Length > 0 ? key[1..] : key;
        }

        return _embeddedPathDictionary.ContainsKey(key);
    }

    /// <summary>Shipped path to a byte that nothing reads at run time.</summary>
    public sealed class StreamingEmbeddedDictionary : Dictionary<string, byte>
    {
        public StreamingEmbeddedDictionary()
            : base(StringComparer.Ordinal)
        {
        }
    }
}
