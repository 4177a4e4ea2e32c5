/*
 * Takes interstitial and rewarded ads through request, load, show and close for a network class
 * that supplies the abstract Internal methods and forwards its SDK callbacks to the handlers. Call
 * SetController and Initialize first: requests made through RequestAds, and every readiness check,
 * need a controller that reports itself inited. RequestGate stamps a request, the loaded handler
 * swaps that stamp for a loaded one, and the show methods need the loaded stamp before they store
 * the caller's callbacks. The closed handlers empty it, run the close callback and, on an
 * independent platform, ask for the next ad. Retries and expiry run through MainTimer.
 */
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Injection;
using Wendalo.Services;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>An ad network's engine component, on a persistent object of its own.</summary>
public abstract class AbstractBaseAdPlatform : Component
{
    /// <summary>The network's fixed name, which also ends its timer keys (not the name of its scene object).</summary>
    public new abstract string Name { get; }
}

/// <summary>
/// What every ad network shares: one live instance per network type, the request and loaded stamps per ad type,
/// the request gate (a request that never answers blocks the next for <see cref="MaxRequestTimeout"/> seconds),
/// the back-off of 5, 15 and 45 s while offline and after failures, the expiry of loaded ads (re-armed on every
/// return from the background), close and reward callbacks that run at most once, and the handlers that networks
/// map their SDK callbacks onto. A handler may be called on any thread: its whole step runs on the frame thread,
/// in the order of the calls.
/// </summary>
public abstract class AbstractBaseAdPlatform<T> : AbstractBaseAdPlatform, IAdsPlatform where T : AbstractBaseAdPlatform<T>, new()
{
    /// <summary>
    /// Prefixes of timer keys. RetryLater and ResetExpirationTimer append Name, so networks with
    /// different names get different keys.
    /// </summary>
    public const string InterRequestKey = "inter_request_";
    public const string RewardedRequestKey = "rewarded_request_";
    public const string InterExpirationKey = "inter_expiration_";
    public const string RewardedExpirationKey = "rewarded_expiration_";

    /// <summary>
    /// Stands for "no stamp". Lookups fall back to it, so a missing entry and an emptied one read
    /// the same, even before Initialize.
    /// </summary>
    private static readonly DateTime Empty = DateTime.MinValue;

    /// <summary>
    /// Waits in seconds, indexed by the attempt counters and clamped to the last entry. The list
    /// must keep at least one entry, or the clamped index becomes -1 and the lookup throws.
    /// </summary>
    private readonly List<int> _timeouts = [5, 15, 45];
    private readonly Dictionary<AdType, DateTime> _adUnitToRequestedMapping = [];
    /// <summary>
    /// Only whether a stamp is Empty is read back, through IsLoaded. The age of an ad is not worked
    /// out from it: expiry timers count from the moment they are armed.
    /// </summary>
    private readonly Dictionary<AdType, DateTime> _adUnitToLoadedMapping = [];
    private readonly Dictionary<AdType, bool> _adUnitToShownMapping = [];
    /// <summary>
    /// Callbacks of the latest show per ad type. An entry stays after the close with its used
    /// callbacks set to null, until the next show replaces it.
    /// </summary>
    private readonly Dictionary<AdType, CallbacksData?> _adUnitCallbacksMapping = [];
    private EngineRuntime? _runtime;
    /// <summary>
    /// Written only through the Inited setter, which nothing in this class calls: Initialize
    /// records InitStarted alone. While it is false, ResetExpirationTimer arms nothing, unless a
    /// network overrides Inited.
    /// </summary>
    private bool _inited;
    /// <summary>
    /// Rises each time the matching delay property is read and returns to 0 only when an ad of that
    /// type loads.
    /// </summary>
    private int _interstitialRequestAttempts;
    private int _rewardedRequestAttempts;
    /// <summary>
    /// Stays 0 until SetInterstitialExpirationTime is called, so loaded ads have no expiry before
    /// that.
    /// </summary>
    private int _interstitialExpirationTime;
    private int _rewardedExpirationTime;

    protected IAdsController? _adsController;
    protected bool _isConsentGranted;
    protected bool _waitForFirstBannerShowCall;

    public event Action? OnInited;

