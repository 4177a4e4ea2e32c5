/*
 * Checks how the mediator picks and loads ads: it waits for the composite network, asks a bidding
 * host over loopback, then tries the placements of the reply in turn. A test usually puts a reply
 * in the host, calls Start, moves time on with Run, and then looks at the units AdMob was asked
 * for, the bid requests sent and the ad on screen. Start has to come first, as the Mediator and
 * Rig properties read the rig it makes. The two bid lists filled by its handlers also tell Run
 * when a request is still open, which keeps real network time out of the manual clock's waits.
 */
using System.Diagnostics;
using Korrimo.Desktop.Ads;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ads;

/// <summary>
/// The mediator as the controller's platform over the real networks and their stand-in SDKs, asking the loopback
/// bidding host, on a manual clock that stands still while a bid request is in flight.
/// </summary>
public sealed class WendaloMediatorTests : IDisposable
{
    /// <summary>
    /// The AdMob units of the price floor. Unfilled adds them to the units that get no ad, so a
    /// floor ad cannot make the interstitial ready in tests about bid placements.
    /// </summary>
    private static readonly string[] FloorUnits = ["placeholder-admob-inter-high", "placeholder-admob-inter-mid", "placeholder-admob-inter-low"];

    private readonly BidConfigHost _host = new();
    /// <summary>
    /// Run compares the lengths of this list and the next: more requests than responses means that
    /// one is in flight. The times are those of the manual clock.
    /// </summary>
    private readonly List<(AdType Type, DateTime At, string Text)> _bidRequests = [];
    private readonly List<(AdType Type, DateTime At, string Text)> _bidResponses = [];
    private AdNetworkRig? _rig;

