using Wendalo.Injection;

namespace Wendalo.Ads;

/// <summary>
/// The static ads facade over the run's <see cref="AdsService"/>: the one ad platform of the run and the one
/// installed <see cref="IAdsController"/>. Its events relay the controller's, so listeners may subscribe before a
/// controller is installed.
/// </summary>
public static class AdsManager
{
    private static AdsService Service => FrameworkRoot.Get<AdsService>();

    // Listeners leave after the run has ended too (a disposed service); there is nothing left to remove them from.
    private static AdsService? Existing => FrameworkRoot.Find<AdsService>();

    public static event Action? OnInited
    {
        add => Service.Events.OnInited += value;
        remove { if (Existing is { } s) s.Events.OnInited -= value; }
    }

    public static event Action<bool>? OnBannerEnableChange
    {
        add => Service.Events.OnBannerEnableChange += value;
        remove { if (Existing is { } s) s.Events.OnBannerEnableChange -= value; }
    }

    public static event Action<AdInfo?>? OnBannerImpressionTracked
    {
        add => Service.Events.OnBannerImpressionTracked += value;
        remove { if (Existing is { } s) s.Events.OnBannerImpressionTracked -= value; }
    }

    public static event Action<AdInfo?, string>? OnInterstitialImpressionTracked
    {
        add => Service.Events.OnInterstitialImpressionTracked += value;
        remove { if (Existing is { } s) s.Events.OnInterstitialImpressionTracked -= value; }
    }

    public static event Action<AdInfo?, string>? OnRewardedImpressionTracked
    {
        add => Service.Events.OnRewardedImpressionTracked += value;
        remove { if (Existing is { } s) s.Events.OnRewardedImpressionTracked -= value; }
    }

    public static event Action<AdInfo?>? OnBannerLoaded
    {
        add => Service.Events.OnBannerLoaded += value;
        remove { if (Existing is { } s) s.Events.OnBannerLoaded -= value; }
    }

    public static event Action<AdInfo?>? OnInterstitialLoaded
    {
        add => Service.Events.OnInterstitialLoaded += value;
        remove { if (Existing is { } s) s.Events.OnInterstitialLoaded -= value; }
    }

    public static event Action<AdInfo?>? OnRewardedLoaded
    {
        add => Service.Events.OnRewardedLoaded += value;
        remove { if (Existing is { } s) s.Events.OnRewardedLoaded -= value; }
    }

    public static event Action? OnBeforeInterstitialShow
    {
        add => Service.Events.OnBeforeInterstitialShow += value;
        remove { if (Existing is { } s) s.Events.OnBeforeInterstitialShow -= value; }
    }

    public static event Action? OnBeforeRewardShow
    {
        add => Service.Events.OnBeforeRewardShow += value;
        remove { if (Existing is { } s) s.Events.OnBeforeRewardShow -= value; }
    }

    public static event Action? OnRewardedReward
    {
        add => Service.Events.OnRewardedReward += value;
        remove { if (Existing is { } s) s.Events.OnRewardedReward -= value; }
    }

    public static event Action? OnAfterInterstitialShow
    {
        add => Service.Events.OnAfterInterstitialShow += value;
        remove { if (Existing is { } s) s.Events.OnAfterInterstitialShow -= value; }
    }

    public static event Action? OnAfterRewardShow
    {
        add => Service.Events.OnAfterRewardShow += value;
        remove { if (Existing is { } s) s.Events.OnAfterRewardShow -= value; }
    }

    public static event Action<AdInfo?>? OnBannerShown
    {
        add => Service.Events.OnBannerShown += value;
        remove { if (Existing is { } s) s.Events.OnBannerShown -= value; }
    }

    public static event Action<AdInfo?>? OnInterstitialShown
    {
        add => Service.Events.OnInterstitialShown += value;
        remove { if (Existing is { } s) s.Events.OnInterstitialShown -= value; }
    }