    public event Action<AdInfo?>? OnBannerImpressionTracked;

    public event Action<AdInfo?>? OnInterstitialImpressionTracked;

    public event Action<AdInfo?>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnBannerLoaded;

    public event Action<AdInfo?>? OnInterstitialLoaded;

    public event Action<AdInfo?>? OnRewardedLoaded;

    public event Action<AdInfo?>? OnBannerShown;

    public event Action<AdInfo?>? OnInterstitialShown;

    public event Action<AdInfo?>? OnRewardedShown;

    public event Action<AdInfo?>? OnInterstitialExpired;

    public event Action<AdInfo?>? OnRewardedExpired;

    /// <summary>
    /// Raised with null after a failed show, and with whatever the network passed after a close.
    /// </summary>
    public event Action<AdInfo?>? OnInterstitialClosed;

    public event Action<AdInfo?>? OnRewardedClosed;

    public event Action? OnInterstitialLoadFailed;

    public event Action? OnRewardedLoadFailed;

    /// <summary>
    /// C# lets only the declaring class raise an event, so networks go through these protected
    /// methods. The banner ones and this one have no caller among the shared handlers: a network
    /// calls them itself.
    /// </summary>
    protected void InvokeOnInited() => Raise(OnInited, nameof(OnInited));

    protected void InvokeOnBannerImpressionTracked(AdInfo? adInfo) => Raise(OnBannerImpressionTracked, adInfo, nameof(OnBannerImpressionTracked));

    protected void InvokeOnInterstitialImpressionTracked(AdInfo? adInfo) => Raise(OnInterstitialImpressionTracked, adInfo, nameof(OnInterstitialImpressionTracked));

    protected void InvokeOnRewardedImpressionTracked(AdInfo? adInfo) => Raise(OnRewardedImpressionTracked, adInfo, nameof(OnRewardedImpressionTracked));

    protected void InvokeOnBannerLoaded(AdInfo? adInfo) => Raise(OnBannerLoaded, adInfo, nameof(OnBannerLoaded));

    protected void InvokeOnInterstitialLoaded(AdInfo? adInfo) => Raise(OnInterstitialLoaded, adInfo, nameof(OnInterstitialLoaded));

    protected void InvokeOnRewardedLoaded(AdInfo? adInfo) => Raise(OnRewardedLoaded, adInfo, nameof(OnRewardedLoaded));

    protected void InvokeOnBannerShown(AdInfo? adInfo) => Raise(OnBannerShown, adInfo, nameof(OnBannerShown));

    protected void InvokeOnInterstitialShown(AdInfo? adInfo) => Raise(OnInterstitialShown, adInfo, nameof(OnInterstitialShown));

    protected void InvokeOnRewardedShown(AdInfo? adInfo) => Raise(OnRewardedShown, adInfo, nameof(OnRewardedShown));

    protected void InvokeOnInterstitialExpired(AdInfo? adInfo) => Raise(OnInterstitialExpired, adInfo, nameof(OnInterstitialExpired));

    protected void InvokeOnRewardedExpired(AdInfo? adInfo) => Raise(OnRewardedExpired, adInfo, nameof(OnRewardedExpired));

    protected void InvokeOnInterstitialClosed(AdInfo? adInfo) => Raise(OnInterstitialClosed, adInfo, nameof(OnInterstitialClosed));

    protected void InvokeOnRewardedClosed(AdInfo? adInfo) => Raise(OnRewardedClosed, adInfo, nameof(OnRewardedClosed));

    protected void InvokeOnInterstitialLoadFailed() => Raise(OnInterstitialLoadFailed, nameof(OnInterstitialLoadFailed));

    protected void InvokeOnRewardedLoadFailed() => Raise(OnRewardedLoadFailed, nameof(OnRewardedLoadFailed));

    /// <summary>The live instance of this network in the current run, none before <see cref="CreatePlatform"/>.</summary>
    public static T? Instance => FrameworkRoot.Find<AdNetworks>()?.Find<T>();

    /// <summary>
    /// Turns true only after InitializeInternal has returned, so it still reads false inside that
    /// method.
    /// </summary>
    public bool InitStarted { get; private set; }

