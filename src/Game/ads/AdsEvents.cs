/*
 * Listeners attach to the public events, and the matching Raise methods fire them through
 * ServiceEvents, handing over the owner's name and the event's name for the log. Relay joins two
 * sets of events: it hangs the target's Raise methods on the source's events and returns an action
 * that takes them off again. AdsService keeps one instance for the facade and relays each newly
 * installed controller into it, so listeners stay attached when the controller changes. The
 * events, the Raise methods and the three lists inside Relay must stay in step: a new event needs
 * an entry in each of them.
 */
using Wendalo.Services;

namespace Wendalo.Ads;

/// <summary>
/// The twenty ad events of the controller contract (<see cref="IAdsController"/>), declared here once: the default
/// controller raises them as its own, and the ads service raises the facade's copy by relaying an installed
/// controller's. Each is raised only when it has listeners; a listener's failure is logged and the others still run.
/// </summary>
public class AdsEvents
{
    /// <summary>
    /// Null only when the parameterless constructor ran; Owner then falls back to the class name.
    /// </summary>
    private readonly string? _ownerName;

    /// <param name="owner">The name a listener's failure is logged under.</param>
    public AdsEvents(string owner)
    {
        // An empty name is refused here, because it would otherwise reach the log with nothing to
        // tell whose listener failed.
        ArgumentException.ThrowIfNullOrEmpty(owner);
        _ownerName = owner;
    }

    /// <summary>Events of a subclass, whose failures are logged under its class name.</summary>
    protected AdsEvents()
    {
    }

    /// <summary>
    /// Worked out at each raise. AdsService passes "AdsManager", so its listeners' failures appear
    /// under that name; an instance made by the protected constructor answers with its runtime
    /// type, which is the most derived class and not AdsEvents.
    /// </summary>
    private string Owner => _ownerName ?? GetType().Name;

    /// <summary>The banner-allowed state was switched.</summary>
    public event Action<bool>? OnBannerEnableChange;

    /// <summary>The platform reported its initialisation.</summary>
    public event Action? OnInited;

    /// <summary>
    /// The record may be null, so a listener has to check it before reading revenue or network from
    /// it.
    /// </summary>
    public event Action<AdInfo?>? OnBannerImpressionTracked;

    /// <summary>A paid impression, with the current placement.</summary>
    public event Action<AdInfo?, string>? OnInterstitialImpressionTracked;

    /// <summary>
    /// Takes the same two arguments as its interstitial counterpart, so one handler can serve both;
    /// the record may be null, the placement is declared never to be.
    /// </summary>
    public event Action<AdInfo?, string>? OnRewardedImpressionTracked;

    public event Action<AdInfo?>? OnBannerLoaded;

    public event Action<AdInfo?>? OnInterstitialLoaded;

    public event Action<AdInfo?>? OnRewardedLoaded;

    public event Action? OnBeforeInterstitialShow;

    public event Action? OnBeforeRewardShow;

    /// <summary>
    /// Carries no arguments: a listener that needs the ad's record has to take it from one of the
    /// events that pass an AdInfo.
    /// </summary>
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

