using Korrimo.Engine.Loop;
using Wendalo.RemoteConfig;
using Wendalo.Services;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// The static ads facade: the one ad platform of the run and the one installed <see cref="IAdsController"/>.
/// Its events relay the controller's, so listeners may subscribe before a controller is installed. The state
/// lives as long as the engine runtime (the process, in the game).
/// </summary>
public static class AdsManager
{
    private const string Owner = nameof(AdsManager);

    public static event Action? OnInited
    {
        add => AtomicEvent.Add(ref State.Inited, value);
        remove => RemoveFromExisting(static state => ref state.Inited, value);
    }

    public static event Action<bool>? OnBannerEnableChange
    {
        add => AtomicEvent.Add(ref State.BannerEnableChange, value);
        remove => RemoveFromExisting(static state => ref state.BannerEnableChange, value);
    }

    public static event Action<AdInfo?>? OnBannerImpressionTracked
    {
        add => AtomicEvent.Add(ref State.BannerImpressionTracked, value);
        remove => RemoveFromExisting(static state => ref state.BannerImpressionTracked, value);
    }

    public static event Action<AdInfo?, string>? OnInterstitialImpressionTracked
    {
        add => AtomicEvent.Add(ref State.InterstitialImpressionTracked, value);
        remove => RemoveFromExisting(static state => ref state.InterstitialImpressionTracked, value);
    }

    public static event Action<AdInfo?, string>? OnRewardedImpressionTracked
    {
        add => AtomicEvent.Add(ref State.RewardedImpressionTracked, value);
        remove => RemoveFromExisting(static state => ref state.RewardedImpressionTracked, value);
    }

    public static event Action<AdInfo?>? OnBannerLoaded
    {
        add => AtomicEvent.Add(ref State.BannerLoaded, value);
        remove => RemoveFromExisting(static state => ref state.BannerLoaded, value);
    }

    public static event Action<AdInfo?>? OnInterstitialLoaded
    {
        add => AtomicEvent.Add(ref State.InterstitialLoaded, value);
        remove => RemoveFromExisting(static state => ref state.InterstitialLoaded, value);
    }

    public static event Action<AdInfo?>? OnRewardedLoaded
    {
        add => AtomicEvent.Add(ref State.RewardedLoaded, value);
        remove => RemoveFromExisting(static state => ref state.RewardedLoaded, value);
    }

    public static event Action? OnBeforeInterstitialShow
    {
        add => AtomicEvent.Add(ref State.BeforeInterstitialShow, value);
        remove => RemoveFromExisting(static state => ref state.BeforeInterstitialShow, value);
    }

    public static event Action? OnBeforeRewardShow
    {
        add => AtomicEvent.Add(ref State.BeforeRewardShow, value);
        remove => RemoveFromExisting(static state => ref state.BeforeRewardShow, value);
    }

    public static event Action? OnRewardedReward
    {
        add => AtomicEvent.Add(ref State.RewardedReward, value);
        remove => RemoveFromExisting(static state => ref state.RewardedReward, value);
    }

    public static event Action? OnAfterInterstitialShow
    {
        add => AtomicEvent.Add(ref State.AfterInterstitialShow, value);
        remove => RemoveFromExisting(static state => ref state.AfterInterstitialShow, value);
    }

    public static event Action? OnAfterRewardShow
    {
        add => AtomicEvent.Add(ref State.AfterRewardShow, value);
        remove => RemoveFromExisting(static state => ref state.AfterRewardShow, value);
    }

    public static event Action<AdInfo?>? OnBannerShown
    {
        add => AtomicEvent.Add(ref State.BannerShown, value);
        remove => RemoveFromExisting(static state => ref state.BannerShown, value);
    }

    public static event Action<AdInfo?>? OnInterstitialShown
    {
        add => AtomicEvent.Add(ref State.InterstitialShown, value);
        remove => RemoveFromExisting(static state => ref state.InterstitialShown, value);
    }

    public static event Action<AdInfo?>? OnRewardedShown
    {
        add => AtomicEvent.Add(ref State.RewardedShown, value);
        remove => RemoveFromExisting(static state => ref state.RewardedShown, value);
    }

