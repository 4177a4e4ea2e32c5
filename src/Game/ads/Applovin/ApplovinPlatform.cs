/*
 * Adapts the MAX SDK to the common ad platform base class. OnEnable picks up the installed SDK and
 * subscribes to its callbacks, InitializeInternal loads the keys and starts the SDK, and
 * SdkInitialized then marks the network as ready. Requests and shows go from the base class
 * through the Internal overrides to the SDK; the SDK's answers come back through the private
 * callbacks, which convert the record to an AdInfo and call the base class's handlers. The SDK
 * must be installed before OnEnable runs, since it is looked up only there. The banner takes its
 * own path through RequestAds, ShowBanner, HideBanner and BannerLoaded.
 */
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Wendalo.Ads.Applovin;
using Wendalo.Analytics;

namespace Wendalo.Ads;

/// <summary>
/// The AppLovin MAX network ("AppLovin"): one interstitial unit, one rewarded unit and one bottom-centre banner,
/// all from the packaged "ApplovinKeys" asset. The banner is created at the first request while it is meant to
/// be shown (a request while it is hidden waits for the first show), and a banner that loads while hidden is hidden
/// again at once. Without the keys asset or an SDK the network logs why and never becomes ready.
/// </summary>
public sealed class ApplovinPlatform : AbstractBaseAdPlatform<ApplovinPlatform>
{
    /// <summary>
    /// Serves both as the network's name and as the Platform value of each AdInfo made in
    /// ApplovinExtensions, so the two always match.
    /// </summary>
    public const string PlatformName = "AppLovin";
    public const string BannerPlacement = "main";
    public const string NoKeysError =
        "No AppLovin keys are set: add the ApplovinKeys data asset to the packaged resources. AppLovin MAX stays off.";

    /// <summary>
    /// Set only in OnEnable and null when no SDK was installed then; the calls below are therefore
    /// conditional.
    /// </summary>
    private IMaxSdk? _sdk;
    /// <summary>
    /// Null until InitializeInternal has loaded the asset. Until then there are no units, so
    /// nothing counts as ready.
    /// </summary>
    private ApplovinKeys? m_applovinKeys;
    /// <summary>
    /// Kept from the load until the ad expires, fails to display or is closed. While it is null,
    /// the revenue reads 0 and GetInterAdInfo gives null.
    /// </summary>
    private MaxAdInfo? m_currentInterAdInfo;
    private MaxAdInfo? m_currentRewardedAdInfo;

    public override string Name => PlatformName;

    /// <summary>The banner is meant to be hidden; true until the first show.</summary>
    public bool IsBannerHidden { get; private set; } = true;

    /// <summary>
    /// The one test of whether a banner can be used at all: a missing key, an empty one and the
    /// literal text "null" all count as no unit, and the banner methods then do nothing.
    /// </summary>
    private string? BannerUnit => m_applovinKeys?.BannerKey is { Length: > 0 } unit && unit != "null" ? unit : null;

    /// <summary>
    /// Without an SDK only the base class learns of the consent.
    /// </summary>
    public override void SetConsentState(bool isGranted)
    {
        _sdk?.SetHasUserConsent(isGranted);
        base.SetConsentState(isGranted);
    }

    public override void RequestAds()
    {
        // The controller is read with a null-forgiving operator further down, so this check has to
        // come first.
        if (!IsControllerInited)
        {
            return;
        }

        base.RequestAds();
        // The base class's request has already been made at this point; only the banner part is
        // skipped when banners are switched off or no unit is set.
        if (!_adsController!.IsBannerEnabled || BannerUnit is not { } unit)
        {
            return;
        }

        // Hidden banner: the request is only remembered, and ShowBanner makes it later. Visible
        // banner: it is created while its request time is still DateTime.MinValue, meaning none
        // was stamped, so that repeated calls do not create a second one.
        if (IsBannerHidden)
        {
            _waitForFirstBannerShowCall = true;
        }
        else if (RequestedAt(AdType.Banner) == DateTime.MinValue)
        {
            _sdk?.CreateBanner(unit, MaxBannerPosition.BottomCenter);
            StampRequest(AdType.Banner, true);
        }
    }

    /// <summary>
    /// Three things must hold, asked in this order: the base class's own conditions, a unit in the
    /// keys, and the SDK's word that the ad is loaded. No SDK means false.
    /// </summary>
    public override bool IsInterstitialReady() =>
        base.IsInterstitialReady() && m_applovinKeys?.InterstitialKey is { } unit && (_sdk?.IsInterstitialReady(unit) ?? false);