    /// <summary>
    /// Raises each of <paramref name="target"/>'s events whenever <paramref name="source"/> raises its own of the same
    /// name, with the same arguments; the answer stops the relay. <see cref="OnInited"/> is subscribed first and
    /// <see cref="OnBannerEnableChange"/> second, then the contract's order.
    /// </summary>
    public static Action Relay(IAdsController source, AdsEvents target)
    {
        // Both arguments are checked before the first subscription, so a bad call leaves nothing
        // half attached.
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        // The handlers are bound to the target once and kept in locals, so the returned action
        // removes exactly the delegates that were added. They are the target's Raise methods, not
        // its listeners, so a listener that joins the target later is still reached.
        Action inited = target.RaiseInited;
        Action<bool> bannerEnableChange = target.RaiseBannerEnableChange;
        Action<AdInfo?> bannerImpression = target.RaiseBannerImpressionTracked;
        Action<AdInfo?, string> interstitialImpression = target.RaiseInterstitialImpressionTracked;
        Action<AdInfo?, string> rewardedImpression = target.RaiseRewardedImpressionTracked;
        Action<AdInfo?> bannerLoaded = target.RaiseBannerLoaded;
        Action<AdInfo?> interstitialLoaded = target.RaiseInterstitialLoaded;
        Action<AdInfo?> rewardedLoaded = target.RaiseRewardedLoaded;
        Action beforeInterstitial = target.RaiseBeforeInterstitialShow;
        Action beforeReward = target.RaiseBeforeRewardShow;
        Action reward = target.RaiseRewardedReward;
        Action afterInterstitial = target.RaiseAfterInterstitialShow;
        Action afterReward = target.RaiseAfterRewardShow;
        Action<AdInfo?> bannerShown = target.RaiseBannerShown;
        Action<AdInfo?> interstitialShown = target.RaiseInterstitialShown;
        Action<AdInfo?> rewardedShown = target.RaiseRewardedShown;
        Action<AdInfo?> interstitialExpired = target.RaiseInterstitialExpired;
        Action<AdInfo?> rewardedExpired = target.RaiseRewardedExpired;
        Action<AdInfo?> interstitialClosed = target.RaiseInterstitialClosed;
        Action<AdInfo?> rewardedClosed = target.RaiseRewardedClosed;
        // A source event now runs the target's Raise method as one of its listeners. A failing
        // listener of the target is dealt with in that inner raise and logged under the target's
        // owner, for example "AdsManager", not under the source's. The target must be another
        // object than the source, or a raise would call itself without end.
        source.OnInited += inited;
        source.OnBannerEnableChange += bannerEnableChange;
        source.OnBannerImpressionTracked += bannerImpression;
        source.OnInterstitialImpressionTracked += interstitialImpression;
        source.OnRewardedImpressionTracked += rewardedImpression;
        source.OnBannerLoaded += bannerLoaded;
        source.OnInterstitialLoaded += interstitialLoaded;
        source.OnRewardedLoaded += rewardedLoaded;
        source.OnBeforeInterstitialShow += beforeInterstitial;
        source.OnBeforeRewardShow += beforeReward;
        source.OnRewardedReward += reward;
        source.OnAfterInterstitialShow += afterInterstitial;
        source.OnAfterRewardShow += afterReward;
        source.OnBannerShown += bannerShown;
        source.OnInterstitialShown += interstitialShown;
        source.OnRewardedShown += rewardedShown;
        source.OnInterstitialExpired += interstitialExpired;
        source.OnRewardedExpired += rewardedExpired;
        source.OnInterstitialClosed += interstitialClosed;
        source.OnRewardedClosed += rewardedClosed;
        // The action keeps source and target alive for as long as it is held. AdsService stores it
        // and runs it before relaying the next controller. A handler added above but not removed
        // here would go on passing the replaced controller's event to the listeners.
        return () =>
        {
            source.OnInited -= inited;
            source.OnBannerEnableChange -= bannerEnableChange;
            source.OnBannerImpressionTracked -= bannerImpression;
            source.OnInterstitialImpressionTracked -= interstitialImpression;
            source.OnRewardedImpressionTracked -= rewardedImpression;
            source.OnBannerLoaded -= bannerLoaded;
            source.OnInterstitialLoaded -= interstitialLoaded;
            source.OnRewardedLoaded -= rewardedLoaded;
            source.OnBeforeInterstitialShow -= beforeInterstitial;
            source.OnBeforeRewardShow -= beforeReward;
            source.OnRewardedReward -= reward;
            source.OnAfterInterstitialShow -= afterInterstitial;
            source.OnAfterRewardShow -= afterReward;
            source.OnBannerShown -= bannerShown;
            source.OnInterstitialShown -= interstitialShown;
            source.OnRewardedShown -= rewardedShown;
            source.OnInterstitialExpired -= interstitialExpired;
            source.OnRewardedExpired -= rewardedExpired;
            source.OnInterstitialClosed -= interstitialClosed;
            source.OnRewardedClosed -= rewardedClosed;
        };
    }

