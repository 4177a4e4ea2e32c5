/*
 * Paces, starts and closes full-screen ads and decides when the banner is visible. An interstitial
 * request passes the consent gate and the pacing test, then ShowInterstitialBase takes the
 * one-at-a-time guard and creates an InterstitialShow; ShowStep hands it to the platform, and
 * InterstitialCloseStep or InterstitialWatchdog answers the caller. A rewarded request gets a
 * RewardedShow, whose RewardStep must run before RewardedCloseStep to count. An interstitial that
 * was on screen stamps _lastInterstitialTime, which the pacing test reads on the next request. The
 * public show methods refuse until IsInited is true, and the banner also waits for IsAdsRequested.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Timing;
using Wendalo.Analytics;
using Wendalo.Session;
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>
/// The show flows: the interstitial with its pacing test, the one-at-a-time guard and the start watchdog; the
/// rewarded show with its result codes; the rewarded-or-interstitial show; and the banner rule. A show's caller
/// hears success only when an ad was really on screen: no reward, time or skip is granted without one.
/// </summary>
public partial class AdsDefaultController
{
    /// <summary>An interstitial the platform accepted must be on screen within this many seconds of game time.</summary>
    public const float InterStartWatchdogSeconds = 2f;

    /// <summary>The timer key shared by every placement without an interval of its own.</summary>
    public const string SharedTimerKey = "";

    private readonly Dictionary<string, string> _customTimersPlacements = [];
    private readonly Dictionary<string, int> _customInterstitialDelays = [];
    private readonly Dictionary<string, bool> _customInterstitialPlacementActive = [];
    /// <summary>
    /// Keyed by timer key, not by placement: a key may be a placement, an alias or SharedTimerKey.
    /// A missing key means that timer has not been stamped yet.
    /// </summary>
    private readonly Dictionary<string, DateTime> _lastInterstitialTime = [];
    private Func<IAdsInterstitialPopup>? _beforeInterPopupShower;
    private int _defaultInterstitialInterval = 30;
    private bool _isRewardResetInterDelay;
    private int? _interstitialDelayOnStart;
    private Func<bool>? _customInterStartCheckGetter;
    private Func<IReadOnlyDictionary<AdType, bool>>? _customRewardOrInterCondition;
    /// <summary>
    /// Picks the interval in IsInterReadyByConditions. A closed rewarded video sets it, even a
    /// cancelled one; an interstitial that was on screen sets it to its IsRewardedInter, and one
    /// that was not leaves it alone.
    /// </summary>
    private bool _isLastWatchReward;
    private int _afterRewardInterDelay;
    /// <summary>
    /// The guard: held from the moment ShowInterstitialBase accepts a request, so also while the
    /// pop-up is open, until the close or the watchdog releases it.
    /// </summary>
    private bool _isInterPlayRequested;
    /// <summary>
    /// Stays set after the watchdog expires a show, so that a late on-screen report can still mark
    /// it.
    /// </summary>
    private InterstitialShow? _interShow;
    private RewardedShow? _rewardShow;

    public virtual void SetDefaultInterstitialDelay(int delay) => _defaultInterstitialInterval = Math.Max(0, delay);

    /// <summary>
    /// An entry here does more than set a number: the placement gets its own timer stamp, ignores
    /// the after-reward delay, and counts from the session start when no stamp exists.
    /// </summary>
    public virtual void SetCustomInterstitialDelays(string placement, int delay) => _customInterstitialDelays[placement] = delay;

    /// <summary>
    /// Placements with intervals of their own that map to one timer hold each other back. If both
    /// "a" and "b" use timer "t" and "b" has 40 s, a show at "a" at 12:00:00 blocks "b" until
    /// 12:00:40.
    /// </summary>
    public virtual void SetTimerPlacementNameForCustomPlacement(string interPlacement, string timerPlacement) =>
        _customTimersPlacements[interPlacement] = timerPlacement;

    public virtual void SetCustomInterstitialPlaceActive(string placement, bool isActive) =>
        _customInterstitialPlacementActive[placement] = isActive;

    public void SetCustomStartInterCheckGetter(Func<bool>? startInterGetter) => _customInterStartCheckGetter = startInterGetter;

    public void SetCustomInterDelayOnStart(int interDelayOnStart) => _interstitialDelayOnStart = Math.Max(0, interDelayOnStart);

    public virtual void SetAfterRewardInterDelay(int delay) => _afterRewardInterDelay = delay;

    public void SetRewardResetInterDelay(bool isReset) => _isRewardResetInterDelay = isReset;

    public virtual void SetCustomRewardOrInterCondition(Func<IReadOnlyDictionary<AdType, bool>>? conditions) =>
        _customRewardOrInterCondition = conditions;

    public void SetBeforeInterPopupShower(Func<IAdsInterstitialPopup>? interPopupShower) => _beforeInterPopupShower = interPopupShower;

    /// <summary>
    /// Does not look at the one-at-a-time guard, so a show can still be refused after this returned
    /// true.
    /// </summary>
    public virtual bool IsInterstitialReady(string placement) => IsInterReadyByConditions(placement) && IsInterReadyByPlatform(placement);

    public virtual bool IsInterReadyByPlatform(string placement) => _platform.IsInterstitialReady();

    /// <summary>
    /// A placement without an entry counts as active; only an explicit false switches it off.
    /// </summary>
    public virtual bool IsPlacementInterstitialActive(string placement) =>
        !_customInterstitialPlacementActive.TryGetValue(placement, out var active) || active;

    public virtual int GetPlacementDelay(string placement) =>
        _customInterstitialDelays.TryGetValue(placement, out var own) ? own : _defaultInterstitialInterval;

    /// <summary>The pacing test: ads on and not suspended, the start check, the placement's switch, the start delay and the interval (equality passes).</summary>
    public virtual bool IsInterReadyByConditions(string placement)
    {
        if (!IsInited || !_isInterEnabled || IsDisableAdsForTime())
        {
            return false;
        }

        if (_customInterStartCheckGetter is { } startCheck && !startCheck())
        {
            return false;
        }

        if (!IsPlacementInterstitialActive(placement))
        {
            return false;
        }

        var now = Time.Now;
        // _requestAdsTime is set again by each OnAdsChanged call, so the start delay begins anew
        // whenever the ads-off state is applied.
        if (_interstitialDelayOnStart is { } startDelay && now < _requestAdsTime.AddSeconds(startDelay))
        {
            return false;
        }

        var hasOwnInterval = _customInterstitialDelays.TryGetValue(placement, out var interval);
        if (!hasOwnInterval)
        {
            // The after-reward delay applies only from 1 s up and only to placements without their
            // own interval. With a default of 30 and an after-reward delay of 10, a placement
            // waits 10 s after a rewarded video and 30 s after an ordinary interstitial.
            interval = _afterRewardInterDelay >= 1 && _isLastWatchReward ? _afterRewardInterDelay : _defaultInterstitialInterval;
        }

        var timerKey = _customTimersPlacements.TryGetValue(placement, out var alias) ? alias : placement;
        // A placement whose own timer has no stamp falls back to the shared one. With its own
        // interval of 60 and a shared stamp at 12:00:00, it is ready from 12:01:00.
        if (!_lastInterstitialTime.TryGetValue(timerKey, out var last) && !_lastInterstitialTime.TryGetValue(SharedTimerKey, out last))
        {
            // With no stamp at all, a placement with its own interval waits that long from the
            // session start, while the others pass at once.
            last = hasOwnInterval ? SessionManager.ThisSessionStartTime.Value : DateTime.MinValue;
        }

        return last == DateTime.MinValue || now >= last.AddSeconds(interval);
    }

    public virtual bool IsRewardedReady() =>
        IsInited && _isRewardEnabled && NetworkConnectionChecker.IsConnectionReachable() && _platform.IsRewardedReady();

    /// <summary>
    /// True when a show (or its pop-up) started. The callback later gets true when an ad was on screen and closed,
    /// false in every other case; a refusing consent gate keeps the callback and may call it itself.
    /// </summary>
    public virtual bool ShowInterstitial(string placement, Action<bool>? closeCallback = null, bool withPopup = false)
    {
        // The gate and the code below may both hold this callback; the wrapper lets only the first
        // answer through.
        var once = Once(closeCallback);
        if (_checkCanShowGoogleConsent is { } gate && !gate(once))
        {
            // The callback is not called here: the gate now holds it, and an early false would
            // make the wrapper drop the gate's later answer.
            return false;
        }

        if (IsInited)
        {
            CurrentInterstitialPlacement = placement;
            if (IsInterReadyByConditions(placement))
            {
                return ShowInterstitialBase(placement, once, withPopup, isRewardedInter: false);
            }
        }

        once?.Invoke(false);
        return false;
    }

    public virtual void ShowRewarded(string placement, Action<RewardResult>? closeCallback)
    {
        if ((_checkCanShowGoogleConsent is { } gate && !gate(null)) || !IsInited)
        {
            closeCallback?.Invoke(RewardResult.DisabledVideo);
            return;
        }

        CurrentRewardedPlacement = placement;
        if (!_isRewardEnabled)
        {
            closeCallback?.Invoke(RewardResult.DisabledVideo);
            return;
        }

        var ready = IsRewardedReady();
        var online = NetworkConnectionChecker.IsConnectionReachable();
        // Sent before the early returns below, so that missed chances are counted along with real
        // ones.
        AnalyticsManager.SendRewardedPotential(placement, ready ? AdState.success : MissState(online));
        if (!online)
        {
            closeCallback?.Invoke(RewardResult.NoInternet);
            return;
        }

        if (!ready)
        {
            closeCallback?.Invoke(RewardResult.NotReady);
            return;
        }

        IsHideApplicationByAds = true;
        RaiseBeforeRewardShow();
        // Both callbacks capture this object, so a late one acts on its own show and not on a
        // newer one.
        var show = new RewardedShow(closeCallback);
        _rewardShow = show;
        _platform.ShowRewardedVideo(placement, () => RewardedCloseStep(show), () => RewardStep(show));
    }

    public virtual void ShowRewardedOrInter(string placement, Action<RewardResult>? closeRewardCallback)
    {
        if ((_checkCanShowGoogleConsent is { } gate && !gate(null)) || !IsInited)
        {
            closeRewardCallback?.Invoke(RewardResult.DisabledVideo);
            return;
        }

        // The conditions are asked for on each call. A null result, or one with neither type
        // switched on, falls through to the last line of the method.
        var conditions = _customRewardOrInterCondition?.Invoke();
        if (conditions is not null && conditions.TryGetValue(AdType.Rewarded, out var rewarded) && rewarded)
        {
            if (IsRewardedReady())
            {
                ShowRewarded(placement, closeRewardCallback);
                return;
            }

            // Only the miss is reported here, because ShowRewarded reports the potential itself
            // when a video is ready.
            AnalyticsManager.SendRewardedPotential(placement, MissState(NetworkConnectionChecker.IsConnectionReachable()));
        }

        if (conditions is not null && conditions.TryGetValue(AdType.Interstitial, out var inter) && inter)
        {
            if (!NetworkConnectionChecker.IsConnectionReachable())
            {
                AnalyticsManager.SendInterstitialPotential(placement, AdState.no_internet);
            }
            else
            {
                CurrentInterstitialPlacement = placement;
                // Goes straight to ShowInterstitialBase, so the pacing test, the placement's
                // switch and the interstitial enabled flag are not consulted; only the guard and
                // the platform's readiness can refuse. A refusal by the guard while online reaches
                // the caller as NotReady.
                ShowInterstitialBase(placement, Once<bool>(shown => closeRewardCallback?.Invoke(shown ? RewardResult.Finished
                    : NetworkConnectionChecker.IsConnectionReachable() ? RewardResult.NotReady : RewardResult.NoInternet)),
                    withPopup: false, isRewardedInter: true);
                return;
            }
        }

        closeRewardCallback?.Invoke(NetworkConnectionChecker.IsConnectionReachable() ? RewardResult.NoRewardNoInter : RewardResult.NoInternet);
    }

    public virtual void SetBannerActive(bool active)
    {
        _isBannerActive = active;
        UpdateBanner();
    }

    public virtual void SetWindowsHidden(bool hidden)
    {
        if (hidden == _isWindowsHidden)
        {
            return;
        }

        _isWindowsHidden = hidden;
        UpdateBanner();
    }

    public void SetBannerHiddenCauseFullScreenAds(bool value)
    {
        _isBannerHiddenCauseFullScreenAds = value;
        UpdateBanner();
    }

    /// <summary>Shows the banner exactly when the game's switch, the window manager, the ads-off state, full-screen ads and the suspension all allow it.</summary>
    public virtual void UpdateBanner()
    {
        // The setters keep their flags even when this returns early; OnAdsChanged sets
        // IsAdsRequested and may call here again, and the stored flags then take effect.
        if (!IsInited || !IsAdsRequested)
        {
            return;
        }

        var visible = _isBannerActive && _isWindowsHidden && _isBannerEnabled && !_isBannerHiddenCauseFullScreenAds && !IsDisableAdsForTime();
        // The platform is called only on a change, so the setters may call this as often as they
        // like.
        if (visible == _isBannerVisible)
        {
            return;
        }

        _isBannerVisible = visible;
        if (visible)
        {
            _platform.ShowBanner();
        }
        else
        {
            _platform.HideBanner();
        }
    }

    public virtual float GetBannerHeight(float canvasHeight)
    {
        if (!_isBannerEnabled)
        {
            return 0f;
        }

        var screenHeight = ScreenMetrics.Current.Size.Height;
        // Scales the platform's height from screen units to canvas units: a banner of 150 on a
        // screen 2400 high takes 75 on a canvas 1200 high.
        return _platform.GetBannerHeight() * canvasHeight / screenHeight;
    }

    public void SetBannerBackground(AdColor color) => _platform.SetBannerBackground(color);

    protected bool ShowInterstitialBase(string placement, Action<bool>? closeCallback = null, bool withPopup = false, bool isRewardedInter = false)
    {
        // Checked before any analytics, so a request that overlaps another show is not counted as
        // a potential one.
        if (_isInterPlayRequested)
        {
            closeCallback?.Invoke(false);
            return false;
        }

        if (!IsInterReadyByPlatform(placement))
        {
            AnalyticsManager.SendInterstitialPotential(placement, MissState(NetworkConnectionChecker.IsConnectionReachable()));
            closeCallback?.Invoke(false);
            return false;
        }

        AnalyticsManager.SendInterstitialPotential(placement, AdState.success);
        _isInterPlayRequested = true;
        var show = new InterstitialShow(placement, closeCallback, isRewardedInter);
        _interShow = show;
        if (withPopup && _beforeInterPopupShower is { } popupFactory)
        {
            var popup = popupFactory();
            show.Popup = popup;
            // The delegate is kept on the show because ShowStep must unsubscribe this same
            // instance. The ad starts only when the pop-up closes, although the caller gets true
            // now.
            show.PopupClosed = () => ShowStep(show);
            popup.OnClosed += show.PopupClosed;
            return true;
        }

        ShowStep(show);
        return true;
    }

    /// <summary>Stamps the interstitial timer of the placement (its own when it has an interval, else the shared one, then its alias).</summary>
    protected virtual void ChangeLastInterstitialTime(string placement)
    {
        // A placement with its own interval stamps only its own timer, so its shows do not delay
        // placements that use the shared one.
        var key = _customInterstitialDelays.ContainsKey(placement) ? placement : SharedTimerKey;
        if (_customTimersPlacements.TryGetValue(key, out var alias))
        {
            key = alias;
        }

        _lastInterstitialTime[key] = Time.Now;
    }

    protected virtual void ChangeLastInterstitialTimeAllPlacements()
    {
        // Iterates over a copy of the keys, so an override of ChangeLastInterstitialTime may
        // change the delays during the loop.
        foreach (var placement in _customInterstitialDelays.Keys.ToList())
        {
            ChangeLastInterstitialTime(placement);
        }

        ChangeLastInterstitialTime(SharedTimerKey);
    }

    private static AdState MissState(bool online) => online ? AdState.not_loaded : AdState.no_internet;

    private static Action<T>? Once<T>(Action<T>? callback)
    {
        if (callback is null)
        {
            return null;
        }

        var done = 0;
        return value =>
        {
            // The exchange is atomic, so even two simultaneous calls let exactly one value
            // through; later values are dropped.
            if (Interlocked.Exchange(ref done, 1) == 0)
            {
                callback(value);
            }
        };
    }

    // An interstitial or its impression reported on screen while a show is under way marks that show as real.
    private void SeenOnScreen()
    {
        _isInterPlaying = true;
        if (_interShow is { Closed: false } show)
        {
            show.SeenOnScreen = true;
        }
    }

    private void ShowStep(InterstitialShow show)
    {
        if (show.Popup is { } popup && show.PopupClosed is { } popupClosed)
        {
            popup.OnClosed -= popupClosed;
        }

        RaiseBeforeInterstitialShow();
        IsHideApplicationByAds = true;
        show.Expired = false;
        var accepted = _platform.ShowInterstitial(show.Placement, () => InterstitialCloseStep(show));
        // The platform may run the close callback inside the call above; a show that is already
        // closed needs no watchdog.
        if (accepted && !show.Closed)
        {
            MainTimer.WaitAndCall(MainTimer.WAITER_START_INTER, InterStartWatchdogSeconds, () => InterstitialWatchdog(show));
        }
    }

    private void InterstitialCloseStep(InterstitialShow show)
    {
        if (show.Closed)
        {
            return;
        }

        show.Closed = true;
        // An expired show can close after a newer one has started. Without this test it would
        // release the newer show's guard and remove its watchdog.
        if (ReferenceEquals(_interShow, show))
        {
            _interShow = null;
            _isInterPlayRequested = false;
            MainTimer.RemoveWaiter(MainTimer.WAITER_START_INTER);
        }

        _isInterPlaying = false;
        if (show.SeenOnScreen)
        {
            _isLastWatchReward = show.IsRewardedInter;
        }

        RaiseAfterInterstitialShow();
        IsHideApplicationByAds = false;
        if (show.SeenOnScreen)
        {
            // Stamped before the callback, so a show requested from inside the callback already
            // meets the new interval.
            ChangeLastInterstitialTime(show.Placement);
        }
        else
        {
            LogInfo($"The interstitial at \"{show.Placement}\" closed without being on screen; the caller hears it was not shown.");
        }

        // After an expiry the caller has already heard false, so a late close updates the timer
        // and the flags but does not answer again.
        if (!show.Expired)
        {
            show.Callback?.Invoke(show.SeenOnScreen);
        }
    }

    private void InterstitialWatchdog(InterstitialShow show)
    {
        if (_isInterPlaying || show.Closed || !ReferenceEquals(_interShow, show))
        {
            return;
        }

        // Frees the guard so that another show can start, without closing this one. If the ad
        // appears at 3 s, after the 2 s limit, its close still stamps the timer.
        _isInterPlayRequested = false;
        show.Expired = true;
        LogInfo($"The interstitial at \"{show.Placement}\" was not on screen within {InterStartWatchdogSeconds} s; the caller hears it was not shown.");
        show.Callback?.Invoke(false);
    }

    private void RewardStep(RewardedShow show)
    {
        // A reward counts once, and only before the close; RewardedCloseStep reads RewardGranted
        // to choose between Finished and Canceled.
        if (show.Closed || show.RewardGranted)
        {
            return;
        }

        show.RewardGranted = true;
        RaiseRewardedReward();
    }

    private void RewardedCloseStep(RewardedShow show)
    {
        if (show.Closed)
        {
            return;
        }

        show.Closed = true;
        if (ReferenceEquals(_rewardShow, show))
        {
            _rewardShow = null;
        }

        _isLastWatchReward = true;
        _isRewardPlaying = false;
        if (_isRewardResetInterDelay)
        {
            // Applies to a cancelled video too. Placements whose own timer already has a stamp are
            // unaffected, because they read the shared one only as a fallback.
            ChangeLastInterstitialTime(SharedTimerKey);
        }

        RaiseAfterRewardShow();
        IsHideApplicationByAds = false;
        show.Callback?.Invoke(show.RewardGranted ? RewardResult.Finished : RewardResult.Canceled);
    }

    /// <summary>
    /// One object per request, captured by the platform callbacks and the watchdog, so each of them
    /// can tell whether its show is still the current one.
    /// </summary>
    private sealed class InterstitialShow(string placement, Action<bool>? callback, bool isRewardedInter)
    {
        public string Placement { get; } = placement;

        public Action<bool>? Callback { get; } = callback;

        public bool IsRewardedInter { get; } = isRewardedInter;

        public IAdsInterstitialPopup? Popup { get; set; }

        public Action? PopupClosed { get; set; }

        public bool Expired { get; set; }

        /// <summary>
        /// Set by an on-screen or impression report, not by the platform accepting the show; it
        /// decides the caller's answer and whether the timer is stamped.
        /// </summary>
        public bool SeenOnScreen { get; set; }

        public bool Closed { get; set; }
    }

    private sealed class RewardedShow(Action<RewardResult>? callback)
    {
        public Action<RewardResult>? Callback { get; } = callback;

        public bool RewardGranted { get; set; }

        public bool Closed { get; set; }
    }
}
