using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Korrimo.Engine.Assets;

/// <summary>
/// How JSON data assets are read. A game registers its source-generated context for the asset types it reads at
/// start-up, so that their first read costs no reflection; every other type is read through reflection under
/// <see cref="ReflectionOptions"/>. A context must be generated with the same rules: case-insensitive names,
/// fields included, comments and trailing commas allowed, enums as strings, and the colour and vector converters.
/// </summary>
public static class DataAssetJson
{
    /// <summary>The rules of the reflection read (read-only), against which a context's reads can be checked.</summary>
    public static JsonSerializerOptions ReflectionOptions => AssetDecoder.Options;

    public static void Register(IJsonTypeInfoResolver context) => AssetDecoder.RegisterGenerated(context);
}
