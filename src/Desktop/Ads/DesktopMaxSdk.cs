/*
 * Stands in for the MAX SDK by turning each load into a delayed draw and each show into a mock-up
 * view plus the matching events. Interstitial and rewarded loads share one path: Load waits, Fills
 * decides, and a filled ad is kept in _ready until a show takes it out. A show therefore needs a
 * filled load before it, and each filled ad serves one show. Banners instead keep sets of created,
 * loaded and wanted units, and UpdateBanner brings the strips on screen in line with them after
 * each change.
 */
using Wendalo.Ads;
using Wendalo.Ads.Applovin;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// The desktop stand-in for the AppLovin MAX SDK: it starts after the settings' delay, loads answer after theirs and
/// fill by their rate, full-screen ads show through the mock-up views and the banner as the mock-up strip, 60
/// density pixels high (90 on a tablet-shaped window). It has no consent form.
/// </summary>
public sealed class DesktopMaxSdk(DesktopAdNetworkSettings settings, IMockupAdsTemplates? templates = null)
    : DesktopAdSdk(settings, "AppLovin MAX", templates), IMaxSdk
{
    public const string NetworkName = "Desktop stand-in";

    /// <summary>
    /// Filled full-screen ads waiting for a show, by unit. Interstitials and rewarded ads share it,
    /// so a unit has at most one waiting ad, and a second filled load replaces the first.
    /// </summary>
    private readonly Dictionary<string, MaxAdInfo> _ready = [];
    /// <summary>
    /// Units whose banner load is pending or has filled. A unit leaves the set only on a failed
    /// fill, which is what lets it be created again.
    /// </summary>
    private readonly HashSet<string> _bannersCreated = [];
    private readonly HashSet<string> _bannersLoaded = [];
    /// <summary>
    /// Units the game wants on screen, whether or not their banner has loaded yet.
    /// </summary>
    private readonly HashSet<string> _bannersVisible = [];
    /// <summary>
    /// The latest strip of each unit. A strip can stop being shown while its entry is still here,
    /// so UpdateBanner checks IsShown as well as the key.
    /// </summary>
    private readonly Dictionary<string, IMockupAdView> _bannerViews = [];

    public event Action<MaxSdkConfiguration>? OnSdkInitializedEvent;

    /// <summary>
    /// Raised at most once per unit, since a filled banner is not loaded again.
    /// </summary>
    public event Action<string, MaxAdInfo>? OnBannerAdLoadedEvent;

    // Clicks are not simulated.
    public event Action<string, MaxAdInfo>? OnBannerAdClickedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxErrorInfo>? OnBannerAdLoadFailedEvent;

    public event Action<string, MaxAdInfo>? OnBannerAdRevenuePaidEvent;

    public event Action<string, MaxAdInfo>? OnInterstitialLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnInterstitialLoadFailedEvent;

    public event Action<string, MaxAdInfo>? OnInterstitialDisplayedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnInterstitialAdFailedToDisplayEvent;

    // Clicks are not simulated.
    public event Action<string, MaxAdInfo>? OnInterstitialClickedEvent
    {
        add { }
        remove { }
    }

    public event Action<string, MaxAdInfo>? OnInterstitialHiddenEvent;

    public event Action<string, MaxAdInfo>? OnInterstitialAdRevenuePaidEvent;

    public event Action<string, MaxAdInfo>? OnRewardedAdLoadedEvent;

    public event Action<string, MaxErrorInfo>? OnRewardedAdLoadFailedEvent;

    public event Action<string, MaxErrorInfo, MaxAdInfo>? OnRewardedAdFailedToDisplayEvent;

    public event Action<string, MaxAdInfo>? OnRewardedAdDisplayedEvent;

    public event Action<string, MaxAdInfo>? OnRewardedAdHiddenEvent;

    // Clicks are not simulated.
    public event Action<string, MaxAdInfo>? OnRewardedAdClickedEvent
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Raised only from the reward callback given to the view, so showing the ad does not by itself
    /// grant anything.
    /// </summary>
    public event Action<string, MaxReward, MaxAdInfo>? OnRewardedAdReceivedRewardEvent;

    public event Action<string, MaxAdInfo>? OnRewardedAdRevenuePaidEvent;

    public bool IsSdkInitialized { get; private set; }

    public bool IsUserConsentSet { get; private set; }

    /// <summary>What the game set, for hosts and tests to read.</summary>
    public string? SdkKey { get; private set; }

    public bool Muted { get; private set; }

    /// <summary>The banner strips on screen now.</summary>
    public IReadOnlyCollection<IMockupAdView> BannerViews => _bannerViews.Values;

    /// <summary>
    /// Depends on the settings alone, so it gives the same answer before and after initialization.
    /// </summary>
    public MaxSdkConfiguration GetSdkConfiguration() =>
        new(Settings.GdprRegion ? MaxConsentFlowUserGeography.Gdpr : MaxConsentFlowUserGeography.Other);

    public void SetDoNotSell(bool doNotSell)
    {
    }

    public void SetVerboseLogging(bool enabled)
    {
    }

    public void SetSdkKey(string? sdkKey) => SdkKey = sdkKey;

    public void SetUserId(string? userId)
    {
    }

    public void SetTestDeviceAdvertisingIdentifiers(IReadOnlyList<string> identifiers)
    {
    }

    public void InitializeSdk() => Later(Settings.InitSeconds, () =>
    {
        // Set before the event, so that handlers already see the SDK as initialized.
        IsSdkInitialized = true;
        OnSdkInitializedEvent?.Invoke(GetSdkConfiguration());
    });

    public void SetMuted(bool muted) => Muted = muted;

    /// <summary>
    /// Records that an answer was given, not which one: true and false both set the flag.
    /// </summary>
    public void SetHasUserConsent(bool hasUserConsent) => IsUserConsentSet = true;

    public void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        // A repeated create for a pending or loaded unit does nothing, so there is no second load
        // and no second loaded event.
        if (!_bannersCreated.Add(adUnitId))
        {
            return;
        }

        Later(Settings.LoadSeconds, () =>
        {
            if (!Fills(adUnitId))
            {
                // Removed before the failure event, so a handler can call CreateBanner again at
                // once and start a new load.
                _bannersCreated.Remove(adUnitId);
                OnBannerAdLoadFailedEvent?.Invoke(adUnitId, NoFill);
                return;
            }

            _bannersLoaded.Add(adUnitId);
            // Raised before UpdateBanner, so a unit's loaded event comes ahead of its first
            // revenue event.
            OnBannerAdLoadedEvent?.Invoke(adUnitId, Info(adUnitId, "BANNER", Settings.BannerRevenue));
            UpdateBanner(adUnitId);
        });
    }

    public void ShowBanner(string adUnitId)
    {
        // Kept even when nothing is loaded yet; the load's answer then puts the strip up.
        _bannersVisible.Add(adUnitId);
        UpdateBanner(adUnitId);
    }

    public void HideBanner(string adUnitId)
    {
        _bannersVisible.Remove(adUnitId);
        UpdateBanner(adUnitId);
    }

    public void SetBannerPlacement(string adUnitId, string placement)
    {
    }

    public void SetBannerBackgroundColor(string adUnitId, AdColor color)
    {
    }

    /// <summary>
    /// The lambdas look up the event when the answer arrives, so handlers added during the load
    /// delay are still called.
    /// </summary>
    public void LoadInterstitial(string adUnitId) =>
        Load(adUnitId, "INTER", Settings.InterstitialRevenue, (unit, info) => OnInterstitialLoadedEvent?.Invoke(unit, info),
            (unit, error) => OnInterstitialLoadFailedEvent?.Invoke(unit, error));

    public bool IsInterstitialReady(string adUnitId) => _ready.ContainsKey(adUnitId);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null)
    {
        // Takes the ad out of the store, so whether this show works or fails, the next one needs a
        // new load.
        if (!TakeReady(adUnitId, out var info))
        {
            OnInterstitialAdFailedToDisplayEvent?.Invoke(adUnitId, CannotShow, info);
            return;
        }

        // The view's close callback holds this info, so the hidden event describes the same ad as
        // the displayed and revenue events.
        LastFullScreenView = Templates.CreateInterstitial(Label(adUnitId), () => OnInterstitialHiddenEvent?.Invoke(adUnitId, info));
        Report("Interstitial", adUnitId, "shown");
        // Displayed and revenue are both raised before this method returns; hidden waits for the
        // view to close.
        OnInterstitialDisplayedEvent?.Invoke(adUnitId, info);
        OnInterstitialAdRevenuePaidEvent?.Invoke(adUnitId, info);
    }

    public void LoadRewardedAd(string adUnitId) =>
        Load(adUnitId, "REWARDED", Settings.RewardedRevenue, (unit, info) => OnRewardedAdLoadedEvent?.Invoke(unit, info),
            (unit, error) => OnRewardedAdLoadFailedEvent?.Invoke(unit, error));

    public bool IsRewardedAdReady(string adUnitId) => _ready.ContainsKey(adUnitId);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null)
    {
        if (!TakeReady(adUnitId, out var info))
        {
            OnRewardedAdFailedToDisplayEvent?.Invoke(adUnitId, CannotShow, info);
            return;
        }

        LastFullScreenView = Templates.CreateReward(Label(adUnitId), () => OnRewardedAdHiddenEvent?.Invoke(adUnitId, info),
            () => OnRewardedAdReceivedRewardEvent?.Invoke(adUnitId, new MaxReward("reward", 1), info));
        Report("Rewarded", adUnitId, "shown");
        OnRewardedAdDisplayedEvent?.Invoke(adUnitId, info);
        OnRewardedAdRevenuePaidEvent?.Invoke(adUnitId, info);
    }

    /// <summary>The desktop has no consent-management form: the answer is an error at once.</summary>
    public void ShowCmpForExistingUser(Action<MaxCmpError?> onCompleted) =>
        onCompleted(new MaxCmpError(1, "The desktop stand-in has no consent form."));

    private static readonly MaxErrorInfo NoFill = new(204, "No fill.");
    private static readonly MaxErrorInfo CannotShow = new(-23, "The ad could not be shown.");

    private static string Label(string unit) => $"AppLovin MAX stand-in, unit {unit}";

    private MaxAdInfo Info(string unit, string format, double revenue) =>
        new(unit, NetworkName, unit, format, null, "stand-in", revenue, "estimated", "");

    /// <summary>
    /// The format goes into the ad info and also picks the word in the log: "INTER" gives
    /// Interstitial, any other value Rewarded.
    /// </summary>
    private void Load(string unit, string format, double revenue, Action<string, MaxAdInfo> loaded, Action<string, MaxErrorInfo> failed) =>
        Later(Settings.LoadSeconds, () =>
        {
            if (Fills(unit))
            {
                var info = Info(unit, format, revenue);
                // Stored before the callback, so a loaded handler can show the ad straight away.
                _ready[unit] = info;
                Report(format == "INTER" ? "Interstitial" : "Rewarded", unit, "loaded");
                loaded(unit, info);
            }
            else
            {
                failed(unit, NoFill);
            }
        });

    private bool TakeReady(string unit, out MaxAdInfo info)
    {
        // Remove stands first so that it runs even when ShowFails is set: a failing show still
        // uses up the ad.
        var ready = _ready.Remove(unit, out var found) && !Settings.ShowFails;
        // The failure events need an info too, so a unit with nothing waiting gets one with an
        // empty format and revenue 0.
        info = found ?? Info(unit, "", 0);
        return ready;
    }

    // A loaded banner shows while it is meant to; every new strip is one impression.
    private void UpdateBanner(string unit)
    {
        var shown = _bannerViews.TryGetValue(unit, out var view) && view.IsShown;
        var wanted = _bannersLoaded.Contains(unit) && _bannersVisible.Contains(unit);
        // Acts only when the wanted and actual states differ, so repeated shows or hides change
        // nothing. With the default settings, a show at 0 s waits for the load at 1 s, then makes
        // a strip and pays 0.0002; a hide and another show make a second strip and pay 0.0002
        // again.
        if (wanted && !shown)
        {
            var strip = Templates.CreateBanner();
            if (strip is MockupAdsBanner banner)
            {
                // Given as a function, so density and tablet shape are read at each call. At
                // density 2 it returns 120 pixels, or 180 on a tablet.
                banner.PixelHeight = static () => Wendalo.Screen.Screen.Density * (Wendalo.Screen.Screen.IsTablet() ? 90 : 60);
            }

            _bannerViews[unit] = strip;
            OnBannerAdRevenuePaidEvent?.Invoke(unit, Info(unit, "BANNER", Settings.BannerRevenue));
        }
        else if (!wanted && shown)
        {
            // The view is not null here, because shown is true only when the lookup found one.
            view!.Destroy();
            _bannerViews.Remove(unit);
        }
    }
}
