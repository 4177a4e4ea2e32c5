using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.Analytics;
using Wendalo.Legal;
using Wendalo.RemoteConfig;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.Ads;

/// <summary>
/// The default ads controller: it starts the platform once consent allows ads, switches interstitials and the
/// banner by the ads-off state, relays the platform's events (impressions go to analytics first), keeps the flags
/// other services read while a full-screen ad plays, and keeps an optional stored suspension of ads. The show
/// flows, the pacing and the banner rule are in the other part of this class. Platform callbacks may come from
/// an SDK thread; they reach this controller's state on the frame thread only.
/// </summary>
public partial class AdsDefaultController : AdsEvents, IAdsController
{
    public const string INTERSTITIAL_EXPIRE_CALLBACK = "inter_expire_callback";
    public const string REWARD_EXPIRE_CALLBACK = "reward_expire_callback";
    public const string NO_ADS_TEMPORARY_DISABLING_KEY = "no_ads_temporary_disabling";
    public const string NO_ADS_TEMPORARY_DISABLING_TIMER_KEY = "no_ads_temporary_disabling_timer";
    public const int DefaultExpireSeconds = 3600;

    private readonly EngineRuntime _runtime;
    private readonly IAdsOffFlags _adsOff;

    protected readonly IAdsPlatform _platform;
    protected bool _isBannerEnabled = true;
    private bool _isInterEnabled = true;
    private bool _isRewardEnabled = true;
    protected bool _isBannerActive;
    protected bool _isBannerVisible;
    protected bool _isWindowsHidden = true;
    protected bool _isBannerHiddenCauseFullScreenAds;
    private bool _isRewardPlaying;
    private bool _isInterPlaying;
    private bool _isInterLoadAlways;
    protected bool _isAdsInitStarted;
    private bool _isAdsStarted;
    private Func<bool>? _customInterCacheCondition;
    private Func<Action<bool>?, bool>? _checkCanShowGoogleConsent;
    private DateTime _requestAdsTime;
    private int _interstitialExpireTime = DefaultExpireSeconds;
    private int _rewardExpireTime = DefaultExpireSeconds;

    public AdsDefaultController(IAdsPlatform platform, IAdsOffFlags? adsOff = null)
    {
        _platform = platform ?? throw new ArgumentNullException(nameof(platform));
        _adsOff = adsOff ?? new NoAdsOffFlags();
        _runtime = EngineRuntime.Current;
        _requestAdsTime = Time.Now;
        platform.SetController(this);
        platform.OnInited += () => OnFrame(PlatformInited);
        platform.OnBannerImpressionTracked += info => OnFrame(() => BannerImpression(info));
        platform.OnInterstitialImpressionTracked += info => OnFrame(() => InterstitialImpression(info));
        platform.OnRewardedImpressionTracked += info => OnFrame(() => RewardedImpression(info));
        platform.OnBannerLoaded += info => OnFrame(() => RaiseBannerLoaded(info));
        platform.OnInterstitialLoaded += info => OnFrame(() => RaiseInterstitialLoaded(info));
        platform.OnRewardedLoaded += info => OnFrame(() => RaiseRewardedLoaded(info));
        platform.OnBannerShown += info => OnFrame(() => RaiseBannerShown(info));
        platform.OnInterstitialShown += info => OnFrame(() => InterstitialShown(info));
        platform.OnRewardedShown += info => OnFrame(() => RewardedShown(info));
        platform.OnInterstitialClosed += info => OnFrame(() => InterstitialClosed(info));
        platform.OnRewardedClosed += info => OnFrame(() => RewardedClosed(info));
        platform.OnInterstitialExpired += info => OnFrame(() => RaiseInterstitialExpired(info));
        platform.OnRewardedExpired += info => OnFrame(() => RaiseRewardedExpired(info));
        platform.SetInterstitialExpirationTime(DefaultExpireSeconds);
        platform.SetRewardedVideoExpirationTime(DefaultExpireSeconds);
    }

    public bool IsInited { get; protected set; }

    public bool IsAdsRequested { get; protected set; }

    public bool IsHideApplicationByAds { get; protected set; }

    public string? CurrentInterstitialPlacement { get; protected set; }

    public string? CurrentRewardedPlacement { get; protected set; }

    public bool IsBannerEnabled => _isBannerEnabled;

    public bool IsInterEnabled => IsInited && _isInterEnabled;

    public bool IsRewardEnabled => IsInited && _isRewardEnabled;

    public bool IsInterLoadAlways => _isInterLoadAlways;

    public bool IsInterPlaying => _isInterPlaying;

