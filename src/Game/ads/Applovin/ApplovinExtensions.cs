/*
 * Turns the MAX SDK's ad record into the AdInfo that the rest of the ads layer passes around.
 */
using Wendalo.Ads.Applovin;

namespace Wendalo.Ads;

public static class ApplovinExtensions
{
    /// <summary>
    /// Uses the unit id carried by the record itself.
    /// </summary>
    public static AdInfo GetAdInfo(this MaxAdInfo applovinAdInfo) => applovinAdInfo.GetAdInfo(applovinAdInfo.AdUnitIdentifier);

    /// <summary>
    /// The caller's unit id wins over the record's own. Revenue is copied unconverted, and the
    /// currency is fixed because MAX reports revenue in US dollars.
    /// </summary>
    public static AdInfo GetAdInfo(this MaxAdInfo applovinAdInfo, string? adUnitId) => new()
    {
        Platform = ApplovinPlatform.PlatformName,
        ADUnitIdentifier = adUnitId,
        NetworkName = applovinAdInfo.NetworkName,
        NetworkPlacement = applovinAdInfo.NetworkPlacement,
        AdFormat = applovinAdInfo.AdFormat,
        Placement = applovinAdInfo.Placement,
        CreativeIdentifier = applovinAdInfo.CreativeIdentifier,
        Revenue = applovinAdInfo.Revenue,
        AbTestName = applovinAdInfo.WaterfallTestName,
        ApplovinRevenuePrecision = applovinAdInfo.RevenuePrecision,
        Currency = "USD",
    };
}
