/*
 * Stands in for the ads controller so that a test can set its state and raise its events without a
 * real ad platform. The flags are plain properties, and the Raise methods pass records to the
 * raisers inherited from AdsEvents. Banner switches and window-hiding calls are recorded in lists
 * for the test to inspect. The remaining operations are empty or return a constant, so a show
 * neither raises an event nor runs its callback.
 */
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>A controller whose flags the test sets and whose events it raises by hand; its operations do nothing.</summary>
internal sealed class FakeAdsController : AdsEvents, IAdsController
{
    /// <summary>
    /// The flags from here on change only when a test sets them. Raising a shown or closed event
    /// leaves IsInterPlaying and IsRewardPlaying as they were, so a test that needs both must do
    /// both.
    /// </summary>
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

    /// <summary>
    /// Holds each argument in call order, repeats included, so a test can check the number of
    /// switches as well as the last state.
    /// </summary>
    public List<bool> BannerSwitches { get; } = [];

    public List<bool> WindowsHiddenCalls { get; } = [];

    public float BannerHeight { get; set; }

    /// <summary>When set, the banner's height for a canvas height; else <see cref="BannerHeight"/>.</summary>
    public Func<float, float>? BannerHeightOf { get; set; }

    public void SetBannerActive(bool active) => BannerSwitches.Add(active);

    public void SetWindowsHidden(bool hidden) => WindowsHiddenCalls.Add(hidden);

    /// <summary>
    /// The function wins over the fixed height when it is set. With h =&gt; h / 10 a canvas of 1920
    /// gives 192; with no function and BannerHeight 84 the answer is 84. A function that returns 0
    /// still counts, since only null falls through.
    /// </summary>
    public float GetBannerHeight(float canvasHeight) => BannerHeightOf?.Invoke(canvasHeight) ?? BannerHeight;

    /// <summary>
    /// Calls the inherited overload that takes a record, so this does not call itself.
    /// </summary>
    public void RaiseInterstitialShown() => RaiseInterstitialShown(new AdInfo());

    public void RaiseRewardedShown() => RaiseRewardedShown(new AdInfo());

    /// <summary>
    /// Both impression helpers use the fixed placement "level_end"; RaiseAll is the way to raise
    /// them with another one.
    /// </summary>
    public void RaiseInterstitialImpression() => RaiseInterstitialImpressionTracked(new AdInfo(), "level_end");

    public void RaiseRewardedImpression() => RaiseRewardedImpressionTracked(new AdInfo(), "level_end");

    public void RaiseInterstitialClosed() => RaiseInterstitialClosed(new AdInfo());

    /// <summary>
    /// Passes null where the interstitial's close passes an empty record, so listeners are
    /// exercised with a missing record too.
    /// </summary>
    public void RaiseRewardedClosed() => RaiseRewardedClosed(null);

    /// <summary>
    /// Raises the events in the order of an ad's life: shown, impression, closed, with the
    /// interstitial before the rewarded ad at each stage. The given record reaches all of them but
    /// the rewarded close, which gets null.
    /// </summary>
    public void RaiseAll(AdInfo info, string placement)
    {
        RaiseInterstitialShown(info);
        RaiseRewardedShown(info);
        RaiseInterstitialImpressionTracked(info, placement);
        RaiseRewardedImpressionTracked(info, placement);
        RaiseInterstitialClosed(info);
        RaiseRewardedClosed(null);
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

    /// <summary>
    /// The close callback is dropped, so code that waits for a result after this call will not get
    /// one.
    /// </summary>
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

    /// <summary>
    /// A placement counts as active and has no delay, although the readiness queries above answer
    /// false. A refusal therefore comes from readiness and not from the placement's own settings.
    /// </summary>
    public bool IsPlacementInterstitialActive(string placement) => true;

    public int GetPlacementDelay(string placement) => 0;

    /// <summary>
    /// Answers that nothing was shown and drops the callback.
    /// </summary>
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
