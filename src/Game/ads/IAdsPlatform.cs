namespace Wendalo.Ads;

/// <summary>
/// One source of ads: it loads, answers readiness, shows and expires banners, interstitials and rewarded videos.
/// Its events may be raised on the ad SDK's thread; the records may be absent where the event says so.
/// </summary>
public interface IAdsPlatform
{
    event Action? OnInited;

    event Action<AdInfo?>? OnBannerImpressionTracked;

    event Action<AdInfo?>? OnInterstitialImpressionTracked;

    event Action<AdInfo?>? OnRewardedImpressionTracked;

    event Action<AdInfo?>? OnBannerLoaded;

    event Action<AdInfo?>? OnInterstitialLoaded;

    event Action<AdInfo?>? OnRewardedLoaded;

    event Action<AdInfo?>? OnBannerShown;

    event Action<AdInfo?>? OnInterstitialShown;

    event Action<AdInfo?>? OnRewardedShown;

    event Action<AdInfo?>? OnInterstitialExpired;

    event Action<AdInfo?>? OnRewardedExpired;

    event Action<AdInfo?>? OnInterstitialClosed;

    event Action<AdInfo?>? OnRewardedClosed;

    event Action? OnInterstitialLoadFailed;

    event Action? OnRewardedLoadFailed;

    bool Inited { get; }

    string Name { get; }

    void Initialize();

    void RecacheAds();

    void SetConsentState(bool isGranted);

    bool IsRewardedReady();

    /// <summary>Shows a loaded rewarded video; false (after running the close callback) when none is ready.</summary>
    bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback);

    void RequestRewardedVideo();

    /// <summary>Lifetime of a loaded rewarded video in whole seconds; 0 or less keeps it until shown.</summary>
    void SetRewardedVideoExpirationTime(int time);

    void SetRewardedVideoExpired();

    bool IsInterstitialReady();

    /// <summary>Shows a loaded interstitial; false (after running the close callback) when none is ready.</summary>
    bool ShowInterstitial(string placement, Action? closeCallback);

    void RequestInterstitial();

    void SetInterstitialExpirationTime(int time);

    void SetInterstitialExpired();

    void ShowBanner();

    void HideBanner();

    void SetBannerBackground(AdColor color);

    /// <summary>The banner's height in screen pixels.</summary>
    float GetBannerHeight();

    void SetController(IAdsController adsController);

    void SetDependencyState(AdPlatformDependencyState value);

    /// <summary>Expected revenue of one impression of the loaded ad, in currency units; 0 when none is loaded.</summary>
    double GetCurrentInterstitialRevenue();

    double GetCurrentRewardedAdRevenue();

    AdInfo? GetInterAdInfo();

    AdInfo? GetRewardedAdInfo();
}