    public virtual bool Inited
    {
        get => _inited;
        set => _inited = value;
    }

    public AdPlatformDependencyState DependencyState { get; private set; } = AdPlatformDependencyState.Independent;

    /// <summary>A request older than this many seconds no longer blocks the next one.</summary>
    public virtual int MaxRequestTimeout => 10;

    /// <summary>Reading it gives the next back-off wait and advances it: 5, 15, 45, 45 ... seconds.</summary>
    protected int InterstitialRequestDelay => _timeouts[Math.Min(_timeouts.Count - 1, _interstitialRequestAttempts++)];

    /// <summary>
    /// Has its own counter, so rewarded failures do not lengthen the interstitial waits. With the
    /// counter at 3 the index is Math.Min(2, 3) = 2, which gives 45 again.
    /// </summary>
    protected int RewardedRequestDelay => _timeouts[Math.Min(_timeouts.Count - 1, _rewardedRequestAttempts++)];

    protected bool IsIndependent => DependencyState == AdPlatformDependencyState.Independent;

    /// <summary>
    /// Also false while no controller is set, which is why code behind this check may use
    /// _adsController without a null test.
    /// </summary>
    protected bool IsControllerInited => _adsController?.IsInited ?? false;

    private EngineRuntime Runtime => _runtime ??= EngineRuntime.Current;

    /// <summary>The run's one instance, made on first use on a persistent object named after the network.</summary>
    public static T CreatePlatform()
    {
        return FrameworkRoot.Get<AdNetworks>().GetOrCreate<T>();
    }

    public virtual void SetController(IAdsController adsController) => _adsController = adsController;

    public virtual void Initialize()
    {
        // Later calls do nothing, so stamps and callbacks gathered since the first call are not
        // wiped.
        if (InitStarted)
        {
            return;
        }

        // The reset comes before InitializeInternal, because a handler called during it on the
        // frame thread runs at once, and a reset afterwards would erase what it stamped.
        foreach (var type in (ReadOnlySpan<AdType>)[AdType.Banner, AdType.Interstitial, AdType.Rewarded])
        {
            _adUnitToRequestedMapping[type] = Empty;
            _adUnitToLoadedMapping[type] = Empty;
            _adUnitToShownMapping[type] = false;
            // Banners take no close or reward callback, so they get no entry.
            if (type != AdType.Banner)
            {
                _adUnitCallbacksMapping[type] = null;
            }
        }

        InitializeInternal();
        // Set last: if InitializeInternal throws, the flag stays false and Initialize can be
        // called again.
        InitStarted = true;
    }

    public virtual void SetConsentState(bool isGranted)
    {
        // Stored before the requests go out, so a network that reads the flag while building a
        // request sees the new value.
        _isConsentGranted = isGranted;
        RecacheAds();
    }

    /// <summary>
    /// A dependent platform gets no requests from RequestAds, none after a close, and no new retry
    /// timers. Direct calls to RequestInterstitial and RequestRewardedVideo still go through the
    /// gate, which does not look at this state.
    /// </summary>
    public virtual void SetDependencyState(AdPlatformDependencyState value) => DependencyState = value;

    public virtual void ActivateAds()
    {
        if (IsControllerInited)
        {
            RecacheAds();
        }
    }

    /// <summary>
    /// Fills gaps only. An ad already loaded is kept, since RequestGate skips a type that is loaded
    /// or has a recent request pending.
    /// </summary>
    public virtual void RecacheAds()
    {
        if (IsControllerInited)
        {
            RequestAds();
        }
    }

    public virtual void RequestAds()
    {
        if (!IsControllerInited)
        {
            return;
        }

        var controller = _adsController!;
        // IsInterLoadAlways allows loading while interstitials are disabled, but
        // IsInterstitialReady still asks for IsInterEnabled. Such an ad is cached and becomes
        // showable once the controller enables interstitials.
        if ((controller.IsInterEnabled || controller.IsInterLoadAlways) && controller.IsReadyToCacheInterstitial() && IsIndependent)
        {
            RequestInterstitial();
        }

        if (controller.IsRewardEnabled && IsIndependent)
        {
            RequestRewardedVideo();
        }
    }

