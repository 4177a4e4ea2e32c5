/*
 * Runs AdmobPlatform and AdmobStaticPlatform against a rig that records the units asked to load
 * and the views made. A test builds one rig, starts a network on it, requests a bid's unit or a
 * floor pass, lets time pass for the load, then shows and closes views by hand. Bid prices go in
 * as millionths and come out as whole currency units. The floor network tries high, mid and low in
 * turn, and meets another network's ad in an auction whose random source the tests seed.
 */
using Korrimo.Desktop.Ads;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The AdMob network and its price-floor network over the Google Mobile Ads stand-in.</summary>
public sealed class AdmobNetworksTests : IDisposable
{
    private AdNetworkRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private AdNetworkRig Rig(DesktopAdNetworkSettings? admob = null) => _rig = new AdNetworkRig(admob);

    [Theory]
    [InlineData(10, 1)]
    [InlineData(10.5, 2)]
    public void A_by_config_request_within_the_timeout_of_an_unanswered_one_sends_nothing(double wait, int loads)
    {
        // A load of 100 seconds cannot answer within the test, so the request timeout alone
        // decides.
        var rig = Rig(new DesktopAdNetworkSettings(InitSeconds: 0, LoadSeconds: 100));
        var admob = rig.Start(AdmobPlatform.CreatePlatform());

        var first = admob.RequestInterstitialByAdConfig(AdNetworkRig.Unit("unit-a", 1000));
        rig.Ads.Steps(1, 0);
        rig.Ads.Wait(wait);
        // Past the timeout the first task ends although its load is unanswered; at exactly 10
        // seconds it is still pending and the second unit is not sent.
        Assert.Equal(wait > 10, first.IsCompleted);
        admob.RequestInterstitialByAdConfig(AdNetworkRig.Unit("unit-b", 1000));
        rig.Ads.Steps(1, 0);

        Assert.Equal(loads, rig.Admob.Loads.Count);
    }

    [Theory]
    [InlineData(true, "impression,reward,close")]
    [InlineData(false, "impression,close")]
    public void The_rewarded_reward_comes_when_the_player_earned_it_not_with_the_paid_impression(bool watched, string heard)
    {
        var rig = Rig();
        var admob = rig.Start(AdmobPlatform.CreatePlatform());
        admob.RequestRewardedVideoByAdConfig(AdNetworkRig.Unit("unit-r", 5000));
        rig.Wait(1.5);
        var calls = new List<string>();
        admob.OnRewardedImpressionTracked += _ => calls.Add("impression");

        Assert.True(admob.ShowRewardedVideo("undo", () => calls.Add("close"), () => calls.Add("reward")));
        rig.Ads.Steps();
        // The paid impression has come and the reward has not: it waits for TakeReward, which the
        // unwatched row skips before closing.
        Assert.Equal(["impression"], calls);
        if (watched)
        {
            rig.Views.Last.TakeReward();
        }

        rig.Views.Last.Close();
        rig.Ads.Steps();

        Assert.Equal(heard, string.Join(",", calls));
    }

    [Fact]
    public void A_by_config_request_keeps_a_ready_ad_and_its_price()
    {
        var rig = Rig();
        var admob = rig.Start(AdmobPlatform.CreatePlatform());
        admob.RequestRewardedVideoByAdConfig(AdNetworkRig.Unit("unit-1", 5000));
        rig.Wait(1.5);

        var request = admob.RequestRewardedVideoByAdConfig(AdNetworkRig.Unit("unit-2", 9000));
        rig.Wait(1.5);

        // The costlier unit is turned away while an ad is ready: its task ends, nothing loads, and
        // the price stays 5000 / 1,000,000 = 0.005. Showing and closing frees the place for unit-2
        // at 0.009.
        Assert.True(request.IsCompleted);
        Assert.True(admob.IsRewardedReady());
        Assert.Equal(0.005, admob.GetCurrentRewardedAdRevenue());
        Assert.Equal(["unit-1"], rig.Admob.Loads);

        admob.ShowRewardedVideo("undo", null, null);
        rig.Views.Last.Close();
        admob.RequestRewardedVideoByAdConfig(AdNetworkRig.Unit("unit-2", 9000));
        rig.Wait(1.5);
        Assert.Equal(["unit-1", "unit-2"], rig.Admob.Loads);
        Assert.Equal(0.009, admob.GetCurrentRewardedAdRevenue());
    }

    /// <summary>
    /// Revenue is the price over a million, so 2,500,000 gives 2.5. With a price of 0 a ready
    /// interstitial still counts as 0.0001, a rewarded ad as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.0001)]
    [InlineData(true, 0, 0)]
    [InlineData(false, 2_500_000, 2.5)]
    [InlineData(true, 2_500_000, 2.5)]
    public void A_ready_unit_earns_its_bid_price_and_nothing_once_closed(bool rewarded, double price, double revenue)
    {
        var rig = Rig();
        var admob = rig.Start(AdmobPlatform.CreatePlatform());
        var unit = AdNetworkRig.Unit("unit", price);
        double Revenue() => rewarded ? admob.GetCurrentRewardedAdRevenue() : admob.GetCurrentInterstitialRevenue();
        _ = rewarded ? admob.RequestRewardedVideoByAdConfig(unit) : admob.RequestInterstitialByAdConfig(unit);
        Assert.Equal(0, Revenue());
        rig.Wait(1.5);

        Assert.Equal(revenue, Revenue());
        _ = rewarded ? admob.ShowRewardedVideo("undo", null, null) : admob.ShowInterstitial("level_end", null);
        rig.Views.Last.Close();
        rig.Ads.Steps();
        Assert.Equal(0, Revenue());
    }

