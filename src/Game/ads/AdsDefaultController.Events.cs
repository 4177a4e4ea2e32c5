/*
 * Keeps the subscriber lists of the ads controller for banner, interstitial and rewarded ads, with
 * one private delegate field behind each event. Subscribing or unsubscribing runs the event's
 * accessor, which hands that field by reference to AtomicEvent. Since the accessors are written by
 * hand, C# does not let an event be invoked by its own name: code of this class has to raise it
 * through the field, which is null until a handler is stored. A subclass cannot reach these
 * private fields.
 */
using Wendalo.Tools;

namespace Wendalo.Ads;

/// <summary>The controller's events; all but <see cref="OnInited"/> may be given a store of a subclass's own.</summary>
public partial class AdsDefaultController
{
    /// <summary>
    /// When a subclass overrides an event and stores the handlers itself, the field here stays
    /// empty, so code that raises through the field does not reach them.
    /// </summary>
    private Action<bool>? _onBannerEnableChange;
    private Action? _onInited;
    private Action<AdInfo?>? _onBannerImpressionTracked;
    /// <summary>
    /// The ad may be null here but the string is declared non-null, so whoever raises this needs a
    /// text even when there is no ad.
    /// </summary>
    private Action<AdInfo?, string>? _onInterstitialImpressionTracked;
    private Action<AdInfo?, string>? _onRewardedImpressionTracked;
    private Action<AdInfo?>? _onBannerLoaded;
    private Action<AdInfo?>? _onInterstitialLoaded;
    private Action<AdInfo?>? _onRewardedLoaded;
    private Action? _onBeforeInterstitialShow;
    private Action? _onBeforeRewardShow;
    private Action? _onRewardedReward;
    private Action? _onAfterInterstitialShow;
    private Action? _onAfterRewardShow;
    private Action<AdInfo?>? _onBannerShown;
    private Action<AdInfo?>? _onInterstitialShown;
    private Action<AdInfo?>? _onRewardedShown;
    private Action<AdInfo?>? _onInterstitialExpired;
    private Action<AdInfo?>? _onRewardedExpired;
    private Action<AdInfo?>? _onInterstitialClosed;
    private Action<AdInfo?>? _onRewardedClosed;

    public virtual event Action<bool>? OnBannerEnableChange
    {
        // Delegates are immutable, and adding a handler yields a new one; the field goes by ref so
        // that the new delegate can be stored in it.
        add => AtomicEvent.Add(ref _onBannerEnableChange, value);
        // Must name the same field as the add accessor, or the handler would stay subscribed.
        remove => AtomicEvent.Remove(ref _onBannerEnableChange, value);
    }

    /// <summary>
    /// Not virtual, so an override cannot divert its handlers from _onInited. The accessor does not
    /// look at whether initialization has already happened; a late subscriber has to check that for
    /// itself.
    /// </summary>
    public event Action? OnInited
    {
        add => AtomicEvent.Add(ref _onInited, value);
        remove => AtomicEvent.Remove(ref _onInited, value);
    }

    public virtual event Action<AdInfo?>? OnBannerImpressionTracked
    {
        add => AtomicEvent.Add(ref _onBannerImpressionTracked, value);
        remove => AtomicEvent.Remove(ref _onBannerImpressionTracked, value);
    }

    public virtual event Action<AdInfo?, string>? OnInterstitialImpressionTracked
    {
        add => AtomicEvent.Add(ref _onInterstitialImpressionTracked, value);
        remove => AtomicEvent.Remove(ref _onInterstitialImpressionTracked, value);
    }

    public virtual event Action<AdInfo?, string>? OnRewardedImpressionTracked
    {
        add => AtomicEvent.Add(ref _onRewardedImpressionTracked, value);
        remove => AtomicEvent.Remove(ref _onRewardedImpressionTracked, value);
    }

    public virtual event Action<AdInfo?>? OnBannerLoaded
    {
        add => AtomicEvent.Add(ref _onBannerLoaded, value);
        remove => AtomicEvent.Remove(ref _onBannerLoaded, value);
    }