    public void Dispose()
    {
        // The rig goes before the host its mediator asks. It is null when a test fails before
        // Start has made it.
        _rig?.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The cast holds because Start gives the rig WendaloMediatorPlatform.CreatePlatform as its
    /// platform factory.
    /// </summary>
    private WendaloMediatorPlatform Mediator => (WendaloMediatorPlatform)_rig!.Ads.AdPlatform;

    private AdNetworkRig Rig => _rig!;

    /// <summary>Starts the controller over the mediator; its chains begin when the ads are activated.</summary>
    private WendaloMediatorPlatform Start(DesktopAdNetworkSettings? admob = null, DesktopAdNetworkSettings? applovin = null, bool activate = true)
    {
        _rig = new AdNetworkRig(admob, applovin, platform: WendaloMediatorPlatform.CreatePlatform,
            root: b => b.RegisterInstance(new AdsBidSettings(_host.Endpoint)));
        // Subscribed before any frame is stepped and before the ads are activated, so the first
        // bid request is recorded too. A missed request or response would upset the count Run
        // relies on.
        Mediator.OnAdRequest += (type, text) => _bidRequests.Add((type, Rig.Ads.Clock.UtcNow, text));
        Mediator.OnAdResponse += (type, text) => _bidResponses.Add((type, Rig.Ads.Clock.UtcNow, text));
        // The networks report their start over frames, so a few are stepped before Inited is
        // checked.
        Rig.Ads.Steps(3);
        Assert.True(Mediator.Inited, "every network started");
        if (activate)
        {
            Rig.Ads.Controller.ActivateAds();
        }

        return Mediator;
    }

    /// <summary>Steps frames of a tenth of a second; while a bid request is in flight the clock waits for its answer.</summary>
    private void Run(double seconds)
    {
        // Two clocks are in use: the manual one decides when the run is over, the stopwatch only
        // stops a hang. The stopwatch covers the whole run, not one request.
        var real = Stopwatch.StartNew();
        var due = Rig.Ads.Clock.UtcNow.AddSeconds(seconds);
        while (Rig.Ads.Clock.UtcNow < due)
        {
            if (_bidRequests.Count > _bidResponses.Count)
            {
                Assert.True(real.Elapsed < TimeSpan.FromSeconds(20), "a bid request never answered");
                // A frame of zero length lets the answer be taken up without moving the clock.
                // With 0.1 here, the back-off and time-out tests would depend on how fast the
                // loopback host answers.
                Rig.Ads.Steps(1, 0);
                Thread.Sleep(1);
            }
            else
            {
                Rig.Ads.Steps(1, 0.1);
            }
        }
    }

    /// <summary>
    /// Units in the order they were asked for. The prefix "u" keeps the bid placements and drops
    /// the floor units, whose names start with "placeholder".
    /// </summary>
    private IEnumerable<string> Loads(string prefix) => Rig.Admob.Loads.Where(unit => unit.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Even without arguments the floor units stay unfilled, so Unfilled() means that bid
    /// placements may fill and the floor may not.
    /// </summary>
    private static DesktopAdNetworkSettings Unfilled(params string[] units) =>
        AdNetworkRig.Quick with { UnfilledUnits = [.. FloorUnits, .. units] };

    private static readonly DesktopAdNetworkSettings NoFill = AdNetworkRig.Quick with { FillRate = 0 };

    [Fact]
    public void Initializing_twice_keeps_four_networks_in_their_order()
    {
        var mediator = Start(activate: false);
        // The second call names only one mediator type and another start, yet the list must stay
        // at the four networks of the first.
        mediator.InitializePlatforms([MediatorTypes.max], "uid");

        Assert.Equal(["Crosspromo", "Admob", "AdmobStaticPlatform", "Composite"], mediator.Networks.Select(n => n.Name));
        // The property is looked up on each network's runtime type, as the list is read through a
        // shared type.
        Assert.All(mediator.Networks, n => Assert.Equal(AdPlatformDependencyState.Dependent, n.GetType().GetProperty("DependencyState")!.GetValue(n)));
        Assert.Single(CompositePlatform.Platforms);
    }

    /// <summary>
    /// In the second row two placements share id 2, and ua stays ahead of uc as in the reply. In
    /// the third, the placement given to "max" is passed over and the chain still goes on to u3.
    /// </summary>
    [Theory]
    [InlineData("3:u3,1:u1,2:u2", "u1,u2,u3")]
    [InlineData("2:ua,1:ub,2:uc", "ub,ua,uc")]
    [InlineData("1:u1,2:skip,3:u3", "u1,u3")]
    public void Placements_load_in_ascending_id_and_those_of_no_network_are_skipped(string reply, string loaded)
    {
        // Each part is id:unit, so "3:u3" becomes (3, "admob", "u3", 1000), while "2:skip" becomes
        // (2, "max", "skip", 1000).
        _host.Replies["inter"] = BidConfigHost.PlacementsReply(reply.Split(',').Select(p => p.Split(':'))
            .Select(p => (int.Parse(p[0]), p[1] == "skip" ? "max" : "admob", p[1], 1000d)).ToArray());
        // No unit may fill, because a chain stops at its first success and the later placements
        // would then never show their order.
        Start(Unfilled("u1", "u2", "u3", "ua", "ub", "uc"), NoFill);
        Run(8);

        Assert.Equal(loaded, string.Join(",", Loads("u")));
        Assert.False(Mediator.IsInterstitialReady());
    }

    [Fact]
    public void The_chain_ends_at_the_first_placement_that_fills()
    {
        _host.Replies["inter"] = BidConfigHost.PlacementsReply((1, "admob", "u1", 1000), (2, "admob", "u2", 2000), (3, "admob", "u3", 3000));
        var mediator = Start(Unfilled("u1"), NoFill);
        Run(8);

        // u1 gets no ad and u2 does, so u3 is never asked for.
        Assert.Equal(["u1", "u2"], Loads("u"));
        Assert.True(mediator.IsInterstitialReady());
        // The revenue is that of u2, the placement that filled: its rev of 2000 reads back as
        // 0.002, a millionth of the number in the reply.
        Assert.Equal(0.002, AdmobPlatform.Instance!.GetCurrentInterstitialRevenue());

        // The success cleared the stamp: a new chain starts at once, and the ready network's placement is skipped.
        _host.Replies["inter"] = BidConfigHost.PlacementsReply((1, "admob", "u9", 1000));
        mediator.RequestInterstitial();
        Run(3);
        // The second request shows that the new chain did reach the host, so the missing load of
        // u9 is a skip and not a chain that never began.
        Assert.Equal(2, _bidRequests.Count(r => r.Type == AdType.Interstitial));
        Assert.DoesNotContain("u9", Rig.Admob.Loads);
    }

    [Fact]
    public void Four_failed_interstitial_chains_retry_after_5_15_45_and_45_seconds()
    {
        // Neither network ever fills, and the composite fails without a load time, so the gaps
        // measured below come from the back-off.
        Start(NoFill, NoFill with { LoadSeconds = 0 });
        // The four waits add up to 5 + 15 + 45 + 45 = 110 seconds, which leaves 20 for the chains
        // themselves.
        Run(130);

        var inter = _bidRequests.Where(r => r.Type == AdType.Interstitial).ToList();
        var answers = _bidResponses.Where(r => r.Type == AdType.Interstitial).ToList();
        Assert.True(inter.Count >= 5, $"{inter.Count} chains");
        // Each wait runs from the answer of one chain to the request of the next, so four waits
        // need five requests.
        var waits = Enumerable.Range(0, 4).Select(i => (inter[i + 1].At - answers[i].At).TotalSeconds).ToList();
        foreach (var (wait, expected) in waits.Zip([5.0, 15, 45, 45]))
        {
            // The half second above the expected wait is five of Run's frames. A wait may not be
            // shorter than expected at all.
            Assert.InRange(wait, expected, expected + 0.5);
        }
    }

    [Fact]
    public void Without_a_connection_the_mediator_waits_its_back_off_instead_of_a_chain()
    {
        var mediator = Start(activate: false);
        Rig.Ads.Online = false;
        // The ads were not activated, so this call is the only source of a chain. Offline it
        // leaves a timer under the mediator's key and sends no bid request.
        mediator.RequestInterstitial();
        Assert.True(MainTimer.ExistSubscription("inter_request_WMP"));
        Run(1);
        Assert.Empty(_bidRequests);
    }

    [Theory]
    [InlineData("composite loads", 1, "u1")]
    [InlineData("first placement fills", 0, "u1")]
    [InlineData("second placement fills", 0, "u1,u2")]
    public void The_rewarded_chain_ends_after_its_first_success(string when, double compositeFill, string requested)
    {
        // The first two rows differ only in whether the composite fills, and both ask for u1: a
        // filled composite does not keep the first bid placement from loading. In the third, u1 is
        // unfilled and the chain moves to u2. No row reaches u3.
        _host.Replies["reward"] = BidConfigHost.PlacementsReply((1, "admob", "u1", 10000), (2, "admob", "u2", 10000), (3, "admob", "u3", 10000));
        var admob = when == "second placement fills" ? Unfilled("u1") : Unfilled();
        Start(admob, AdNetworkRig.Quick with { FillRate = compositeFill, LoadSeconds = 0.5 });
        Run(8);

        Assert.Equal(requested, string.Join(",", Loads("u")));
        Assert.True(Mediator.IsRewardedReady());
        // One rewarded request means that the success did not start another chain within the run.
        Assert.Single(_bidRequests, r => r.Type == AdType.Rewarded);
    }

    [Fact]
    public void A_paused_game_waits_for_the_composite_until_it_answers()
    {
        var mediator = Start(applovin: AdNetworkRig.Quick with { LoadSeconds = 40 }, activate: false);
        // With the time scale at zero no game time passes, so the mediator's twenty-second limit
        // on the composite cannot run out. Thirty seconds of the manual clock therefore bring no
        // bid request.
        Time.TimeScale = 0;
        mediator.RequestInterstitial();
        Run(30);
        Assert.Empty(_bidRequests);

        // The stand-in answers in real time, 40 s after the request.
        Run(11);
        Assert.Single(_bidRequests);
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_silent_composite_is_waited_for_twenty_seconds_of_game_time()
    {
        var mediator = Start(applovin: AdNetworkRig.Quick with { LoadSeconds = 100 }, activate: false);
        mediator.RequestInterstitial();
        // Stops just short of the twenty-second limit; the 0.3 seconds that follow carry the clock
        // to 20.2 and past it. The composite would need 100 seconds, so its answer cannot be what
        // sends the request.
        Run(19.9);
        Assert.Empty(_bidRequests);
        Run(0.3);
        Assert.Single(_bidRequests);
        // The composite has loaded nothing by then, and the request says so with a bid price of
        // -1.
        Assert.Contains("\"bidprice\":-1", _bidRequests[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bid_placement_shows_first_and_its_impression_carries_the_reply_parameters()
    {
        // The flags decide where a parameter goes: "a" true puts seg on the impression, "a" false
        // keeps off away from it, and "sb" true sends tier back with the next bid request.
        _host.Replies["inter"] = """{"placements":[{"id":1,"net":"admob","placement_id":"u1","rev":15000}],"params":[{"name":"seg","value":"7","a":true},{"name":"off","value":"1","a":false},{"name":"tier","value":"b","sb":true}]}""";
        var mediator = Start(Unfilled());
        Run(8);
        var impressions = new List<AdInfo?>();
        mediator.OnInterstitialImpressionTracked += impressions.Add;
        var closed = 0;

        Assert.True(mediator.ShowInterstitial("level_end", () => closed++));
        Rig.Ads.Steps();
        Assert.Equal("AdMob stand-in, unit u1", Rig.Views.Last.Label);
        var impression = Assert.Single(impressions)!;
        Assert.Equal("7", impression.CustomAnalyticsParameters!["seg"]);
        Assert.False(impression.CustomAnalyticsParameters.ContainsKey("off"));
        // The mediator keeps the very object it reported, not an equal one.
        Assert.Same(impression, mediator.PrevInterAdInfo);

        Rig.Views.Last.Close();
        Rig.Ads.Steps();
        Assert.Equal(1, closed);
        Assert.Equal((1, 1), (mediator.IntersCount, Wendalo.Ads.WMP.PrefsData.TotalIntersCount));

        // The close asked again at once; that request sends the impression's paid price, the counts and the parameter marked to send back.
        Run(4);
        // The last interstitial form is taken, as the first chain sent one before any impression.
        // ToDictionary throws on a repeated key, so this also checks that no field is sent twice.
        var form = _host.Forms.Where(f => f.Any(p => p is { Key: "type", Value: "inter" })).Last().ToDictionary(p => p.Key, p => p.Value);
        // The price sent is 2000, not the 15000 the placement had as its rev in the reply.
        Assert.Equal(("2000", "1", "1", "b"), (form["price"], form["dcount"], form["tcount"], form["tier"]));
    }

    [Theory]
    [InlineData(0f, "AppLovin")]
    [InlineData(2f, "AdMob stand-in, unit placeholder-admob-inter-high")]
    public void The_price_floor_is_shown_against_applovin_by_its_multiplier(float high, string shown)
    {
        var mediator = Start();
        mediator.SetAdmobMultiplierConfig(new AdmobMultiplierConfig { High = high });
        Run(8);
        // Both sides are ready before the show, so the multiplier alone decides: at 0 the floor
        // loses to AppLovin, at 2 its high unit wins.
        Assert.True(AdmobStaticPlatform.Instance!.IsInterstitialReady());
        Assert.True(CompositePlatform.Instance!.IsInterstitialReady());

        Assert.True(mediator.ShowInterstitial("level_end", null));
        Assert.Contains(shown, Rig.Views.Last.Label, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_without_a_creative_the_interstitial_closes_at_once_and_rewarded_shows_are_still_tried()
    {
        var mediator = Start(Unfilled());
        Run(8);
        Rig.Ads.Online = false;
        var closed = 0;

        // The connection is lost only after the loads had their time, and the mediator then
        // answers not ready and refuses the show, running the close callback once. The rewarded
        // show is still accepted, with null callbacks.
        Assert.False(mediator.IsInterstitialReady());
        Assert.False(mediator.ShowInterstitial("level_end", () => closed++));
        Assert.Equal(1, closed);
        Assert.True(mediator.ShowRewardedVideo("undo", null, null));
    }

    [Fact]
    public void Impressions_of_every_network_are_counted_and_cross_promotion_never_becomes_the_previous_one()
    {
        var mediator = Start(activate: false);
        var admob = new AdInfo { Platform = "Admob", Revenue = 0.01 };
        Raise(AdmobPlatform.Instance!, admob);
        // The cross-promotion impression comes second, so PrevInterAdInfo would change here if the
        // mediator took it. The count still goes up to 2.
        Raise(WendaloCrossPromoPlatform.Instance!, new AdInfo { Platform = "Crosspromo" });

        Assert.Same(admob, mediator.PrevInterAdInfo);
        Assert.Equal(2, mediator.IntersCount);
        // The count in memory is already 2, but the stored total is written only when a frame
        // runs.
        Assert.Equal(0, Prefs.GetInt("totic"));
        Rig.Ads.Steps();
        Assert.Equal(2, Prefs.GetInt("totic"));
    }

    [Fact]
    public void A_refused_bid_reply_leaves_the_next_chain_free_to_load_placements()
    {
        // This placement has no rev, and the parameter marked to send back is named price. Nothing
        // of the reply is kept: no unit is loaded and the parameter list stays empty.
        _host.Replies["inter"] = """{"placements":[{"id":1,"net":"admob","placement_id":"u1"}],"params":[{"name":"price","value":"1","sb":true}]}""";
        var mediator = Start(Unfilled(), NoFill);
        Run(7);
        Assert.Empty(Loads("u"));
        Assert.Empty(mediator.InterAdConfigs.Params);

        _host.Replies["inter"] = BidConfigHost.PlacementsReply((1, "admob", "u1", 1000));
        Run(10);
        Assert.Equal(["u1"], Loads("u"));
        Assert.Equal(16, _host.Forms.Last(f => f.Any(p => p is { Key: "type", Value: "inter" })).Count);
        Assert.True(mediator.IsInterstitialReady());
    }

    [Fact]
    public void The_install_attribution_goes_out_as_the_partner()
    {
        Start(activate: false);
        // The test plays the attribution service by calling the answer the game left with it, then
        // steps a frame for the mediator to take it in.
        Rig.Ads.Adjust.PendingAttributionAnswer!(new AttributionData { Network = "Organic" });
        Rig.Ads.Steps();
        Assert.Equal("Organic", Mediator.UserSource);

        Mediator.RequestInterstitial();
        Run(2);
        // Single also checks that exactly one form was sent, as the ads were not activated and
        // only the call above asks.
        Assert.Equal("Organic", _host.Forms.Single().Single(f => f.Key == "partner").Value);
    }

    /// <summary>An impression as the network's SDK callback reports it.</summary>
    private static void Raise<T>(AbstractBaseAdPlatform<T> network, AdInfo info) where T : AbstractBaseAdPlatform<T>, new() =>
        typeof(AbstractBaseAdPlatform<T>).GetMethod("InterstitialImpressionHandler",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(network, [info]);
}