    public override bool IsRewardedReady() =>
        base.IsRewardedReady() && m_applovinKeys?.RewardedKey is { } unit && (_sdk?.IsRewardedAdReady(unit) ?? false);

    /// <summary>
    /// The record is dropped with the ad, so an expired ad no longer offers its revenue.
    /// </summary>
    public override void SetInterstitialExpired()
    {
        base.SetInterstitialExpired();
        m_currentInterAdInfo = null;
    }

    public override void SetRewardedVideoExpired()
    {
        base.SetRewardedVideoExpired();
        m_currentRewardedAdInfo = null;
    }

    public override void ShowBanner()
    {
        if (BannerUnit is not { } unit)
        {
            return;
        }

        // Must be cleared before RequestAds below. Were it still true, RequestAds would only set
        // the waiting flag again and the banner would not be created.
        IsBannerHidden = false;
        // Example: RequestAds while hidden sets the flag; the first ShowBanner clears it and calls
        // RequestAds again, which now creates the banner, and the SDK is then told to show it. If
        // RequestAds stops early because banners are switched off, a later RequestAds still
        // creates the banner, as it is no longer meant to be hidden.
        if (_waitForFirstBannerShowCall)
        {
            _waitForFirstBannerShowCall = false;
            RequestAds();
        }

        _sdk?.ShowBanner(unit);
        _sdk?.SetBannerPlacement(unit, BannerPlacement);
    }

    public override void HideBanner()
    {
        if (BannerUnit is not { } unit)
        {
            return;
        }

        // The wish is recorded even when no banner exists yet; BannerLoaded reads it when one
        // arrives.
        IsBannerHidden = true;
        _sdk?.HideBanner(unit);
    }

    public override void SetBannerBackground(AdColor color)
    {
        if (BannerUnit is { } unit)
        {
            _sdk?.SetBannerBackgroundColor(unit, color);
        }
    }

    /// <summary>60 density-independent pixels on a phone, 90 on a tablet, in screen pixels.</summary>
    public override float GetBannerHeight() => Wendalo.Screen.Screen.Density * (Wendalo.Screen.Screen.IsTablet() ? 90 : 60);

    /// <summary>
    /// 0 stands for no loaded ad as well as for an ad without revenue; GetInterAdInfo tells the two
    /// apart, being null only for the first.
    /// </summary>
    public override double GetCurrentInterstitialRevenue() => m_currentInterAdInfo?.Revenue ?? 0;

    public override double GetCurrentRewardedAdRevenue() => m_currentRewardedAdInfo?.Revenue ?? 0;

    public override AdInfo? GetInterAdInfo() => m_currentInterAdInfo?.GetAdInfo();

    public override AdInfo? GetRewardedAdInfo() => m_currentRewardedAdInfo?.GetAdInfo();

