using Wendalo.Ads.Admob;

namespace Wendalo.Ads;

public static class AdmobExtensions
{
    /// <summary>The record of an AdMob ad; the SDK reports revenue in millionths, the record in currency units.</summary>
    public static AdInfo GetAdInfo(this ResponseInfo? responseInfo, AdType adType, string? adUnit, AdValue? adValue) => new()
    {
        Platform = AdmobPlatform.PlatformName,
        ADUnitIdentifier = adUnit,
        NetworkName = responseInfo?.LoadedAdSourceName,
        NetworkPlacement = "",
        Placement = "",
        CreativeIdentifier = "",
        AdFormat = adType.ToString(),
        Revenue = adValue is null ? 0 : adValue.Value / 1_000_000d,
        ApplovinRevenuePrecision = adValue?.Precision.ToString(),
        Currency = string.IsNullOrEmpty(adValue?.CurrencyCode) ? "USD" : adValue.CurrencyCode,
    };
}