    public virtual bool IsRewardedReady() => IsControllerInited && _adsController!.IsRewardEnabled && IsLoaded(AdType.Rewarded);

    /// <summary>
    /// Passes itself as the retry, so after the wait the whole gate runs again, connection check
    /// included. The delay goes in as a function because reading the property advances the
    /// back-off.
    /// </summary>
    public virtual void RequestRewardedVideo() =>
        RequestGate(AdType.Rewarded, RewardedRequestKey, () => RewardedRequestDelay, RequestRewardedVideo, RequestRewardedVideoInternal);

    public virtual bool ShowRewardedVideo(string placement, Action? closeCallback, Action? rewardCallback)
    {
        if (!IsRewardedReady())
        {
            // The close callback runs even though nothing was shown, so a caller can continue its
            // flow from there in either case. The reward callback does not run.
            closeCallback?.Invoke();
            return false;
        }

        // Stored before the show starts, because a network may report opening, failure or closing
        // while ShowRewardedVideoInternal is still running.
        _adUnitCallbacksMapping[AdType.Rewarded] = new CallbacksData { CloseCallback = closeCallback, RewardedCallback = rewardCallback };
        ShowRewardedVideoInternal();
        // True means the show was started, not that it succeeded. A later failure reaches the
        // caller through the close callback, run by RewardedVideoShowFailedHandler.
        return true;
    }

    public virtual void SetRewardedVideoExpirationTime(int time)
    {
        // The new value must be stored first, as the timer armed next reads it. An ad already
        // loaded then gets the full new lifetime from now, not from its load time.
        _rewardedExpirationTime = time;
        ResetRewardedVideoExpirationTimer();
    }

    public virtual void SetRewardedVideoExpired()
    {
        // Emptying the stamp makes the ad unready and lets the next request pass the gate. No
        // request is made here: replacing the ad is left to listeners of the event or to a later
        // RequestAds.
        _adUnitToLoadedMapping[AdType.Rewarded] = Empty;
        InvokeOnRewardedExpired(null);
    }

    public virtual void ResetRewardedVideoExpirationTimer() =>
        ResetExpirationTimer(AdType.Rewarded, RewardedExpirationKey, _rewardedExpirationTime, SetRewardedVideoExpired);

    public virtual bool IsInterstitialReady() => IsControllerInited && _adsController!.IsInterEnabled && IsLoaded(AdType.Interstitial);

    public virtual bool ShowInterstitial(string placement, Action? closeCallback)
    {
        if (!IsInterstitialReady())
        {
            // As with rewarded ads, a refused show still runs the close callback, before false is
            // returned.
            closeCallback?.Invoke();
            return false;
        }

        _adUnitCallbacksMapping[AdType.Interstitial] = new CallbacksData { CloseCallback = closeCallback };
        ShowInterstitialInternal();
        return true;
    }

    public virtual void RequestInterstitial() =>
        RequestGate(AdType.Interstitial, InterRequestKey, () => InterstitialRequestDelay, RequestInterstitial, RequestInterstitialInternal);

    public virtual void SetInterstitialExpirationTime(int time)
    {
        _interstitialExpirationTime = time;
        ResetInterstitialExpirationTimer();
    }

    public virtual void SetInterstitialExpired()
    {
        // Emptied before the event, so a listener that calls RequestInterstitial is not turned
        // away because the expired ad still counts as loaded.
        _adUnitToLoadedMapping[AdType.Interstitial] = Empty;
        InvokeOnInterstitialExpired(null);
    }

    public virtual void ResetInterstitialExpirationTimer() =>
        ResetExpirationTimer(AdType.Interstitial, InterExpirationKey, _interstitialExpirationTime, SetInterstitialExpired);

    /// <summary>
    /// The banner methods do nothing by default and the height is 0, so a network without banners
    /// need not override them.
    /// </summary>
    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void SetBannerBackground(AdColor color)
    {
    }

    public virtual float GetBannerHeight() => 0f;

    public virtual AdInfo? GetInterAdInfo() => null;

    public virtual AdInfo? GetRewardedAdInfo() => null;

    public abstract double GetCurrentInterstitialRevenue();

    public abstract double GetCurrentRewardedAdRevenue();