    public static event Action<AdInfo?>? OnInterstitialExpired
    {
        add => AtomicEvent.Add(ref State.InterstitialExpired, value);
        remove => RemoveFromExisting(static state => ref state.InterstitialExpired, value);
    }

    public static event Action<AdInfo?>? OnRewardedExpired
    {
        add => AtomicEvent.Add(ref State.RewardedExpired, value);
        remove => RemoveFromExisting(static state => ref state.RewardedExpired, value);
    }

    public static event Action<AdInfo?>? OnInterstitialClosed
    {
        add => AtomicEvent.Add(ref State.InterstitialClosed, value);
        remove => RemoveFromExisting(static state => ref state.InterstitialClosed, value);
    }

    public static event Action<AdInfo?>? OnRewardedClosed
    {
        add => AtomicEvent.Add(ref State.RewardedClosed, value);
        remove => RemoveFromExisting(static state => ref state.RewardedClosed, value);
    }

    /// <summary>
    /// The run's ad platform, made on first use: the mediator over its networks, unless another was put in place
    /// before (the mock-up for demonstrations and tests).
    /// </summary>
    public static IAdsPlatform Platform => State.Platform ??= WendaloMediatorPlatform.CreatePlatform();

    /// <summary>How often the ads layer was asked to start and to activate in this run.</summary>
    public static int InitializeRequests => State.InitializeRequests;

    public static int ActivateRequests => State.ActivateRequests;

    /// <summary>The consent check asked before every full-screen ad, when one is installed.</summary>
    public static Func<Action<bool>?, bool>? CheckGoogleConsent => State.ConsentCheck;

    /// <summary>The last windows-hidden flag handed over, none before the first.</summary>
    public static bool? WindowsHidden => State.WindowsHidden;

    /// <summary>How many banner permissions were handed over in this run.</summary>
    public static int WindowsHiddenSends => State.WindowsHiddenSends;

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

    private static IAdsController? Controller => ExistingState?.Controller;

    private static IAdsController Required =>
        Controller ?? throw new InvalidOperationException("[AdsManager] No ads controller is installed; the start-up installs one first.");

    // Listeners leave after the run has ended too (a disposed service); there is nothing left to remove them from.
    private static FacadeState? ExistingState => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetService<FacadeState>() : null;

    private delegate ref T? StateField<T>(FacadeState state)
        where T : Delegate;

    /// <summary>Unsubscribes from the run's state if there is one; a remove never makes the state.</summary>
    private static void RemoveFromExisting<T>(StateField<T> field, T? handler)
        where T : Delegate
    {
        if (ExistingState is { } state)
        {
            AtomicEvent.Remove(ref field(state), handler);
        }
    }

    private static FacadeState State => EngineRuntime.Current.GetOrAddService(static _ => new FacadeState());

