/*
 * Stands in for Google Mobile Ads by handing the caller an ad object for each load that fills.
 * Both load methods go through Load, which waits, draws the fill and answers with either a
 * StandInAd or an error. The SDK keeps no filled ads: the caller holds the object, subscribes to
 * its events and shows it once. Showing goes back to the SDK object for the settings, the views
 * and the log.
 */
using Wendalo.Ads;
using Wendalo.Ads.Admob;

namespace Korrimo.Desktop.Ads;

/// <summary>
/// The desktop stand-in for the Google Mobile Ads SDK: loads answer after the settings' delay, fill by its rate,
/// and show through the mock-up views; the paid event reports the settings' revenue, and a rewarded ad's reward
/// comes when the player takes it in the view.
/// </summary>
public sealed class DesktopMobileAds(DesktopAdNetworkSettings settings, IMockupAdsTemplates? templates = null)
    : DesktopAdSdk(settings, "Google Mobile Ads", templates), IGoogleMobileAds
{
    public const string SourceName = "Desktop stand-in";

    /// <summary>Every unit asked for, in order.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>
    /// Nothing from the configuration is kept; the call only triggers the one-time log line.
    /// </summary>
    public void SetRequestConfiguration(RequestConfiguration configuration) => AnnounceOnce();

    public void Initialize(Action onInitialized) => Later(Settings.InitSeconds, onInitialized);

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        Load(adUnitId, rewarded: false, onLoaded);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IAdmobFullScreenAd?, AdError?> onLoaded) =>
        Load(adUnitId, rewarded: true, onLoaded);

    private void Load(string unit, bool rewarded, Action<IAdmobFullScreenAd?, AdError?> onLoaded)
    {
        // Recorded when the load is asked for, before the delay and the draw, so loads that do not
        // fill are listed too.
        Loads.Add(unit);
        Later(Settings.LoadSeconds, () =>
        {
            if (Fills(unit))
            {
                Report(rewarded ? "Rewarded" : "Interstitial", unit, "loaded");
                // Exactly one of the two arguments is non-null: the ad on a fill, the error
                // otherwise.
                onLoaded(new StandInAd(this, unit, rewarded), null);
            }
            else
            {
                onLoaded(null, new AdError(3, "No fill."));
            }
        });
    }

    /// <summary>
    /// Nested in the SDK class so that it can reach the protected Templates, Report and
    /// LastFullScreenView setter.
    /// </summary>
    private sealed class StandInAd(DesktopMobileAds sdk, string unit, bool rewarded) : IAdmobFullScreenAd
    {
        /// <summary>
        /// Goes from false to true once and is never reset; a show, a failed show or Destroy sets
        /// it.
        /// </summary>
        private bool _used;

        public event Action<AdValue>? OnAdPaid;

        public event Action? OnAdImpressionRecorded;

        // Clicks are not simulated.
        public event Action? OnAdClicked
        {
            add { }
            remove { }
        }

        public event Action? OnAdFullScreenContentOpened;

        public event Action? OnAdFullScreenContentClosed;

        public event Action<AdError>? OnAdFullScreenContentFailed;

        public ResponseInfo? GetResponseInfo() => new(SourceName);

        public bool CanShowAd() => !_used;

        public void Show(Action<AdReward>? onUserEarnedReward = null)
        {
            if (_used || sdk.Settings.ShowFails)
            {
                // A show that fails through the settings also spends the ad, so CanShowAd is false
                // afterwards and another try needs a new load.
                _used = true;
                OnAdFullScreenContentFailed?.Invoke(new AdError(1, "The ad could not be shown."));
                return;
            }

            // Set before any view or event, so a handler that calls Show again gets the failure
            // event instead of a second view.
            _used = true;
            var label = $"AdMob stand-in, unit {unit}";
            Action close = () => OnAdFullScreenContentClosed?.Invoke();
            sdk.LastFullScreenView = rewarded
                ? sdk.Templates.CreateReward(label, close, () => onUserEarnedReward?.Invoke(new AdReward("reward", 1)))
                : sdk.Templates.CreateInterstitial(label, close);
            sdk.Report(rewarded ? "Rewarded" : "Interstitial", unit, "shown");
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            var revenue = rewarded ? sdk.Settings.RewardedRevenue : sdk.Settings.InterstitialRevenue;
            // The value is passed in millionths of a dollar: 0.002 becomes 2000 and 0.01 becomes
            // 10000. Rounding comes before the cast because the cast alone would cut off a product
            // that lands just under a whole number.
            OnAdPaid?.Invoke(new AdValue((long)Math.Round(revenue * 1_000_000), AdValuePrecision.Estimated, "USD"));
        }

        /// <summary>
        /// Only blocks later shows; it raises no event and does not touch a view already on screen.
        /// </summary>
        public void Destroy() => _used = true;
    }
}