    /// <summary>Whether an ad of that type is loaded now.</summary>
    public bool IsLoaded(AdType type) => _adUnitToLoadedMapping.GetValueOrDefault(type, Empty) != Empty;

    /// <summary>Whether an ad of that type is on screen now.</summary>
    public bool IsShown(AdType type) => _adUnitToShownMapping.GetValueOrDefault(type);

    /// <summary>When the pending request of that type went out; <see cref="DateTime.MinValue"/> when none is pending.</summary>
    public DateTime RequestedAt(AdType type) => _adUnitToRequestedMapping.GetValueOrDefault(type, Empty);

    /// <summary>The lifetimes given to loaded ads, in seconds; 0 or less means none.</summary>
    protected int InterstitialExpirationTime => _interstitialExpirationTime;

    protected int RewardedExpirationTime => _rewardedExpirationTime;

    /// <summary>Sets (now) or empties the request stamp of that type.</summary>
    protected void StampRequest(AdType type, bool pending) => _adUnitToRequestedMapping[type] = pending ? Time.Now : Empty;

    /// <summary>Sets (now) or empties the loaded stamp of that type.</summary>
    protected void StampLoaded(AdType type, bool loaded) => _adUnitToLoadedMapping[type] = loaded ? Time.Now : Empty;

    protected void SetShown(AdType type, bool shown) => _adUnitToShownMapping[type] = shown;

    /// <summary>An independent platform asks again after the next back-off wait; a dependent one arms nothing.</summary>
    protected void RetryInterstitialLater() => RetryLater(InterRequestKey, () => InterstitialRequestDelay, RequestInterstitial);

    protected void RetryRewardedLater() => RetryLater(RewardedRequestKey, () => RewardedRequestDelay, RequestRewardedVideo);

    /// <summary>Queues the step for the frame thread, after what is queued already, also when called there.</summary>
    protected void Post(Action step) => Runtime.Dispatcher.Enqueue(step);

    /// <summary>Runs the step on the frame thread: at once when called there, else queued in call order.</summary>
    protected void OnFrame(Action step)
    {
        // On the frame thread the step has finished when this returns, so its changes can be read
        // straight away. Use Post when the step must wait behind the queue.
        if (Runtime.IsFrameThread)
        {
            step();
        }
        else
        {
            Runtime.Dispatcher.Enqueue(step);
        }
    }

    protected abstract void InitializeInternal();

    protected abstract void RequestRewardedVideoInternal();

    protected abstract void ShowRewardedVideoInternal();

    protected abstract void ShowInterstitialInternal();

    protected abstract void RequestInterstitialInternal();

