using System.Globalization;

namespace Wendalo.DataManager;

/// <summary>The game's app tokens at the attribution vendor: the packaged data asset "AdjustKeys".</summary>
public sealed class AdjustKeys
{
    public const string AssetName = "AdjustKeys";

    public string GooglePlayKey { get; set; } = string.Empty;

    public string IosKey { get; set; } = string.Empty;

    public string HuaweiKey { get; set; } = string.Empty;

    /// <summary>The dashboard interface's base address.</summary>
    public string DashboardUrl { get; set; } = "https://api.adjust.com";

    /// <summary>Empty text for a platform other than "gp" and "ios", or when the asset is missing.</summary>
    public static string TokensUrl(string platform, int page)
    {
        var keys = DM.Resources.LoadEngineObject<AdjustKeys>(AssetName);
        var token = platform switch
        {
            "gp" => keys?.GooglePlayKey,
            "ios" => keys?.IosKey,
            _ => null,
        };

        return keys is null || string.IsNullOrEmpty(token)
            ? string.Empty
            : string.Format(
                CultureInfo.InvariantCulture,
                "{0}/dashboard/api/apps/{1}/event_types?include_archived=false&page={2}&per=30",
                keys.DashboardUrl.TrimEnd('/'),
                token,
                page);
    }
}
