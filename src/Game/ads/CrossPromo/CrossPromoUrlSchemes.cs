using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Assets;

namespace Wendalo.CrossPromo;

/// <summary>
/// The built-in table of the maker's apps, the packaged data asset "CrossPromoUrlSchemes": the table under
/// "appSchemesData" and, under "currentAndroid", the url scheme of this app's own entry.
/// </summary>
public sealed class CrossPromoUrlSchemes
{
    public const string AssetName = "CrossPromoUrlSchemes";

    public AppSchemesData AppSchemesData { get; private init; } = new();

    /// <summary>The packaged table; a missing asset throws a file-not-found error naming it.</summary>
    public static CrossPromoUrlSchemes GetConfig()
    {
        var text = Resources.LoadText(AssetName)
            ?? throw new FileNotFoundException($"[CrossPromoUrlSchemes] The packaged asset \"{AssetName}\" is missing.", AssetName);
        return FromJson(text);
    }

    public static CrossPromoUrlSchemes FromJson(string text)
    {
        AssetForm? form;
        try
        {
            form = JsonSerializer.Deserialize<AssetForm>(text, CrossPromoJson.Options);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"[CrossPromoUrlSchemes] The packaged asset \"{AssetName}\" cannot be read ({exception.Message}).", exception);
        }

        var table = AppSchemesData.Parse(form?.Table is { } t ? JsonSerializer.Serialize(t, CrossPromoJson.Options) : null) ?? new AppSchemesData();
        table.CurrentAppSchemeDataAndroid = form?.CurrentAndroid is { Length: > 0 } scheme ? table.FindByScheme(scheme) : null;
        return new CrossPromoUrlSchemes { AppSchemesData = table };
    }

    private sealed class AssetForm
    {
        [JsonPropertyName("appSchemesData")]
        public AppSchemesData? Table { get; set; }

        [JsonPropertyName("currentAndroid")]
        public string? CurrentAndroid { get; set; }
    }
}