    protected override void OnEnable()
    {
        // Looked up once and kept, so OnDisable unsubscribes from this same SDK even if another
        // has been installed since.
        _sdk = MaxSdk.Installed;
        if (_sdk is not { } sdk)
        {
            return;
        }

        sdk.OnSdkInitializedEvent += SdkInitialized;
        sdk.OnBannerAdLoadedEvent += BannerLoaded;
        sdk.OnBannerAdClickedEvent += Ignore;
        sdk.OnBannerAdLoadFailedEvent += BannerLoadFailed;
        sdk.OnBannerAdRevenuePaidEvent += BannerRevenuePaid;
        sdk.OnInterstitialLoadedEvent += InterstitialLoaded;
        sdk.OnInterstitialLoadFailedEvent += InterstitialLoadFailed;
        sdk.OnInterstitialDisplayedEvent += InterstitialDisplayed;
        sdk.OnInterstitialAdFailedToDisplayEvent += InterstitialDisplayFailed;
        sdk.OnInterstitialClickedEvent += InterstitialClicked;
        sdk.OnInterstitialHiddenEvent += InterstitialHidden;
        sdk.OnInterstitialAdRevenuePaidEvent += InterstitialRevenuePaid;
        sdk.OnRewardedAdLoadedEvent += RewardedLoaded;
        sdk.OnRewardedAdLoadFailedEvent += RewardedLoadFailed;
        sdk.OnRewardedAdFailedToDisplayEvent += RewardedDisplayFailed;
        sdk.OnRewardedAdDisplayedEvent += RewardedDisplayed;
        sdk.OnRewardedAdHiddenEvent += RewardedHidden;
        sdk.OnRewardedAdClickedEvent += RewardedClicked;
        sdk.OnRewardedAdReceivedRewardEvent += RewardedReceivedReward;
        sdk.OnRewardedAdRevenuePaidEvent += RewardedRevenuePaid;
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable line by line. A callback added there and not removed here would keep
        // this object alive and still being called by the SDK.
        if (_sdk is not { } sdk)
        {
            return;
        }

        sdk.OnSdkInitializedEvent -= SdkInitialized;
        sdk.OnBannerAdLoadedEvent -= BannerLoaded;
        sdk.OnBannerAdClickedEvent -= Ignore;
        sdk.OnBannerAdLoadFailedEvent -= BannerLoadFailed;
        sdk.OnBannerAdRevenuePaidEvent -= BannerRevenuePaid;
        sdk.OnInterstitialLoadedEvent -= InterstitialLoaded;
        sdk.OnInterstitialLoadFailedEvent -= InterstitialLoadFailed;
        sdk.OnInterstitialDisplayedEvent -= InterstitialDisplayed;
        sdk.OnInterstitialAdFailedToDisplayEvent -= InterstitialDisplayFailed;
        sdk.OnInterstitialClickedEvent -= InterstitialClicked;
        sdk.OnInterstitialHiddenEvent -= InterstitialHidden;
        sdk.OnInterstitialAdRevenuePaidEvent -= InterstitialRevenuePaid;
        sdk.OnRewardedAdLoadedEvent -= RewardedLoaded;
        sdk.OnRewardedAdLoadFailedEvent -= RewardedLoadFailed;
        sdk.OnRewardedAdFailedToDisplayEvent -= RewardedDisplayFailed;
        sdk.OnRewardedAdDisplayedEvent -= RewardedDisplayed;
        sdk.OnRewardedAdHiddenEvent -= RewardedHidden;
        sdk.OnRewardedAdClickedEvent -= RewardedClicked;
        sdk.OnRewardedAdReceivedRewardEvent -= RewardedReceivedReward;
        sdk.OnRewardedAdRevenuePaidEvent -= RewardedRevenuePaid;
    }

    /// <summary>A missing keys asset or SDK is this network's failure, logged; it never stops the caller.</summary>
    protected override void InitializeInternal()
    {
        // Loaded before the SDK is checked, so when both are missing only the keys error is
        // logged. In either failing case SdkInitialized is not reached from here and Inited is not
        // set.
        m_applovinKeys = Resources.Load<ApplovinKeys>(ApplovinKeys.AssetName);
        if (m_applovinKeys is not { } keys)
        {
            Log.Error("[ApplovinPlatform] " + NoKeysError);
            return;
        }

        if (_sdk is not { } sdk)
        {
            Log.Error("[ApplovinPlatform] No AppLovin MAX SDK is installed; AppLovin MAX stays off.");
            return;
        }

        // The privacy flag, key, user id and test devices are handed over before InitializeSdk, so
        // that the SDK starts with them; muting follows the call. Readiness does not follow from
        // this method returning but from the SdkInitialized callback.
        sdk.SetDoNotSell(false);
        sdk.SetVerboseLogging(keys.EnableVerboseLogging);
        sdk.SetSdkKey(keys.ApplovinSdkKey);
        sdk.SetUserId(AnalyticsManager.GetUserId());
        sdk.SetTestDeviceAdvertisingIdentifiers(keys.TestDevices);
        sdk.InitializeSdk();
        sdk.SetMuted(keys.IsMuted);
    }

    protected override void RequestInterstitialInternal()
    {
        if (m_applovinKeys?.InterstitialKey is { Length: > 0 } unit && _sdk is { } sdk)
        {
            sdk.LoadInterstitial(unit);
        }
        else
        {
            // A missing unit or SDK is reported through the same handler as a failed load, so the
            // base class gets an answer to its request instead of waiting for a callback that
            // cannot come.
            InterstitialLoadFailedHandler("no interstitial unit or SDK");
        }
    }

    protected override void RequestRewardedVideoInternal()
    {
        if (m_applovinKeys?.RewardedKey is { Length: > 0 } unit && _sdk is { } sdk)
        {
            sdk.LoadRewardedAd(unit);
        }
        else
        {
            RewardedVideoLoadFailedHandler("no rewarded unit or SDK");
        }
    }

    /// <summary>
    /// With no SDK the argument is not evaluated and nothing happens. With one, the keys must
    /// already be loaded, which a true IsInterstitialReady guarantees.
    /// </summary>
    protected override void ShowInterstitialInternal() => _sdk?.ShowInterstitial(m_applovinKeys!.InterstitialKey!);

