using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Diagnostics;

namespace Wendalo.CrossPromo;

/// <summary>The sync reply: the creatives chosen for this user, the churn rule and the view texts.</summary>
public sealed class CreativeDataList
{
    [JsonPropertyName("isChurn")]
    public bool IsChurn { get; set; }

    [JsonPropertyName("showRate")]
    public int ShowRate { get; set; }

    [JsonPropertyName("localization")]
    public Dictionary<string, string>? Localization { get; set; }

    [JsonPropertyName("creatives")]
    public List<CreativeData> Creatives { get; set; } = [];

    [JsonIgnore]
    public List<CreativeData> SimpleCreatives { get; } = [];

    [JsonIgnore]
    public List<CreativeData> VideoCreatives { get; } = [];

    /// <summary>The product name used as campaign when the current app has neither url scheme nor id.</summary>
    public static string ProductName { get; set; } = "Korrimo";

    /// <summary>
    /// Reads a decrypted reply: none for empty text, an empty list for text that is not such an object. Every
    /// creative's campaign becomes the current app's identity and its link's placeholders are filled in.
    /// </summary>
    public static CreativeDataList? Parse(string? json, AppSchemeData? currentApp)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (!CrossPromoJson.TryRead(json, "[CreativeDataList] The reply is not a creative list", out CreativeDataList? list))
        {
            return new CreativeDataList();
        }

        if (list is null)
        {
            return null;
        }

        list.Creatives ??= [];
        list.Creatives.RemoveAll(static c => c is null);
        if (currentApp is null)
        {
            Log.Warning("[CreativeDataList] No entry of this app in the url-scheme table; the creatives keep no campaign.");
            return list;
        }

        var campaign = !string.IsNullOrEmpty(currentApp.UrlScheme) ? currentApp.UrlScheme
            : !string.IsNullOrEmpty(currentApp.AppId) ? currentApp.AppId : ProductName;
        foreach (var creative in list.Creatives)
        {
            creative.Campaign = campaign;
            creative.Link = creative.Link?
                .Replace("{campaign}", campaign, StringComparison.Ordinal)
                .Replace("{creative}", creative.Key.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{platform}", "android", StringComparison.Ordinal);
        }

        list.SimpleCreatives.AddRange(list.Creatives.Where(static c => c.Type == CreativeType.Simple));
        list.VideoCreatives.AddRange(list.Creatives.Where(static c => c.Type == CreativeType.Video));
        return list;
    }
}

/// <summary>The JSON rules of the cross-promotion records: fixed member names, numbers given as numbers.</summary>
internal static class CrossPromoJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
    };

    /// <summary>
    /// Reads <paramref name="json"/> as a <typeparamref name="T"/> (null for the JSON null); false, with a warning that
    /// begins with <paramref name="problem"/>, when the text is not such an object.
    /// </summary>
    public static bool TryRead<T>(string json, string problem, out T? value)
        where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"{problem} ({exception.Message}).");
            value = null;
            return false;
        }
    }
}