    /// <summary>
    /// The delegate is read once, as the argument of the call, so a listener that subscribes or
    /// leaves during a raise changes only the next one. Being protected internal, the Raise methods
    /// are open to subclasses and to this assembly, where AdsManager calls this one directly; other
    /// code can only subscribe.
    /// </summary>
    protected internal void RaiseBannerEnableChange(bool enabled) => ServiceEvents.Raise(OnBannerEnableChange, enabled, Owner, nameof(OnBannerEnableChange));

    /// <summary>
    /// The event's name is taken with nameof, so the logged name follows when the event is renamed.
    /// </summary>
    protected internal void RaiseInited() => ServiceEvents.Raise(OnInited, Owner, nameof(OnInited));

    protected internal void RaiseBannerImpressionTracked(AdInfo? info) => ServiceEvents.Raise(OnBannerImpressionTracked, info, Owner, nameof(OnBannerImpressionTracked));

    /// <summary>
    /// The placement is handed on as given, after the record, in the order the event declares.
    /// </summary>
    protected internal void RaiseInterstitialImpressionTracked(AdInfo? info, string placement) =>
        ServiceEvents.Raise(OnInterstitialImpressionTracked, info, placement, Owner, nameof(OnInterstitialImpressionTracked));

    protected internal void RaiseRewardedImpressionTracked(AdInfo? info, string placement) =>
        ServiceEvents.Raise(OnRewardedImpressionTracked, info, placement, Owner, nameof(OnRewardedImpressionTracked));

    protected internal void RaiseBannerLoaded(AdInfo? info) => ServiceEvents.Raise(OnBannerLoaded, info, Owner, nameof(OnBannerLoaded));

    protected internal void RaiseInterstitialLoaded(AdInfo? info) => ServiceEvents.Raise(OnInterstitialLoaded, info, Owner, nameof(OnInterstitialLoaded));

    protected internal void RaiseRewardedLoaded(AdInfo? info) => ServiceEvents.Raise(OnRewardedLoaded, info, Owner, nameof(OnRewardedLoaded));

    protected internal void RaiseBeforeInterstitialShow() => ServiceEvents.Raise(OnBeforeInterstitialShow, Owner, nameof(OnBeforeInterstitialShow));

    protected internal void RaiseBeforeRewardShow() => ServiceEvents.Raise(OnBeforeRewardShow, Owner, nameof(OnBeforeRewardShow));

    /// <summary>
    /// Relayed like the others, so one reward raised by the controller gives one raise here; a
    /// second relay from the same controller would double it, which is why SetController ends the
    /// old relay first.
    /// </summary>
    protected internal void RaiseRewardedReward() => ServiceEvents.Raise(OnRewardedReward, Owner, nameof(OnRewardedReward));

    protected internal void RaiseAfterInterstitialShow() => ServiceEvents.Raise(OnAfterInterstitialShow, Owner, nameof(OnAfterInterstitialShow));

    protected internal void RaiseAfterRewardShow() => ServiceEvents.Raise(OnAfterRewardShow, Owner, nameof(OnAfterRewardShow));

    protected internal void RaiseBannerShown(AdInfo? info) => ServiceEvents.Raise(OnBannerShown, info, Owner, nameof(OnBannerShown));

    protected internal void RaiseInterstitialShown(AdInfo? info) => ServiceEvents.Raise(OnInterstitialShown, info, Owner, nameof(OnInterstitialShown));

    protected internal void RaiseRewardedShown(AdInfo? info) => ServiceEvents.Raise(OnRewardedShown, info, Owner, nameof(OnRewardedShown));

    protected internal void RaiseInterstitialExpired(AdInfo? info) => ServiceEvents.Raise(OnInterstitialExpired, info, Owner, nameof(OnInterstitialExpired));

    protected internal void RaiseRewardedExpired(AdInfo? info) => ServiceEvents.Raise(OnRewardedExpired, info, Owner, nameof(OnRewardedExpired));

    protected internal void RaiseInterstitialClosed(AdInfo? info) => ServiceEvents.Raise(OnInterstitialClosed, info, Owner, nameof(OnInterstitialClosed));

    protected internal void RaiseRewardedClosed(AdInfo? info) => ServiceEvents.Raise(OnRewardedClosed, info, Owner, nameof(OnRewardedClosed));
}
