using Korrimo.Engine.Storage;
using Wendalo.Ads;

namespace Wendalo.Analytics;

/// <summary>Ad impressions and ad potentials, and the running ad revenue against the remote threshold.</summary>
public static partial class AnalyticsManager
{
    public const string ImpressionRevenueSumKey = "ads_impression_revenue_sum";
    public const string RewardsWatchedCountKey = "ads_rewards_watched";
    public const string ImpressionRevenueSumStepsKey = "ads_impression_revenue_sum_steps";
    public const string ImpressionRevenueStepsKey = "ads_impression_revenue_sum_steps_current_step";
    public const string ImpressionCounterKey = "ads_impression_counter";
    public const string ImpressionCounterSumKey = "ads_impression_counter_sum";
    private const string RevenueCurrency = "USD";

    /// <summary>Ad revenue summed since the last threshold event, in the ads' currency units (written without a flush).</summary>
    public static float ImpressionRevenueSum
    {
        get => Prefs.GetFloat(ImpressionRevenueSumKey);
        private set => Prefs.SetFloat(ImpressionRevenueSumKey, value);
    }

    /// <summary>Rewarded impressions so far (written without a flush).</summary>
    public static int RewardsWatchedCount
    {
        get => Prefs.GetInt(RewardsWatchedCountKey);
        private set => Prefs.SetInt(RewardsWatchedCountKey, value);
    }

    public static float ImpressionRevenueSumSteps
    {
        get => Prefs.GetFloat(ImpressionRevenueSumStepsKey);
        set
        {
            Prefs.SetFloat(ImpressionRevenueSumStepsKey, value);
            Prefs.Save();
        }
    }

    public static int ImpressionRevenueSteps
    {
        get => Prefs.GetInt(ImpressionRevenueStepsKey);
        set
        {
            Prefs.SetInt(ImpressionRevenueStepsKey, value);
            Prefs.Save();
        }
    }

    public static int ImpressionCounter
    {
        get => Prefs.GetInt(ImpressionCounterKey);
        set => Prefs.SetInt(ImpressionCounterKey, value);
    }

    public static float ImpressionCounterSum
    {
        get => Prefs.GetFloat(ImpressionCounterSumKey);
        set => Prefs.SetFloat(ImpressionCounterSumKey, value);
    }

    /// <summary>A hook the game installs; no send path of this platform asks it.</summary>
    public static Func<bool>? SendAdImpressionIosFirebase => State.SendAdImpressionIosFirebase;

    /// <summary>A parameter of every ad impression and ad-potential event, read when the ad is reported.</summary>
    public static void RegisterAdsAdditionalParam(string name, Func<object?> getter)
    {
        var state = State;
        state.AdsAdditionalParams = state.AdsAdditionalParams.With(name, getter);
    }

    /// <summary>As <see cref="RegisterAdsAdditionalParam"/>, for rewarded ads only.</summary>
    public static void RegisterAdsRewardedAdditionalParam(string name, Func<object?> getter)
    {
        var state = State;
        state.AdsRewardedAdditionalParams = state.AdsRewardedAdditionalParams.With(name, getter);
    }

    /// <summary>A rewarded impression; may be called on the ad SDK's thread.</summary>
    public static void SendRewardedImpressionTracked(IAdInfo adInfo, string placement) =>
        ReportImpression(AdType.Rewarded, adInfo, (p, table) => p.SendAdRewardedImpression(adInfo, placement, table));

    /// <summary>An interstitial impression; may be called on the ad SDK's thread.</summary>
    public static void SendInterstitialImpressionTracked(IAdInfo adInfo, string placement) =>
        ReportImpression(AdType.Interstitial, adInfo, (p, table) => p.SendAdInterstitialImpression(adInfo, placement, table));

    /// <summary>A banner impression; may be called on the ad SDK's thread.</summary>
    public static void SendBannerImpressionTracked(IAdInfo adInfo) =>
        ReportImpression(AdType.Banner, adInfo, (p, table) => p.SendAdBannerImpression(adInfo, table));

    public static void SendRewardedPotential(string placement, AdState adState) =>
        SendAdPotential("ads_rewarded_potential", placement, adState, rewarded: true);

    public static void SendInterstitialPotential(string placement, AdState adState) =>
        SendAdPotential("ads_interstitial_potential", placement, adState, rewarded: false);

    /// <summary>
    /// Impressions are not queued: every back-end gets them at once, on the calling thread, and drops what it
    /// cannot send yet. Only the revenue sum moves to the frame thread.
    /// </summary>
    private static void ReportImpression(AdType adType, IAdInfo adInfo, Action<IAnalyticsPlatform, IReadOnlyDictionary<string, object?>?> send)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        var state = State;
        if (adInfo.Revenue < 0)
        {
            adInfo.Revenue = 0;
        }

        var additional = AdsAdditionalTable(state, adType == AdType.Rewarded);
        ForEachPlatform(state, adType + " impression", p => send(p, additional));
        state.Runtime.Dispatcher.Enqueue(() => OnImpression(adType, adInfo));
    }

    private static OrderedDictionary<string, object?>? AdsAdditionalTable(AnalyticsHub state, bool rewarded)
    {
        var common = state.AdsAdditionalParams;
        var own = rewarded ? state.AdsRewardedAdditionalParams : GetterTable.Empty;
        if (common.Count + own.Count == 0)
        {
            return null;
        }

        var table = NewTable();
        common.AddMissingTo(table);
        own.AddMissingTo(table);
        return table;
    }

    private static void OnImpression(AdType adType, IAdInfo adInfo)
    {
        var sum = ImpressionRevenueSum + (float)adInfo.Revenue;
        ImpressionRevenueSum = sum;
        var threshold = State.RevenueThreshold?.Invoke() ?? 0f;
        if (threshold > 0f && threshold <= sum)
        {
            LogEvent("ads_revenue_threshold", Table(("threshold", threshold), ("value", sum), ("currency", RevenueCurrency)),
                MainPlatforms, ignoreDefaults: true);
            LogEvent("revenue_threshold", Table(("value", sum), ("currency", RevenueCurrency), ("threshold", threshold)),
                MainPlatforms, ignoreDefaults: true);
            ImpressionRevenueSum = 0f;
        }

        if (adType == AdType.Rewarded)
        {
            RewardsWatchedCount++;
        }
    }

    private static void SendAdPotential(string eventKey, string placement, AdState adState, bool rewarded)
    {
        var state = State;
        var parameters = Table(("session_id", Session.SessionManager.SessionID), ("placement", placement), ("type", adState.ToString()));
        if (AdsAdditionalTable(state, rewarded) is { } additional)
        {
            foreach (var (name, value) in additional)
            {
                parameters.TryAdd(name, value);
            }
        }

        LogEvent(eventKey, parameters, state.MainPlatforms, ignoreDefaults: true);
    }
}