    public static event Action<AdInfo?>? OnRewardedShown
    {
        add => Service.Events.OnRewardedShown += value;
        remove { if (Existing is { } s) s.Events.OnRewardedShown -= value; }
    }

    public static event Action<AdInfo?>? OnInterstitialExpired
    {
        add => Service.Events.OnInterstitialExpired += value;
        remove { if (Existing is { } s) s.Events.OnInterstitialExpired -= value; }
    }

    public static event Action<AdInfo?>? OnRewardedExpired
    {
        add => Service.Events.OnRewardedExpired += value;
        remove { if (Existing is { } s) s.Events.OnRewardedExpired -= value; }
    }

    public static event Action<AdInfo?>? OnInterstitialClosed
    {
        add => Service.Events.OnInterstitialClosed += value;
        remove { if (Existing is { } s) s.Events.OnInterstitialClosed -= value; }
    }

    public static event Action<AdInfo?>? OnRewardedClosed
    {
        add => Service.Events.OnRewardedClosed += value;
        remove { if (Existing is { } s) s.Events.OnRewardedClosed -= value; }
    }

    /// <summary>
    /// The run's ad platform, made on first use: the mediator over its networks, unless another was put in place
    /// before (the mock-up for demonstrations and tests) or the platform registered another.
    /// </summary>
    public static IAdsPlatform Platform => Service.Platform;

    /// <summary>How often the ads layer was asked to start and to activate in this run.</summary>
    public static int InitializeRequests => Service.InitializeRequests;

    public static int ActivateRequests => Service.ActivateRequests;

    /// <summary>The consent check asked before every full-screen ad, when one is installed.</summary>
    public static Func<Action<bool>?, bool>? CheckGoogleConsent => Service.ConsentCheck;

    /// <summary>The last windows-hidden flag handed over, none before the first.</summary>
    public static bool? WindowsHidden => Service.WindowsHidden;

    /// <summary>How many banner permissions were handed over in this run.</summary>
    public static int WindowsHiddenSends => Service.WindowsHiddenSends;

    /// <summary>False while no controller is installed, else the controller's own flag.</summary>
    public static bool IsInited => Controller?.IsInited ?? false;

    /// <summary>False until the platform is initialised; then whether banners are allowed.</summary>
    public static bool IsBannerEnabled => IsInited && Controller!.IsBannerEnabled;

    public static bool IsAdsRequested => Controller?.IsAdsRequested ?? false;

    public static bool IsInterEnabled => Controller?.IsInterEnabled ?? false;

    public static bool IsRewardEnabled => Controller?.IsRewardEnabled ?? false;

    public static bool IsInterPlaying => Controller?.IsInterPlaying ?? false;

    public static bool IsRewardPlaying => Controller?.IsRewardPlaying ?? false;

    public static bool IsHideApplicationByAds => Controller?.IsHideApplicationByAds ?? false;

    public static string? CurrentInterstitialPlacement => Controller?.CurrentInterstitialPlacement;

    public static string? CurrentRewardedPlacement => Controller?.CurrentRewardedPlacement;

    private static IAdsController? Controller => Existing?.Controller;

    private static IAdsController Required => Service.Required;

    /// <summary>
    /// Installs the controller (a default one over <see cref="Platform"/> when none is given) and relays its events.
    /// A controller installed before stops being relayed, so no ad event reaches the listeners twice.
    /// </summary>
    public static void SetController(IAdsController? customController = null) => Service.SetController(customController);

    /// <summary>The installed controller when it is a <typeparamref name="T"/>, else none.</summary>
    public static T? GetController<T>() where T : class, IAdsController => Controller as T;

    /// <summary>Registers the ads layer's remote defaults, then starts the controller (which asks consent first).</summary>
    public static void Initialize() => Service.Initialize();

    /// <summary>Switches interstitials and the banner on or off once the platform is initialised.</summary>
    public static void ActivateAds() => Service.ActivateAds();

    /// <summary>Kept for a controller installed later too: the consent service may come first.</summary>
    public static void SetCheckGoogleConsent(Func<Action<bool>?, bool> checkGoogleConsent) => Service.SetCheckGoogleConsent(checkGoogleConsent);