    public virtual event Action<AdInfo?>? OnInterstitialLoaded
    {
        add => AtomicEvent.Add(ref _onInterstitialLoaded, value);
        remove => AtomicEvent.Remove(ref _onInterstitialLoaded, value);
    }

    public virtual event Action<AdInfo?>? OnRewardedLoaded
    {
        add => AtomicEvent.Add(ref _onRewardedLoaded, value);
        remove => AtomicEvent.Remove(ref _onRewardedLoaded, value);
    }

    /// <summary>
    /// Passes no ad, unlike OnInterstitialShown, so a handler that needs the ad's details must get
    /// them elsewhere.
    /// </summary>
    public virtual event Action? OnBeforeInterstitialShow
    {
        add => AtomicEvent.Add(ref _onBeforeInterstitialShow, value);
        remove => AtomicEvent.Remove(ref _onBeforeInterstitialShow, value);
    }

    public virtual event Action? OnBeforeRewardShow
    {
        add => AtomicEvent.Add(ref _onBeforeRewardShow, value);
        remove => AtomicEvent.Remove(ref _onBeforeRewardShow, value);
    }

    /// <summary>
    /// Kept in a list apart from OnRewardedClosed and OnAfterRewardShow, so subscribing to either
    /// of those does not deliver the reward; neither ad nor amount is passed.
    /// </summary>
    public virtual event Action? OnRewardedReward
    {
        add => AtomicEvent.Add(ref _onRewardedReward, value);
        remove => AtomicEvent.Remove(ref _onRewardedReward, value);
    }

    public virtual event Action? OnAfterInterstitialShow
    {
        add => AtomicEvent.Add(ref _onAfterInterstitialShow, value);
        remove => AtomicEvent.Remove(ref _onAfterInterstitialShow, value);
    }

    public virtual event Action? OnAfterRewardShow
    {
        add => AtomicEvent.Add(ref _onAfterRewardShow, value);
        remove => AtomicEvent.Remove(ref _onAfterRewardShow, value);
    }

    public virtual event Action<AdInfo?>? OnBannerShown
    {
        add => AtomicEvent.Add(ref _onBannerShown, value);
        remove => AtomicEvent.Remove(ref _onBannerShown, value);
    }

    public virtual event Action<AdInfo?>? OnInterstitialShown
    {
        add => AtomicEvent.Add(ref _onInterstitialShown, value);
        remove => AtomicEvent.Remove(ref _onInterstitialShown, value);
    }

    public virtual event Action<AdInfo?>? OnRewardedShown
    {
        add => AtomicEvent.Add(ref _onRewardedShown, value);
        remove => AtomicEvent.Remove(ref _onRewardedShown, value);
    }

    /// <summary>
    /// Shares its delegate type with the loaded, shown and closed events, so the compiler would
    /// accept a mixed-up field here and handlers would run for the wrong event.
    /// </summary>
    public virtual event Action<AdInfo?>? OnInterstitialExpired
    {
        add => AtomicEvent.Add(ref _onInterstitialExpired, value);
        remove => AtomicEvent.Remove(ref _onInterstitialExpired, value);
    }

    public virtual event Action<AdInfo?>? OnRewardedExpired
    {
        add => AtomicEvent.Add(ref _onRewardedExpired, value);
        remove => AtomicEvent.Remove(ref _onRewardedExpired, value);
    }

    public virtual event Action<AdInfo?>? OnInterstitialClosed
    {
        add => AtomicEvent.Add(ref _onInterstitialClosed, value);
        remove => AtomicEvent.Remove(ref _onInterstitialClosed, value);
    }

    public virtual event Action<AdInfo?>? OnRewardedClosed
    {
        add => AtomicEvent.Add(ref _onRewardedClosed, value);
        remove => AtomicEvent.Remove(ref _onRewardedClosed, value);
    }
}
