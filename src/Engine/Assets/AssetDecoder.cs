using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Assets;

/// <summary>
/// Which kind of asset a packaged file gives for a requested type, and the decoding into it: text files give
/// <see cref="TextAsset"/>, PNG files give <see cref="ImageAsset"/>, and a JSON file gives a data asset of any
/// other type, deserialised with case-insensitive member names ([JsonPropertyName] honoured, fields included;
/// private members take [JsonInclude]).
/// </summary>
internal static class AssetDecoder
{
    private static readonly HashSet<string> TextExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".txt", ".json", ".bytes", ".csv", ".xml", ".yaml", ".yml", ".html", ".htm", ".fnt", ".md",
    };

    private static readonly JsonSerializerOptions DataOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // Data assets write colours as "#RRGGBB(AA)" and vectors as [x, y, z].
        Converters = { new JsonStringEnumConverter(), new HexColorJsonConverter(), new Vector3ArrayJsonConverter() },
    };

    /// <summary>The type the file decodes to when <paramref name="requested"/> is asked for, or null when it cannot serve.</summary>
    public static Type? KindFor(Type requested, string file)
    {
        var extension = Path.GetExtension(file);
        if (TextExtensions.Contains(extension) && requested.IsAssignableFrom(typeof(TextAsset)))
        {
            return typeof(TextAsset);
        }

        if (extension.Equals(".png", StringComparison.OrdinalIgnoreCase) && requested.IsAssignableFrom(typeof(ImageAsset)))
        {
            return typeof(ImageAsset);
        }

        return extension.Equals(".json", StringComparison.OrdinalIgnoreCase) && IsDataAssetType(requested) ? requested : null;
    }

    /// <summary>Decodes <paramref name="bytes"/> into <paramref name="kind"/>; null with <paramref name="problem"/> on failure.</summary>
    public static object? Decode(Type kind, string name, byte[] bytes, out string problem)
    {
        problem = string.Empty;
        if (kind == typeof(TextAsset))
        {
            return new TextAsset(name, bytes);
        }

        if (kind == typeof(ImageAsset))
        {
            if (PngHeader.TryReadSize(bytes, out var width, out var height))
            {
                return new ImageAsset(name, bytes, width, height);
            }

            problem = "it is not a readable PNG image";
            return null;
        }

        try
        {
            var asset = JsonSerializer.Deserialize(bytes, kind, DataOptions);
            if (asset is null)
            {
                problem = "its JSON is null";
            }

            return asset;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or ArgumentException)
        {
            problem = $"its JSON is not a valid {kind.Name}: {exception.Message}";
            return null;
        }
    }

    // Scene objects and components come only from code-built templates, never from files.
    private static bool IsDataAssetType(Type type) =>
        type != typeof(object)
        && type != typeof(string)
        && !type.IsAbstract
        && !type.IsInterface
        && !typeof(SceneObject).IsAssignableFrom(type)
        && !typeof(Component).IsAssignableFrom(type)
        && type != typeof(TextAsset)
        && type != typeof(ImageAsset);
}
