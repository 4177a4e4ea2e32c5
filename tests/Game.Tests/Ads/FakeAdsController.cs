using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>A controller whose flags the test sets and whose events it raises by hand; its operations do nothing.</summary>
internal sealed class FakeAdsController : IAdsController
{
#pragma warning disable CS0067 // The contract's events that no test raises.
    public event Action<bool>? OnBannerEnableChange;

    public event Action? OnInited;

    public event Action<AdInfo?>? OnBannerImpressionTracked;

    public event Action<AdInfo?, string>? OnInterstitialImpressionTracked;

    public event Action<AdInfo?, string>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnBannerLoaded;

    public event Action<AdInfo?>? OnInterstitialLoaded;

    public event Action<AdInfo?>? OnRewardedLoaded;

    public event Action? OnBeforeInterstitialShow;

    public event Action? OnBeforeRewardShow;

    public event Action? OnRewardedReward;

    public event Action? OnAfterInterstitialShow;

    public event Action? OnAfterRewardShow;

    public event Action<AdInfo?>? OnBannerShown;

    public event Action<AdInfo?>? OnInterstitialShown;

    public event Action<AdInfo?>? OnRewardedShown;

    public event Action<AdInfo?>? OnInterstitialExpired;

    public event Action<AdInfo?>? OnRewardedExpired;

    public event Action<AdInfo?>? OnInterstitialClosed;

    public event Action<AdInfo?>? OnRewardedClosed;
#pragma warning restore CS0067

    public bool IsInited { get; set; }

    public bool IsAdsRequested { get; set; }

    public bool IsBannerEnabled { get; set; }

    public bool IsInterEnabled { get; set; }

    public bool IsRewardEnabled { get; set; }

    public bool IsInterLoadAlways { get; set; }

    public bool IsInterPlaying { get; set; }

    public bool IsRewardPlaying { get; set; }

    public bool IsHideApplicationByAds { get; set; }

    public string? CurrentInterstitialPlacement { get; set; }

    public string? CurrentRewardedPlacement { get; set; }

    public List<bool> BannerSwitches { get; } = [];

    public List<bool> WindowsHiddenCalls { get; } = [];

    public float BannerHeight { get; set; }

    /// <summary>When set, the banner's height for a canvas height; else <see cref="BannerHeight"/>.</summary>
    public Func<float, float>? BannerHeightOf { get; set; }

    public void SetBannerActive(bool active) => BannerSwitches.Add(active);

    public void SetWindowsHidden(bool hidden) => WindowsHiddenCalls.Add(hidden);

    public float GetBannerHeight(float canvasHeight) => BannerHeightOf?.Invoke(canvasHeight) ?? BannerHeight;

    public void RaiseInited() => OnInited?.Invoke();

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

    public void Initialize()
    {
    }

    public void ActivateAds()
    {
    }

    public void OnAdsChanged(bool enabled)
    {
    }

    public void RecacheAds()
    {
    }

    public void SetCheckGoogleConsent(Func<Action<bool>?, bool>? checkCanShowWithGoogleConsent)
    {
    }

    public void SetConsentState(bool isGranted)
    {
    }

    public bool IsRewardedReady() => false;

    public void ShowRewarded(string placement, Action<RewardResult>? closeCallback)
    {
    }

    public void ShowRewardedOrInter(string placement, Action<RewardResult>? closeRewardCallback)
    {
    }

    public void SetInterCustomCacheCondition(Func<bool>? interCacheCondition)
    {
    }

    public void SetRewardResetInterDelay(bool isReset)
    {
    }

    public void SetDefaultInterstitialDelay(int delay)
    {
    }

    public void SetExpireInterstitialTime(int time)
    {
    }

    public void SetExpireRewardTime(int time)
    {
    }

    public void SetCustomStartInterCheckGetter(Func<bool>? startInterGetter)
    {
    }

    public void SetCustomInterDelayOnStart(int interDelayOnStart)
    {
    }

    public void SetCustomInterstitialDelays(string placement, int delay)
    {
    }

    public void SetCustomInterstitialPlaceActive(string placement, bool isActive)
    {
    }

    public void SetCustomRewardOrInterCondition(Func<IReadOnlyDictionary<AdType, bool>>? conditions)
    {
    }

    public void SetBeforeInterPopupShower(Func<IAdsInterstitialPopup>? interPopupShower)
    {
    }

    public bool IsInterstitialReady(string placement) => false;

    public bool IsInterReadyByConditions(string placement) => false;

    public bool IsInterReadyByPlatform(string placement) => false;

    public bool IsPlacementInterstitialActive(string placement) => true;

    public int GetPlacementDelay(string placement) => 0;

    public bool ShowInterstitial(string placement, Action<bool>? closeCallback = null, bool withPopup = false) => false;

    public bool IsReadyToCacheInterstitial() => true;

    public void SetInterLoadAlways(bool isEnabled)
    {
    }

    public void SetBannerBackground(AdColor color)
    {
    }

    public void UpdateBanner()
    {
    }

    public void SetBannerHiddenCauseFullScreenAds(bool value)
    {
    }

    public void SetAfterRewardInterDelay(int delay)
    {
    }

    public void SetDisableAdsForTime(DateTime endDateTime)
    {
    }
}
