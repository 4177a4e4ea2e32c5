using System.Text.Json.Serialization;

namespace Wendalo.CrossPromo;

/// <summary>One app of the maker: its package id, url scheme (also its campaign text) and server id.</summary>
public sealed class AppSchemeData
{
    [JsonPropertyName("bundle")]
    public string? BundleId { get; set; }

    [JsonPropertyName("urlScheme")]
    public string? UrlScheme { get; set; }

    [JsonPropertyName("key")]
    public string? AppId { get; set; }
}

/// <summary>The maker's apps per platform, in table order, and this app's own entries.</summary>
public sealed class AppSchemesData
{
    private const string SchemeSeparator = "://";

    [JsonPropertyName("ios")]
    public List<AppSchemeData> Ios { get; set; } = [];

    [JsonPropertyName("android")]
    public List<AppSchemeData> Android { get; set; } = [];

    [JsonIgnore]
    public AppSchemeData? CurrentAppSchemeDataIos { get; set; }

    [JsonIgnore]
    public AppSchemeData? CurrentAppSchemeDataAndroid { get; set; }

    [JsonIgnore]
    public List<AppSchemeData> CurrentPlatformList => Android;

    [JsonIgnore]
    public AppSchemeData? CurrentAppSchemeData => CurrentAppSchemeDataAndroid;

    /// <summary>None for empty text, an empty table for unreadable JSON; url schemes lose a trailing "://".</summary>
    public static AppSchemesData? Parse(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        if (!CrossPromoJson.TryRead(json, "[AppSchemesData] The url-scheme table cannot be read", out AppSchemesData? data))
        {
            return new AppSchemesData();
        }

        data ??= new AppSchemesData();
        data.Ios = Trimmed(data.Ios);
        data.Android = Trimmed(data.Android);
        return data;
    }

    /// <summary>The first entry of this platform whose url scheme is <paramref name="campaign"/>.</summary>
    public AppSchemeData? FindByScheme(string? campaign) =>
        CurrentPlatformList.FirstOrDefault(entry => string.Equals(entry.UrlScheme, campaign, StringComparison.Ordinal));

    /// <summary>The server's id of the app named by <paramref name="campaign"/>, else the campaign text itself.</summary>
    public string ResolveAppId(string? campaign) =>
        FindByScheme(campaign)?.AppId is { Length: > 0 } id ? id : campaign ?? string.Empty;

    private static List<AppSchemeData> Trimmed(List<AppSchemeData>? entries)
    {
        var list = (entries ?? []).Where(static e => e is not null).ToList();
        foreach (var entry in list)
        {
            var cut = entry.UrlScheme?.IndexOf(SchemeSeparator, StringComparison.Ordinal) ?? -1;
            if (cut >= 1)
            {
                entry.UrlScheme = entry.UrlScheme![..cut];
            }
        }

        return list;
    }
}