    public static void SetConsentState(bool isGranted) => Controller?.SetConsentState(isGranted);

    /// <summary>The window manager's word after every change of the visible top window: true allows a banner.</summary>
    public static void SetWindowsHidden(bool hidden) => Service.SetWindowsHidden(hidden);

    /// <summary>The banner's height in the units of a canvas of that height; 0 with no controller.</summary>
    public static float GetBannerHeight(float canvasHeight) => Controller?.GetBannerHeight(canvasHeight) ?? 0f;

    public static void SetDisableAdsForTime(DateTime endDateTime) => Controller?.SetDisableAdsForTime(endDateTime);

    /// <summary>Hands the banner switch to the controller; with none installed nothing receives it.</summary>
    public static void SetBannerActive(bool active) => Controller?.SetBannerActive(active);

    public static bool IsRewardedReady() => Required.IsRewardedReady();

    public static void ShowRewarded(string placement, Action<RewardResult>? closeCallback) => Required.ShowRewarded(placement, closeCallback);

    public static void ShowRewardedOrInter(string placement, Action<RewardResult>? closeRewardCallback) =>
        Required.ShowRewardedOrInter(placement, closeRewardCallback);

    public static void SetCustomRewardOrInterCondition(Func<IReadOnlyDictionary<AdType, bool>>? condition) =>
        Required.SetCustomRewardOrInterCondition(condition);

    public static void SetRewardResetInterDelay(bool isReset) => Required.SetRewardResetInterDelay(isReset);

    public static void SetDefaultInterstitialDelay(int delay) => Required.SetDefaultInterstitialDelay(delay);

    public static void SetExpireInterstitialTime(int time) => Required.SetExpireInterstitialTime(time);

    public static void SetExpireRewardTime(int time) => Required.SetExpireRewardTime(time);

    public static void SetInterAlwaysLoad(bool isEnabled) => Required.SetInterLoadAlways(isEnabled);

    public static void SetCustomStartInterCheckGetter(Func<bool>? startInterGetter) => Required.SetCustomStartInterCheckGetter(startInterGetter);

    public static void SetCustomInterDelayOnStart(int interDelayOnStart) => Required.SetCustomInterDelayOnStart(interDelayOnStart);

    public static void SetCustomInterstitialDelays(string placement, int delay) => Required.SetCustomInterstitialDelays(placement, delay);

    public static void SetCustomInterstitialPlaceActive(string placement, bool isActive) =>
        Required.SetCustomInterstitialPlaceActive(placement, isActive);

    public static void SetBeforeInterPopupShower(Func<IAdsInterstitialPopup>? interPopupShower) =>
        Required.SetBeforeInterPopupShower(interPopupShower);

    public static bool IsInterstitialReady(string placement) => Required.IsInterstitialReady(placement);

    public static bool IsPlacementInterstitialActive(string placement) => Required.IsPlacementInterstitialActive(placement);

    public static int GetPlacementDelay(string placement) => Required.GetPlacementDelay(placement);

    public static bool ShowInterstitial(string placement, Action<bool>? closeCallback = null, bool withPopup = false) =>
        Required.ShowInterstitial(placement, closeCallback, withPopup);

    public static void SetBannerBackground(AdColor color) => Required.SetBannerBackground(color);

    public static void SetAfterRewardInterDelay(int delay) => Required.SetAfterRewardInterDelay(delay);

    /// <summary>Tells the listeners of <see cref="OnBannerEnableChange"/> that the banner-allowed state switched, as a controller would.</summary>
    internal static void RaiseBannerEnableChange(bool enabled) => Service.Events.RaiseBannerEnableChange(enabled);

    /// <summary>Uses <paramref name="platform"/> as the run's platform; before the first use of <see cref="Platform"/> only.</summary>
    public static void UsePlatform(IAdsPlatform platform) => Service.UsePlatform(platform);
}
