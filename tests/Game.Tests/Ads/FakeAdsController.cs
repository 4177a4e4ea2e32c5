using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>A controller whose flags the test sets and whose events it raises by hand.</summary>
internal sealed class FakeAdsController : IAdsController
{
    public event Action<AdInfo>? OnInterstitialShown;

    public event Action<AdInfo>? OnRewardedShown;

    public event Action<AdInfo, string>? OnInterstitialImpressionTracked;

    public event Action<AdInfo, string>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnInterstitialClosed;

    public event Action<AdInfo?>? OnRewardedClosed;

    public bool IsInited { get; set; }

    public bool IsInterPlaying { get; set; }

    public bool IsRewardPlaying { get; set; }

    public bool IsHideApplicationByAds { get; set; }

    public List<bool> BannerSwitches { get; } = [];

    public void SetBannerActive(bool active) => BannerSwitches.Add(active);

    public void RaiseInterstitialShown() => OnInterstitialShown?.Invoke(new AdInfo());

    public void RaiseRewardedShown() => OnRewardedShown?.Invoke(new AdInfo());

    public void RaiseInterstitialImpression() => OnInterstitialImpressionTracked?.Invoke(new AdInfo(), "level_end");

    public void RaiseRewardedImpression() => OnRewardedImpressionTracked?.Invoke(new AdInfo(), "level_end");

    public void RaiseInterstitialClosed() => OnInterstitialClosed?.Invoke(new AdInfo());

    public void RaiseRewardedClosed() => OnRewardedClosed?.Invoke(null);

    public void RaiseAll(AdInfo info, string placement)
    {
        OnInterstitialShown?.Invoke(info);
        OnRewardedShown?.Invoke(info);
        OnInterstitialImpressionTracked?.Invoke(info, placement);
        OnRewardedImpressionTracked?.Invoke(info, placement);
        OnInterstitialClosed?.Invoke(info);
        OnRewardedClosed?.Invoke(null);
    }
}
