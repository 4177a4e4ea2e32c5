using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Client.Scripts.Core.Configs;

/// <summary>Reads a JSON data asset by name ("Name" is the file "Name.json" of the packaged assets folder).</summary>
public static class ConfigAssetReader
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true), new HexColorJsonConverter(), new Vector3ArrayJsonConverter() },
    };

    /// <summary>The asset from the packaged assets folder; none when it is missing or unreadable.</summary>
    public static T? Load<T>(string name) where T : class => Load<T>(Application.ResourcesPath, name);

    public static T? Load<T>(string folder, string name) where T : class
    {
        var path = Path.Combine(folder, name + ".json");
        try
        {
            if (!File.Exists(path))
            {
                Log.Error($"[ConfigAssetReader] Data asset {name} not found at {path}");
                return null;
            }

            var asset = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (asset is null)
            {
                Log.Error($"[ConfigAssetReader] Data asset {name} is empty");
            }

            return asset;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[ConfigAssetReader] Data asset {name} could not be read: {e.Message}");
            return null;
        }
    }
}