    /// <summary>
    /// The first column names the units that do not fill, the second the units asked in turn. With
    /// high unfilled, mid is asked and fills, so low is left alone; in the last row all three are
    /// asked and nothing is ready.
    /// </summary>
    [Theory]
    [InlineData("", "high")]
    [InlineData("high", "high mid")]
    [InlineData("high mid", "high mid low")]
    [InlineData("high mid low", "high mid low")]
    public void The_floor_pass_stops_at_the_first_unit_that_fills(string unfilled, string loaded)
    {
        var rig = Rig(new DesktopAdNetworkSettings(InitSeconds: 0, LoadSeconds: 0.5,
            UnfilledUnits: [.. unfilled.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Floor)]));
        var floors = rig.Start(AdmobStaticPlatform.CreatePlatform());

        floors.RequestInterstitial();
        rig.Wait(10);

        Assert.Equal(loaded.Split(' ').Select(Floor), rig.Admob.Loads);
        Assert.Equal(unfilled != "high mid low", floors.IsInterstitialReady());
        Assert.Equal(DateTime.MinValue, floors.RequestedAt(AdType.Interstitial));
        Assert.Equal(floors.IsInterstitialReady() ? AdmobPlatform.UnpricedInterstitialRevenue : 0, floors.GetCurrentInterstitialRevenue());
    }

    [Fact]
    public void A_negative_multiplier_switches_a_floor_off()
    {
        var rig = Rig();
        var floors = rig.Start(AdmobStaticPlatform.CreatePlatform());
        // A value of -1 skips high. Low is not reached because mid fills, so its 0 plays no part
        // here.
        floors.SetAdmobMultiplierConfig(new AdmobMultiplierConfig { High = -1, Mid = 0.5f, Low = 0 });

        floors.RequestInterstitial();
        rig.Wait(10);

        Assert.Equal([Floor("mid")], rig.Admob.Loads);
    }

    /// <summary>
    /// A lone ready ad wins whatever the multiplier. With both or neither ready a draw from 0 up
    /// to, but not including, 1 decides: a multiplier of 1 wins every draw, 0 none. In the fifth
    /// row the floor unit wins the draw but has nothing to show, so the answer is false.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f, true, "admob_high")]
    [InlineData(false, true, 1f, false, "max")]
    [InlineData(true, true, 1f, true, "admob_high")]
    [InlineData(true, true, 0f, false, "max")]
    [InlineData(false, false, 1f, false, "admob_high")]
    [InlineData(false, false, 0f, false, "max")]
    public void The_auction_shows_the_floor_unit_alone_ready_leaves_the_other_alone_ready_and_draws_otherwise(
        bool thisReady, bool otherReady, float multiplier, bool shown, string adUnit)
    {
        var (rig, floors) = FloorReady(multiplier);
        if (!thisReady)
        {
            floors.SetInterstitialExpired();
        }

        var closes = 0;
        var answer = floors.ShowInterstitialByConditions("level_end", otherReady, 0.003, () => closes++);

        Assert.Equal(shown, answer);
        Assert.Equal(shown, rig.Views.Made.Count(view => view.Kind == "interstitial") == 1);
        // With neither ready a winning draw still asks the base show, which closes at once.
        Assert.Equal(!thisReady && !otherReady && adUnit != "max" ? 1 : 0, closes);
        var auction = rig.Ads.Firebase.Events.Single(e => e.Name == AdmobStaticPlatform.AuctionEvent);
        Assert.Equal(adUnit, auction["adunit"]);
        Assert.Equal(multiplier, auction["multiplier"]);
        // static carries this network's price, 0 when it has no ad; video repeats the price passed
        // in, whether or not the other ad is ready.
        Assert.Equal(thisReady ? AdmobPlatform.UnpricedInterstitialRevenue : 0, auction["static"]);
        Assert.Equal(0.003, auction["video"]);
    }

    [Fact]
    public void With_both_ready_a_seeded_draw_below_the_multiplier_shows_the_floor_unit()
    {
        var (rig, floors) = FloorReady(0.5f);
        var units = new List<object?>();
        for (var seed = 0; seed < 20; seed++)
        {
            // A new Random per seed makes each auction use the seed's first draw, which the
            // expected list works out in the same way.
            floors.AuctionRandom = new Random(seed);
            floors.ShowInterstitialByConditions("level_end", false, 0, null);
            floors.SetInterstitialExpired();
        }

        // From here on neither is ready: the draw alone decides, as with both ready.
        var expected = Enumerable.Range(0, 20).Select(seed => new Random(seed).NextDouble() < 0.5 ? "admob_high" : "max").Skip(1);
        // Seed 0 finds the floor ad ready and the other not, so it wins without a draw and is
        // skipped on both sides, leaving 19 results.
        units.AddRange(rig.Ads.Firebase.Events.Where(e => e.Name == AdmobStaticPlatform.AuctionEvent).Skip(1).Select(e => e["adunit"]));
        Assert.Equal(expected, units);
        // The range rules out seeds that all fall on one side, where a fixed answer would pass
        // too.
        Assert.InRange(units.Count(unit => (string?)unit == "max"), 5, 14);
    }

    private (AdNetworkRig Rig, AdmobStaticPlatform Floors) FloorReady(float highMultiplier)
    {
        var rig = Rig();
        var floors = rig.Start(AdmobStaticPlatform.CreatePlatform());
        // The multipliers are set before the request because the floor pass depends on them; a
        // high value of 0 still loads, unlike a negative one.
        floors.SetAdmobMultiplierConfig(new AdmobMultiplierConfig { High = highMultiplier });
        floors.AuctionRandom = new Random(1);
        floors.RequestInterstitial();
        rig.Wait(5);
        Assert.True(floors.IsInterstitialReady());
        return (rig, floors);
    }

    private static string Floor(string level) => "placeholder-admob-inter-" + level;
}
