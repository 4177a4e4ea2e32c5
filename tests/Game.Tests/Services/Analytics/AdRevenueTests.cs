/*
 * Follows ad impressions from the AnalyticsManager calls to the recording back-ends and to the
 * running revenue sum. Start publishes the revenue threshold and initialises the hub, then each
 * test sends impressions and calls Steps to run the frame work that updates the sum. Checks made
 * before Steps therefore see the back-end calls but not yet the new sum.
 */
using Wendalo.Ads;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>Impressions reach every back-end at once; the revenue sum, its threshold events and the rewarded count follow in the next frame.</summary>
public sealed class AdRevenueTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();

    public void Dispose() => _hub.Dispose();

    private static AdInfo Ad(double revenue, string platform = "AppLovin") =>
        new() { Platform = platform, Revenue = revenue, NetworkName = "Unity", ADUnitIdentifier = "inter-1" };

    private void Start(string revenueThreshold)
    {
        _hub.StartRemoteSettings(("revenue_threshold", revenueThreshold));
        AnalyticsManager.Initialize();
    }

    private IEnumerable<ReceivedEvent> ThresholdEvents => _hub.Firebase.Events.Where(e => e.Name.EndsWith("revenue_threshold", StringComparison.Ordinal));

    [Fact]
    public void Reaching_the_threshold_sends_both_threshold_events_with_the_sum_and_starts_the_sum_again()
    {
        Start("0.5");

        AnalyticsManager.SendInterstitialImpressionTracked(Ad(0.3), "level");
        // 0.3 stays below the threshold of 0.5, so nothing is sent yet. The banner's 0.3 brings
        // the sum to 0.6, which shows that the ad kinds share one sum.
        _hub.Services.Steps();
        Assert.Empty(ThresholdEvents);
        AnalyticsManager.SendBannerImpressionTracked(Ad(0.3));
        _hub.Services.Steps();

        var events = ThresholdEvents.ToList();
        Assert.Equal(["ads_revenue_threshold", "revenue_threshold"], events.Select(e => e.Name));
        // The two events carry the same three values in different orders, and the lists are
        // compared in order.
        Assert.Equal([new("threshold", 0.5f), new("value", 0.6f), new("currency", "USD")], events[0].Parameters);
        Assert.Equal([new("value", 0.6f), new("currency", "USD"), new("threshold", 0.5f)], events[1].Parameters);
        Assert.Equal(0f, AnalyticsManager.ImpressionRevenueSum);
        Assert.Empty(_hub.Adjust.Events);
    }

    [Fact]
    public void With_no_threshold_the_revenue_only_adds_up()
    {
        // A threshold of 0 turns the threshold events off, so the sum is never reset and reaches
        // 0.7.
        Start("0");

        AnalyticsManager.SendRewardedImpressionTracked(Ad(0.3), "undo");
        AnalyticsManager.SendRewardedImpressionTracked(Ad(0.4), "undo");
        _hub.Services.Steps();

        Assert.Empty(ThresholdEvents);
        // The sum is a float, so it is compared to five decimals.
        Assert.Equal(0.7f, AnalyticsManager.ImpressionRevenueSum, 5);
        Assert.Equal(2, AnalyticsManager.RewardsWatchedCount);
    }

    [Fact]
    public void A_negative_revenue_is_mended_to_zero_in_the_record_and_adds_nothing()
    {
        Start("0.5");
        var ad = Ad(-1);

        AnalyticsManager.SendInterstitialImpressionTracked(ad, "level");
        _hub.Services.Steps();

        // The caller's own AdInfo is changed from -1 to 0 before the back-ends read it, which is
        // why their calls show 0.
        Assert.Equal(0, ad.Revenue);
        Assert.Equal(["interstitial AppLovin 0 level level=0"], _hub.Firebase.Calls);
        Assert.Equal(_hub.Firebase.Calls, _hub.Adjust.Calls);
        Assert.Equal(0f, AnalyticsManager.ImpressionRevenueSum);
    }

    [Fact]
    public void An_impression_before_the_hub_is_ready_is_not_queued_and_carries_the_level_being_played()
    {
        // The reported level is the index plus one, so index 11 is sent as 12.
        _hub.Player.CurrentProgressMeta = new Client.Protobuf.ProgressMeta { LevelIndex = 11 };

        AnalyticsManager.SendRewardedImpressionTracked(Ad(0.01), "undo");
        AnalyticsManager.SendBannerImpressionTracked(Ad(0.01, "Admob"));

        Assert.False(AnalyticsManager.IsInited);
        // Initialize has not been called, yet the calls are already recorded. The two spaces in
        // the banner's line surround its empty placement.
        Assert.Equal(["rewarded AppLovin 0.01 undo level=12", "banner Admob 0.01  level=12"], _hub.Facebook.Calls);
    }

    [Fact]
    public void An_impression_reported_on_an_ad_thread_reaches_the_back_ends_there_and_the_sum_on_the_frame_thread()
    {
        Start("0");

        var adThread = new Thread(() => AnalyticsManager.SendInterstitialImpressionTracked(Ad(0.25), "level"));
        adThread.Start();
        // Join makes sure the ad thread has finished, so a sum of 0 afterwards means the work is
        // waiting for the frame and not that the thread is late.
        adThread.Join();
        Assert.Single(_hub.Firebase.Calls);
        Assert.Equal(0f, AnalyticsManager.ImpressionRevenueSum);
        _hub.Services.Steps();

        Assert.Equal(0.25f, AnalyticsManager.ImpressionRevenueSum);
    }

    [Fact]
    public void Ad_potentials_carry_the_session_placement_state_and_level_without_defaults()
    {
        AnalyticsManager.Initialize();
        // With no level being played the event still carries its level parameter, as 0.
        _hub.Player.CurrentProgressMeta = null;

        AnalyticsManager.SendRewardedPotential("undo", AdState.no_internet);

        var sent = _hub.Firebase.Events.Single();
        Assert.Equal(["session_id", "placement", "type", "level"], sent.Names);
        Assert.Equal("no_internet", sent["type"]);
        Assert.Equal(0, sent["level"]);
    }
}
