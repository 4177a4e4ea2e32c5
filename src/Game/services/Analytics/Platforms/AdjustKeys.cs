using System.Globalization;

namespace Wendalo.Analytics.Platforms;

/// <summary>
/// The Adjust app tokens of the build, the data asset "AdjustKeys" of the packaged assets. The tokens are
/// secrets of the build: never log them.
/// </summary>
public sealed class AdjustKeys
{
    public const string AssetName = "AdjustKeys";

    /// <summary>The app token of the Android build, the one this game starts the SDK with.</summary>
    public string? GooglePlayKey { get; init; }

    public string? IosKey { get; init; }

    public string? HuaweiKey { get; init; }

    /// <summary>The base address of the vendor's dashboard interface.</summary>
    public string DashboardUrl { get; set; } = "https://api.adjust.com";

    /// <summary>
    /// One page of the game's event types in the dashboard interface, for platform "gp" or "ios"; empty text for
    /// another platform or a platform without its token.
    /// </summary>
    public string TokensUrl(string platform, int page)
    {
        var token = platform switch
        {
            "gp" => GooglePlayKey,
            "ios" => IosKey,
            _ => null,
        };

        return string.IsNullOrEmpty(token)
            ? string.Empty
            : string.Format(CultureInfo.InvariantCulture, "{0}/dashboard/api/apps/{1}/event_types?include_archived=false&page={2}&per=30",
                DashboardUrl.TrimEnd('/'), token, page);
    }

    public override string ToString() => "AdjustKeys { tokens hidden }";
}