    public bool IsRewardPlaying => _isRewardPlaying;

    /// <summary>The end of the stored suspension; the minimum date when there is none (a read stores nothing, so an ended suspension leaves no key).</summary>
    protected DateTime DisableAdsForDateTime
    {
        get => Korrimo.Engine.Storage.Prefs.HasKey(NO_ADS_TEMPORARY_DISABLING_KEY)
            ? PrefsExtensions.GetDate(NO_ADS_TEMPORARY_DISABLING_KEY, DateTime.MinValue)
            : DateTime.MinValue;
        set => PrefsExtensions.SetDate(NO_ADS_TEMPORARY_DISABLING_KEY, value);
    }

    /// <summary>Starts the platform unless consent is still needed in a consent region; then it can be called again later.</summary>
    public virtual void Initialize()
    {
        if (_isAdsInitStarted || (WendaloLegal.IsConsentRegion && WendaloLegal.IsConsentNeed))
        {
            return;
        }

        _isAdsInitStarted = true;
        _platform.Initialize();
        InitializePlatforms();
    }

    public virtual void RecacheAds() => _platform.RecacheAds();

    /// <summary>Once, after the platform is initialised: the ads-off state decides interstitials and the banner from now on.</summary>
    public virtual void ActivateAds()
    {
        if (!IsInited || _isAdsStarted)
        {
            return;
        }

        _isAdsStarted = true;
        AdSettings.SetAdvertiserTrackingEnabled(WendaloLegal.IdfaHelper.ATTSuccess);
        AdSettings.SetDataProcessingOptions([]);
        _adsOff.Changed += OnNoAdsChanged;
        ApplyAdsOffState();
    }

    public virtual void OnAdsChanged(bool enabled)
    {
        _requestAdsTime = Time.Now;
        _isInterEnabled = enabled;
        var wasBannerEnabled = _isBannerEnabled;
        _isBannerEnabled = enabled;
        IsAdsRequested = true;
        RecacheAds();
        if (enabled == wasBannerEnabled && enabled == _isBannerVisible)
        {
            return;
        }

        AnnounceBannerEnableChange(enabled);
        UpdateBanner();
    }

    public virtual void SetConsentState(bool isGranted) => _platform.SetConsentState(isGranted);

    /// <summary>Tells the listeners that <see cref="OnAdsChanged"/> switched the banner-allowed state; a subclass with its own banner word may keep quiet here.</summary>
    protected virtual void AnnounceBannerEnableChange(bool enabled) => RaiseBannerEnableChange(enabled);

    public void SetCheckGoogleConsent(Func<Action<bool>?, bool>? checkCanShowWithGoogleConsent) =>
        _checkCanShowGoogleConsent = checkCanShowWithGoogleConsent;

    public virtual void SetInterLoadAlways(bool isEnabled) => _isInterLoadAlways = isEnabled;

    public void SetInterCustomCacheCondition(Func<bool>? interCacheCondition) => _customInterCacheCondition = interCacheCondition;

    public bool IsReadyToCacheInterstitial() => _customInterCacheCondition?.Invoke() ?? true;

    /// <summary>A negative time is kept as -1, which leaves the platform's lifetime as it was.</summary>
    public virtual void SetExpireInterstitialTime(int time)
    {
        _interstitialExpireTime = time < 0 ? -1 : time;
        ActivateAdsExpireLogic();
    }

    public virtual void SetExpireRewardTime(int time)
    {
        _rewardExpireTime = time < 0 ? -1 : time;
        ActivateAdsExpireLogic();
    }

    public virtual void ActivateAdsExpireLogic()
    {
        if (_interstitialExpireTime != -1)
        {
            _platform.SetInterstitialExpirationTime(_interstitialExpireTime);
        }
        else
        {
            MainTimer.Unsubscribe(INTERSTITIAL_EXPIRE_CALLBACK);
            SetExpirePlatformInterstitial();
        }

        if (_rewardExpireTime != -1)
        {
            _platform.SetRewardedVideoExpirationTime(_rewardExpireTime);
        }
        else
        {
            MainTimer.Unsubscribe(REWARD_EXPIRE_CALLBACK);
            SetExpirePlatformReward();
        }
    }

    /// <summary>Suspends interstitials and the banner until the date, stored across runs; an earlier or equal date changes nothing.</summary>
    public void SetDisableAdsForTime(DateTime endDateTime)
    {
        if (endDateTime <= DisableAdsForDateTime)
        {
            return;
        }

        DisableAdsForDateTime = endDateTime;
        UpdateBanner();
        SubscribeToDisableForAds();
    }