    /// <summary>
    /// Installs the controller (a default one over <see cref="Platform"/> when none is given) and relays its events.
    /// A controller installed before stops being relayed, so no ad event reaches the listeners twice.
    /// </summary>
    public static void SetController(IAdsController? customController = null)
    {
        var state = State;
        state.Unrelay?.Invoke();
        var controller = customController ?? new AdsDefaultController(Platform);
        state.Controller = controller;
        Action relay0 = () => ServiceEvents.Raise(state.Inited, Owner, nameof(OnInited));
        Action<bool> relay1 = value => ServiceEvents.Raise(state.BannerEnableChange, value, Owner, nameof(OnBannerEnableChange));
        Action<AdInfo?> relay2 = value => ServiceEvents.Raise(state.BannerImpressionTracked, value, Owner, nameof(OnBannerImpressionTracked));
        Action<AdInfo?, string> relay3 = (info, placement) => ServiceEvents.Raise(state.InterstitialImpressionTracked, info, placement, Owner, nameof(OnInterstitialImpressionTracked));
        Action<AdInfo?, string> relay4 = (info, placement) => ServiceEvents.Raise(state.RewardedImpressionTracked, info, placement, Owner, nameof(OnRewardedImpressionTracked));
        Action<AdInfo?> relay5 = value => ServiceEvents.Raise(state.BannerLoaded, value, Owner, nameof(OnBannerLoaded));
        Action<AdInfo?> relay6 = value => ServiceEvents.Raise(state.InterstitialLoaded, value, Owner, nameof(OnInterstitialLoaded));
        Action<AdInfo?> relay7 = value => ServiceEvents.Raise(state.RewardedLoaded, value, Owner, nameof(OnRewardedLoaded));
        Action relay8 = () => ServiceEvents.Raise(state.BeforeInterstitialShow, Owner, nameof(OnBeforeInterstitialShow));
        Action relay9 = () => ServiceEvents.Raise(state.BeforeRewardShow, Owner, nameof(OnBeforeRewardShow));
        Action relay10 = () => ServiceEvents.Raise(state.RewardedReward, Owner, nameof(OnRewardedReward));
        Action relay11 = () => ServiceEvents.Raise(state.AfterInterstitialShow, Owner, nameof(OnAfterInterstitialShow));
        Action relay12 = () => ServiceEvents.Raise(state.AfterRewardShow, Owner, nameof(OnAfterRewardShow));
        Action<AdInfo?> relay13 = value => ServiceEvents.Raise(state.BannerShown, value, Owner, nameof(OnBannerShown));
        Action<AdInfo?> relay14 = value => ServiceEvents.Raise(state.InterstitialShown, value, Owner, nameof(OnInterstitialShown));
        Action<AdInfo?> relay15 = value => ServiceEvents.Raise(state.RewardedShown, value, Owner, nameof(OnRewardedShown));
        Action<AdInfo?> relay16 = value => ServiceEvents.Raise(state.InterstitialExpired, value, Owner, nameof(OnInterstitialExpired));
        Action<AdInfo?> relay17 = value => ServiceEvents.Raise(state.RewardedExpired, value, Owner, nameof(OnRewardedExpired));
        Action<AdInfo?> relay18 = value => ServiceEvents.Raise(state.InterstitialClosed, value, Owner, nameof(OnInterstitialClosed));
        Action<AdInfo?> relay19 = value => ServiceEvents.Raise(state.RewardedClosed, value, Owner, nameof(OnRewardedClosed));
        controller.OnInited += relay0;
        controller.OnBannerEnableChange += relay1;
        controller.OnBannerImpressionTracked += relay2;
        controller.OnInterstitialImpressionTracked += relay3;
        controller.OnRewardedImpressionTracked += relay4;
        controller.OnBannerLoaded += relay5;
        controller.OnInterstitialLoaded += relay6;
        controller.OnRewardedLoaded += relay7;
        controller.OnBeforeInterstitialShow += relay8;
        controller.OnBeforeRewardShow += relay9;
        controller.OnRewardedReward += relay10;
        controller.OnAfterInterstitialShow += relay11;
        controller.OnAfterRewardShow += relay12;
        controller.OnBannerShown += relay13;
        controller.OnInterstitialShown += relay14;
        controller.OnRewardedShown += relay15;
        controller.OnInterstitialExpired += relay16;
        controller.OnRewardedExpired += relay17;
        controller.OnInterstitialClosed += relay18;
        controller.OnRewardedClosed += relay19;
        state.Unrelay = () =>
        {
            controller.OnInited -= relay0;
            controller.OnBannerEnableChange -= relay1;
            controller.OnBannerImpressionTracked -= relay2;
            controller.OnInterstitialImpressionTracked -= relay3;
            controller.OnRewardedImpressionTracked -= relay4;
            controller.OnBannerLoaded -= relay5;
            controller.OnInterstitialLoaded -= relay6;
            controller.OnRewardedLoaded -= relay7;
            controller.OnBeforeInterstitialShow -= relay8;
            controller.OnBeforeRewardShow -= relay9;
            controller.OnRewardedReward -= relay10;
            controller.OnAfterInterstitialShow -= relay11;
            controller.OnAfterRewardShow -= relay12;
            controller.OnBannerShown -= relay13;
            controller.OnInterstitialShown -= relay14;
            controller.OnRewardedShown -= relay15;
            controller.OnInterstitialExpired -= relay16;
            controller.OnRewardedExpired -= relay17;
            controller.OnInterstitialClosed -= relay18;
            controller.OnRewardedClosed -= relay19;
        };
        if (state.ConsentCheck is { } check)
        {
            controller.SetCheckGoogleConsent(check);
        }
    }