    protected override void ShowRewardedVideoInternal() => _sdk?.ShowRewardedAd(m_applovinKeys!.RewardedKey!);

    protected override void AdLogWarning(string message) => Log.Warning("[ApplovinPlatform] " + message);

    private void SdkInitialized(MaxSdkConfiguration configuration)
    {
        // Set before the listeners are told, so a listener that reads the flag already finds it
        // true.
        Inited = true;
        InvokeOnInited();
    }

    /// <summary>
    /// The whole body is handed to OnFrame, so IsBannerHidden is read when the body runs and a hide
    /// or show made before that still counts.
    /// </summary>
    private void BannerLoaded(string unit, MaxAdInfo info) => OnFrame(() =>
    {
        StampLoaded(AdType.Banner, true);
        var record = info.GetAdInfo();
        InvokeOnBannerLoaded(record);
        // A hidden banner is reported as loaded but not as shown; the early return skips both the
        // shown state and the shown event.
        if (IsBannerHidden)
        {
            HideBanner();
            return;
        }

        SetShown(AdType.Banner, true);
        InvokeOnBannerShown(record);
    });

    /// <summary>
    /// Keeps the banner click event subscribed without acting on it; as a named method it can be
    /// removed again in OnDisable.
    /// </summary>
    private static void Ignore(string unit, MaxAdInfo info)
    {
    }

    private void BannerLoadFailed(string unit, MaxErrorInfo error) => AdLogWarning("Banner load failed: " + error);

    private void BannerRevenuePaid(string unit, MaxAdInfo info) => InvokeOnBannerImpressionTracked(info.GetAdInfo());

    private void InterstitialLoaded(string unit, MaxAdInfo info)
    {
        InterstitialLoadedHandler(info.GetAdInfo());
        m_currentInterAdInfo = info;
    }

    private void InterstitialLoadFailed(string unit, MaxErrorInfo error) => InterstitialLoadFailedHandler(error.ToString());

    private void InterstitialDisplayed(string unit, MaxAdInfo info) => InterstitialOpenedHandler(info.GetAdInfo());

    private void InterstitialDisplayFailed(string unit, MaxErrorInfo error, MaxAdInfo info)
    {
        // Cleared before the handler runs, so whatever the handler sets off no longer sees the ad
        // that failed.
        m_currentInterAdInfo = null;
        InterstitialShowFailedHandler(error.ToString());
    }

    private void InterstitialClicked(string unit, MaxAdInfo info) => InterstitialClickedHandler();

    private void InterstitialHidden(string unit, MaxAdInfo info)
    {
        // The handler runs while the record is still held, so code reacting to the close can still
        // read the ad's revenue; only then is it dropped.
        InterstitialClosedHandler(info.GetAdInfo());
        m_currentInterAdInfo = null;
    }

    private void InterstitialRevenuePaid(string unit, MaxAdInfo info) => InterstitialImpressionHandler(info.GetAdInfo());

    private void RewardedLoaded(string unit, MaxAdInfo info)
    {
        RewardedVideoLoadedHandler(info.GetAdInfo());
        m_currentRewardedAdInfo = info;
    }

    private void RewardedLoadFailed(string unit, MaxErrorInfo error) => RewardedVideoLoadFailedHandler(error.ToString());

    private void RewardedDisplayFailed(string unit, MaxErrorInfo error, MaxAdInfo info)
    {
        // Cleared first, as for a failed interstitial.
        m_currentRewardedAdInfo = null;
        RewardedVideoShowFailedHandler(error.ToString());
    }

    private void RewardedDisplayed(string unit, MaxAdInfo info) => RewardedVideoOpenedHandler(info.GetAdInfo());

    private void RewardedHidden(string unit, MaxAdInfo info)
    {
        // As with interstitials, the record outlives the close handler and is dropped afterwards.
        RewardedVideoClosedHandler(info.GetAdInfo());
        m_currentRewardedAdInfo = null;
    }

    private void RewardedClicked(string unit, MaxAdInfo info) => RewardedVideoClickedHandler();

    /// <summary>
    /// The SDK's reward is not passed on, only the ad's record; what the player receives is decided
    /// elsewhere.
    /// </summary>
    private void RewardedReceivedReward(string unit, MaxReward reward, MaxAdInfo info) => RewardedVideoGetRewardHandler(info.GetAdInfo());

    private void RewardedRevenuePaid(string unit, MaxAdInfo info) => RewardedVideoImpressionHandler(info.GetAdInfo());
}