    /// <summary>Takes the mediators to start and hands over consent; only a mediator gets the mediator list.</summary>
    protected virtual void InitializePlatforms()
    {
        var userId = AnalyticsManager.GetUserId();
        if (_platform is IMediatorPlatform mediator)
        {
            mediator.InitializePlatforms(AdsManagerHelper.GetMediatorsListByCurrentAttributionNetwork(null, ""), userId);
        }

        var wendaloMediator = _platform as WendaloMediatorPlatform;
        wendaloMediator?.SetAdmobMultiplierConfig(ReadAdmobMultiplierConfig());
        SetConsentState(true);
        AnalyticsManager.GetAttributionData(attribution => wendaloMediator?.SetUserSource(attribution?.Network ?? ""));
        if (IsDisableAdsForTime())
        {
            SubscribeToDisableForAds();
        }
    }

    /// <summary>The remote price-floor probabilities; before the remote settings are registered, their default (never show against the other network).</summary>
    private static AdmobMultiplierConfig ReadAdmobMultiplierConfig()
    {
        if (!RemoteConfigManager<AdsRemoteKey>.IsInitialized)
        {
            LogInfo("The remote settings are not started: the price floors keep their default multipliers.");
            return new AdmobMultiplierConfig();
        }

        return RemoteConfigManager<AdsRemoteKey>.GetClass<AdmobMultiplierConfig>(AdsRemoteKey.admob_multiplier_config) ?? new AdmobMultiplierConfig();
    }

    /// <summary>Either ads-off flag changed: read both again.</summary>
    protected virtual void OnNoAdsChanged(bool value) => ApplyAdsOffState();

    protected virtual void SetExpirePlatformInterstitial()
    {
    }

    protected virtual void SetExpirePlatformReward()
    {
    }

    private bool IsDisableAdsForTime() => DisableAdsForDateTime > Time.Now;

    private void SubscribeToDisableForAds()
    {
        MainTimer.Unsubscribe(NO_ADS_TEMPORARY_DISABLING_TIMER_KEY);
        MainTimer.Subscribe(NO_ADS_TEMPORARY_DISABLING_TIMER_KEY, EndDisableForAds, DisableAdsForDateTime);
    }

    private void EndDisableForAds()
    {
        Korrimo.Engine.Storage.Prefs.DeleteKey(NO_ADS_TEMPORARY_DISABLING_KEY);
        Korrimo.Engine.Storage.Prefs.Save();
        UpdateBanner();
    }

    private void ApplyAdsOffState() => OnAdsChanged(!_adsOff.IsAdsOff);

    // A platform callback from another thread is handed to the frame thread whole: the flags, the analytics call and the relay.
    private void OnFrame(Action step)
    {
        if (_runtime.IsFrameThread)
        {
            step();
        }
        else
        {
            _runtime.Dispatcher.Enqueue(step);
        }
    }

    private void PlatformInited()
    {
        IsInited = true;
        if (IsAdsRequested)
        {
            ApplyAdsOffState();
        }

        RaiseInited();
    }

    private void BannerImpression(AdInfo? info)
    {
        if (info is not null)
        {
            AnalyticsManager.SendBannerImpressionTracked(info);
        }

        RaiseBannerImpressionTracked(info);
    }

    private void InterstitialImpression(AdInfo? info)
    {
        SeenOnScreen();
        var placement = CurrentInterstitialPlacement ?? "";
        if (info is not null)
        {
            AnalyticsManager.SendInterstitialImpressionTracked(info, placement);
        }

        RaiseInterstitialImpressionTracked(info, placement);
    }

    private void RewardedImpression(AdInfo? info)
    {
        var placement = CurrentRewardedPlacement ?? "";
        if (info is not null)
        {
            AnalyticsManager.SendRewardedImpressionTracked(info, placement);
        }

        RaiseRewardedImpressionTracked(info, placement);
    }

    private void InterstitialShown(AdInfo? info)
    {
        SeenOnScreen();
        RaiseInterstitialShown(info);
    }

    private void RewardedShown(AdInfo? info)
    {
        _isRewardPlaying = true;
        RaiseRewardedShown(info);
    }

    private void InterstitialClosed(AdInfo? info)
    {
        _isInterPlaying = false;
        RaiseInterstitialClosed(info);
    }

    private void RewardedClosed(AdInfo? info)
    {
        _isRewardPlaying = false;
        RaiseRewardedClosed(info);
    }

    private static void LogInfo(string message) => Log.Info("[AdsDefaultController] " + message);
}