    /// <summary>The installed controller when it is a <typeparamref name="T"/>, else none.</summary>
    public static T? GetController<T>() where T : class, IAdsController => Controller as T;

    /// <summary>Registers the ads layer's remote defaults, then starts the controller (which asks consent first).</summary>
    public static void Initialize()
    {
        var state = State;
        state.InitializeRequests++;
        if (!state.RemoteDefaultsRegistered)
        {
            state.RemoteDefaultsRegistered = true;
            RemoteConfigManager<AdsRemoteKey>.Initialize(AdsRemoteInfo.Defaults);
        }

        Controller?.Initialize();
    }

    /// <summary>Switches interstitials and the banner on or off once the platform is initialised.</summary>
    public static void ActivateAds()
    {
        State.ActivateRequests++;
        Controller?.ActivateAds();
    }

    /// <summary>Kept for a controller installed later too: the consent service may come first.</summary>
    public static void SetCheckGoogleConsent(Func<Action<bool>?, bool> checkGoogleConsent)
    {
        State.ConsentCheck = checkGoogleConsent ?? throw new ArgumentNullException(nameof(checkGoogleConsent));
        Controller?.SetCheckGoogleConsent(checkGoogleConsent);
    }

    public static void SetConsentState(bool isGranted) => Controller?.SetConsentState(isGranted);

    /// <summary>The window manager's word after every change of the visible top window: true allows a banner.</summary>
    public static void SetWindowsHidden(bool hidden)
    {
        var state = State;
        state.WindowsHidden = hidden;
        state.WindowsHiddenSends++;
        Controller?.SetWindowsHidden(hidden);
    }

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
    internal static void RaiseBannerEnableChange(bool enabled) => ServiceEvents.Raise(State.BannerEnableChange, enabled, Owner, nameof(OnBannerEnableChange));

    /// <summary>Uses <paramref name="platform"/> as the run's platform; before the first use of <see cref="Platform"/> only.</summary>
    public static void UsePlatform(IAdsPlatform platform)
    {
        var state = State;
        if (state.Platform is not null && !ReferenceEquals(state.Platform, platform))
        {
            throw new InvalidOperationException("[AdsManager] The run's ad platform is already made.");
        }

        state.Platform = platform;
    }

    /// <summary>Back to the state before any controller was installed.</summary>
    internal static void RemoveController()
    {
        if (ExistingState is not { } state)
        {
            return;
        }

        state.Unrelay?.Invoke();
        state.Unrelay = null;
        state.Controller = null;
    }

    private sealed class FacadeState
    {
        public Action? Inited;
        public Action<bool>? BannerEnableChange;
        public Action<AdInfo?>? BannerImpressionTracked;
        public Action<AdInfo?, string>? InterstitialImpressionTracked;
        public Action<AdInfo?, string>? RewardedImpressionTracked;
        public Action<AdInfo?>? BannerLoaded;
        public Action<AdInfo?>? InterstitialLoaded;
        public Action<AdInfo?>? RewardedLoaded;
        public Action? BeforeInterstitialShow;
        public Action? BeforeRewardShow;
        public Action? RewardedReward;
        public Action? AfterInterstitialShow;
        public Action? AfterRewardShow;
        public Action<AdInfo?>? BannerShown;
        public Action<AdInfo?>? InterstitialShown;
        public Action<AdInfo?>? RewardedShown;
        public Action<AdInfo?>? InterstitialExpired;
        public Action<AdInfo?>? RewardedExpired;
        public Action<AdInfo?>? InterstitialClosed;
        public Action<AdInfo?>? RewardedClosed;
        public IAdsController? Controller;
        public IAdsPlatform? Platform;
        public Action? Unrelay;
        public int InitializeRequests;
        public int ActivateRequests;
        public bool RemoteDefaultsRegistered;
        public Func<Action<bool>?, bool>? ConsentCheck;
        public bool? WindowsHidden;
        public int WindowsHiddenSends;
    }
}