    protected void InterstitialLoadedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        // A load ends the back-off: after three failed loads the next wait would be 45 s, and this
        // brings it back to 5.
        _interstitialRequestAttempts = 0;
        _adUnitToRequestedMapping[AdType.Interstitial] = Empty;
        // Stamped before the event, so listeners already find the ad ready and may show it, and
        // before the timer is armed, which returns early for an ad that is not loaded.
        _adUnitToLoadedMapping[AdType.Interstitial] = Time.Now;
        InvokeOnInterstitialLoaded(adInfo);
        ResetInterstitialExpirationTimer();
    });

    protected void InterstitialLoadFailedHandler(string error) => OnFrame(() =>
    {
        AdLogWarning("Interstitial load failed: " + error);
        // Without this the pending stamp would block the retry. With the default timeout of 10 s,
        // a request that fails after 1 s is retried 5 s later, at 6 s, when the gate would still
        // refuse it.
        _adUnitToRequestedMapping[AdType.Interstitial] = Empty;
        _adUnitToLoadedMapping[AdType.Interstitial] = Empty;
        RetryLater(InterRequestKey, () => InterstitialRequestDelay, RequestInterstitial);
        InvokeOnInterstitialLoadFailed();
    });

    protected void InterstitialOpenedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        // Listeners run before the flag is set, so IsShown still reads false inside them.
        InvokeOnInterstitialShown(adInfo);
        _adUnitToShownMapping[AdType.Interstitial] = true;
    });

    protected void InterstitialClickedHandler()
    {
    }

    protected void InterstitialShowFailedHandler(string error) => OnFrame(() =>
    {
        AdLogWarning("Interstitial show failed: " + error);
        // All three entries are cleared before the callback and the event, so code run from either
        // sees no ad on screen, loaded or pending.
        _adUnitToShownMapping[AdType.Interstitial] = false;
        _adUnitToRequestedMapping[AdType.Interstitial] = Empty;
        _adUnitToLoadedMapping[AdType.Interstitial] = Empty;
        CallClose(_adUnitCallbacksMapping.GetValueOrDefault(AdType.Interstitial));
        InvokeOnInterstitialClosed(null);
    });

    protected void InterstitialClosedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        _adUnitToShownMapping[AdType.Interstitial] = false;
        // Must come before RequestInterstitial below, as the gate refuses a type that still counts
        // as loaded.
        _adUnitToLoadedMapping[AdType.Interstitial] = Empty;
        CallClose(_adUnitCallbacksMapping.GetValueOrDefault(AdType.Interstitial));
        InvokeOnInterstitialClosed(adInfo);
        if (IsIndependent)
        {
            RequestInterstitial();
        }
    });

    protected void InterstitialImpressionHandler(AdInfo? adInfo) => OnFrame(() => InvokeOnInterstitialImpressionTracked(adInfo));

    protected void RewardedVideoLoadedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        _rewardedRequestAttempts = 0;
        _adUnitToRequestedMapping[AdType.Rewarded] = Empty;
        _adUnitToLoadedMapping[AdType.Rewarded] = Time.Now;
        InvokeOnRewardedLoaded(adInfo);
        ResetRewardedVideoExpirationTimer();
    });

    protected void RewardedVideoLoadFailedHandler(string error) => OnFrame(() =>
    {
        AdLogWarning("Rewarded load failed: " + error);
        _adUnitToRequestedMapping[AdType.Rewarded] = Empty;
        _adUnitToLoadedMapping[AdType.Rewarded] = Empty;
        // The wait is armed before the event, so the retry is already scheduled when listeners
        // run.
        RetryLater(RewardedRequestKey, () => RewardedRequestDelay, RequestRewardedVideo);
        InvokeOnRewardedLoadFailed();
    });

    protected void RewardedVideoShowFailedHandler(string error) => OnFrame(() =>
    {
        AdLogWarning("Rewarded show failed: " + error);
        _adUnitToLoadedMapping[AdType.Rewarded] = Empty;
        _adUnitToShownMapping[AdType.Rewarded] = false;
        CallClose(_adUnitCallbacksMapping.GetValueOrDefault(AdType.Rewarded));
        InvokeOnRewardedClosed(null);
        // A failed show leads to a back-off wait, not to the immediate request that follows a
        // close. The preceding load set the counter to 0, so the wait is 5 s unless other retries
        // were armed since.
        RetryLater(RewardedRequestKey, () => RewardedRequestDelay, RequestRewardedVideo);
    });

    protected void RewardedVideoOpenedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        InvokeOnRewardedShown(adInfo);
        _adUnitToShownMapping[AdType.Rewarded] = true;
    });

    protected void RewardedVideoClosedHandler(AdInfo? adInfo) => OnFrame(() =>
    {
        // Emptied first for the same reason as with interstitials: the request at the end would
        // otherwise be refused.
        _adUnitToLoadedMapping[AdType.Rewarded] = Empty;
        _adUnitToShownMapping[AdType.Rewarded] = false;
        CallClose(_adUnitCallbacksMapping.GetValueOrDefault(AdType.Rewarded));
        InvokeOnRewardedClosed(adInfo);
        if (IsIndependent)
        {
            RequestRewardedVideo();
        }
    });

    protected void RewardedVideoClickedHandler()
    {
    }

    /// <summary>
    /// The reward may arrive before or after the close. Each callback is cleared on its own, and
    /// the entry stays until the next show, so a late reward still finds its callback.
    /// </summary>
    protected void RewardedVideoGetRewardHandler(AdInfo? adInfo) =>
        OnFrame(() => CallReward(_adUnitCallbacksMapping.GetValueOrDefault(AdType.Rewarded)));

    protected void RewardedVideoImpressionHandler(AdInfo? adInfo) => OnFrame(() => InvokeOnRewardedImpressionTracked(adInfo));

    /// <summary>Runs the close callback once: a second close, or a close after a show failure, runs nothing more.</summary>
    protected static void CallClose(CallbacksData? data)
    {
        if (data?.CloseCallback is { } close)
        {
            // Cleared before the call, so a callback that leads to another close report while it
            // runs finds nothing left to call. Null data, when nothing was ever shown, is skipped.
            data.CloseCallback = null;
            close();
        }
    }

    protected static void CallReward(CallbacksData? data)
    {
        if (data?.RewardedCallback is { } reward)
        {
            // Cleared first, so a reward reported twice for one show is granted once.
            data.RewardedCallback = null;
            reward();
        }
    }

    protected virtual void AdLog(string message)
    {
    }

    /// <summary>
    /// The log hooks do nothing unless a network overrides them, so the error texts given to the
    /// failure handlers are dropped by default.
    /// </summary>
    protected virtual void AdLogWarning(string message)
    {
    }

    protected virtual void AdLogError(string message)
    {
    }

    /// <summary>A return from the background restarts the full lifetime of every loaded ad.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ResetInterstitialExpirationTimer();
            ResetRewardedVideoExpirationTimer();
        }
    }

    protected override void OnDestroy()
    {
        // Takes this component off the AdNetworks record when it is destroyed. The null check
        // covers a teardown in which that object can no longer be found.
        FrameworkRoot.Find<AdNetworks>()?.Forget(this);
    }

    /// <summary>
    /// Online, it sends a request unless an ad is loaded or an earlier request is still fresh.
    /// Offline, it arms a retry and leaves the request stamp alone.
    /// </summary>
    private void RequestGate(AdType type, string retryKey, Func<int> delay, Action retry, Action requestInternal)
    {
        if (NetworkConnectionChecker.IsConnectionReachable())
        {
            var requested = _adUnitToRequestedMapping.GetValueOrDefault(type, Empty);
            // The limit itself still blocks. With a timeout of 10 s and a request sent at 0 s, a
            // call at 8 s or at exactly 10 s is dropped, and one at 11 s goes out.
            var stale = requested == Empty || (Time.Now - requested).TotalSeconds > MaxRequestTimeout;
            if (stale && !IsLoaded(type))
            {
                // Stamped before the call, because a network that answers at once on the frame
                // thread empties the stamp in its handler. Stamping afterwards would leave a
                // finished request marked as pending.
                _adUnitToRequestedMapping[type] = Time.Now;
                requestInternal();
            }

            // Online, no retry is armed here even when the call was dropped: the handlers decide
            // what follows once the network answers.
            return;
        }

        RetryLater(retryKey, delay, retry);
    }

    // A dependent platform arms nothing: its owner decides when to ask again.
    private void RetryLater(string key, Func<int> delay, Action retry)
    {
        if (IsIndependent)
        {
            // The delay is read only here, so the back-off does not advance on a dependent
            // platform.
            MainTimer.Subscribe(key + Name, retry, Time.Now.AddSeconds(delay()));
        }
    }

    private void ResetExpirationTimer(AdType type, string key, int lifetime, Action expire)
    {
        // These checks let callers re-arm without looking first, as OnApplicationPause does for
        // both types whether or not an ad is loaded.
        if (!Inited || !IsLoaded(type) || lifetime <= 0)
        {
            return;
        }

        MainTimer.Subscribe(key + Name, () =>
        {
            // Checked when the timer fires, not when it is armed, since the ad may have been
            // opened meanwhile. An ad on screen is left alone, and its closed handler empties the
            // loaded stamp.
            if (!IsShown(type))
            {
                expire();
            }
        }, Time.Now.AddSeconds(lifetime));
    }

    /// <summary>
    /// Passes the class name of the concrete network, not its Name property, together with the
    /// event's name.
    /// </summary>
    private static void Raise(Action? handlers, string eventName) => ServiceEvents.Raise(handlers, typeof(T).Name, eventName);

    private static void Raise(Action<AdInfo?>? handlers, AdInfo? adInfo, string eventName) =>
        ServiceEvents.Raise(handlers, adInfo, typeof(T).Name, eventName);
}
