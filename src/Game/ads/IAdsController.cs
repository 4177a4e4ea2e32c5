namespace Wendalo.Ads;

/// <summary>
/// The installed ads controller behind <see cref="AdsManager"/>: it decides whether and when ads show (consent,
/// connection, pacing, banner visibility) and reports the ads' life; the platform loads and shows them.
/// </summary>
public interface IAdsController
{
    /// <summary>The banner-allowed state was switched.</summary>
    event Action<bool>? OnBannerEnableChange;

    /// <summary>The platform reported its initialisation.</summary>
    event Action? OnInited;

    event Action<AdInfo?>? OnBannerImpressionTracked;

    /// <summary>A paid impression, with the current placement.</summary>
    event Action<AdInfo?, string>? OnInterstitialImpressionTracked;

    event Action<AdInfo?, string>? OnRewardedImpressionTracked;

    event Action<AdInfo?>? OnBannerLoaded;

    event Action<AdInfo?>? OnInterstitialLoaded;

    event Action<AdInfo?>? OnRewardedLoaded;

    event Action? OnBeforeInterstitialShow;

    event Action? OnBeforeRewardShow;

    event Action? OnRewardedReward;

    event Action? OnAfterInterstitialShow;

    event Action? OnAfterRewardShow;

    event Action<AdInfo?>? OnBannerShown;

    event Action<AdInfo?>? OnInterstitialShown;

    event Action<AdInfo?>? OnRewardedShown;

    /// <summary>A loaded interstitial was dropped after its lifetime; the record may be absent.</summary>
    event Action<AdInfo?>? OnInterstitialExpired;

    event Action<AdInfo?>? OnRewardedExpired;

    /// <summary>The interstitial closed; the record is absent when showing failed.</summary>
    event Action<AdInfo?>? OnInterstitialClosed;

    event Action<AdInfo?>? OnRewardedClosed;

    /// <summary>True once the ad platform reported its initialisation.</summary>
    bool IsInited { get; }

    /// <summary>Ads were switched on or off at least once.</summary>
    bool IsAdsRequested { get; }

    bool IsBannerEnabled { get; }

    bool IsInterEnabled { get; }

    bool IsRewardEnabled { get; }

    bool IsInterLoadAlways { get; }

    /// <summary>True from an interstitial's shown (or impression) report until its close.</summary>
    bool IsInterPlaying { get; }

    bool IsRewardPlaying { get; }

    /// <summary>
    /// True from just before a full-screen ad shows until it closes, so that a return from the background caused
    /// by the ad can be told apart from one caused by the player.
    /// </summary>
    bool IsHideApplicationByAds { get; }

    string? CurrentInterstitialPlacement { get; }

    string? CurrentRewardedPlacement { get; }

    void Initialize();

    void ActivateAds();

    void OnAdsChanged(bool enabled);

    void RecacheAds();

    /// <summary>The consent gate asked before every show: it gets a callback and answers whether the ad may show now.</summary>
    void SetCheckGoogleConsent(Func<Action<bool>?, bool>? checkCanShowWithGoogleConsent);

    void SetConsentState(bool isGranted);

    bool IsRewardedReady();

    void ShowRewarded(string placement, Action<RewardResult>? closeCallback);

    void ShowRewardedOrInter(string placement, Action<RewardResult>? closeRewardCallback);

    void SetInterCustomCacheCondition(Func<bool>? interCacheCondition);

    void SetRewardResetInterDelay(bool isReset);

    void SetDefaultInterstitialDelay(int delay);

    void SetExpireInterstitialTime(int time);

    void SetExpireRewardTime(int time);

    void SetCustomStartInterCheckGetter(Func<bool>? startInterGetter);

    void SetCustomInterDelayOnStart(int interDelayOnStart);

    void SetCustomInterstitialDelays(string placement, int delay);

    void SetCustomInterstitialPlaceActive(string placement, bool isActive);

    void SetCustomRewardOrInterCondition(Func<IReadOnlyDictionary<AdType, bool>>? conditions);

    void SetBeforeInterPopupShower(Func<IAdsInterstitialPopup>? interPopupShower);

    bool IsInterstitialReady(string placement);

    bool IsInterReadyByConditions(string placement);

    bool IsInterReadyByPlatform(string placement);

    bool IsPlacementInterstitialActive(string placement);

    int GetPlacementDelay(string placement);

    /// <summary>True when a show (or its pop-up) started; the callback later gets true only when an ad was on screen and closed.</summary>
    bool ShowInterstitial(string placement, Action<bool>? closeCallback = null, bool withPopup = false);

    bool IsReadyToCacheInterstitial();

    void SetInterLoadAlways(bool isEnabled);

    /// <summary>Records whether the banner may show and recomputes its visibility at once.</summary>
    void SetBannerActive(bool active);

    /// <summary>True when the visible top window allows a banner.</summary>
    void SetWindowsHidden(bool hidden);

    void SetBannerBackground(AdColor color);

    /// <summary>The banner's height in the units of a canvas <paramref name="canvasHeight"/> high; 0 while banners are off.</summary>
    float GetBannerHeight(float canvasHeight);

    void UpdateBanner();

    void SetBannerHiddenCauseFullScreenAds(bool value);

    void SetAfterRewardInterDelay(int delay);

    /// <summary>Suspends interstitials and the banner until <paramref name="endDateTime"/>; a suspension only grows.</summary>
    void SetDisableAdsForTime(DateTime endDateTime);
}
