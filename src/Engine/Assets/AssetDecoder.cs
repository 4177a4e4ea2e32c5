using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Assets;

/// <summary>
/// Which kind of asset a packaged file gives for a requested type, and the decoding into it: text files give
/// <see cref="TextAsset"/>, PNG files give <see cref="ImageAsset"/>, and a JSON file gives a data asset of any
/// other type, deserialised with case-insensitive member names ([JsonPropertyName] honoured, fields included;
/// private members take [JsonInclude]). A type whose metadata a registered source-generated context holds is read
/// through it, without the reflection cost of a first read (tens of milliseconds a type); any other through
/// reflection, with the same rules.
/// </summary>
internal static class AssetDecoder
{
    private static IJsonTypeInfoResolver[] _generated = [];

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

    /// <summary>The options a source-generated context for data assets must be built with, so both ways read alike.</summary>
    public static JsonSerializerOptions Options => DataOptions;

    /// <summary>Adds a context of source-generated metadata for data asset types; registering one twice changes nothing.</summary>
    public static void RegisterGenerated(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        IJsonTypeInfoResolver[] current, next;
        do
        {
            current = _generated;
            if (current.Contains(resolver))
            {
                return;
            }

            next = [.. current, resolver];
        }
        while (Interlocked.CompareExchange(ref _generated, next, current) != current);
    }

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
            var asset = GeneratedInfo(kind) is { } info ? JsonSerializer.Deserialize(bytes, info) : JsonSerializer.Deserialize(bytes, kind, DataOptions);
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

    private static JsonTypeInfo? GeneratedInfo(Type kind)
    {
        foreach (var resolver in _generated)
        {
            var info = resolver is JsonSerializerContext context ? context.GetTypeInfo(kind) : resolver.GetTypeInfo(kind, DataOptions);
            if (info is not null)
            {
                return info;
            }
        }

        return null;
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
