/*
 * Exercises AbstractBaseAdPlatform through a nested network whose SDK side does no work: its
 * internal methods count calls or do nothing, and its Report methods call the base handlers as an
 * SDK would. The constructor brings the controller up, attaches the network to it, then starts the
 * network and sets Inited by hand, because the test's SDK start leaves that flag alone. Tests
 * alternate requests, reports and clock steps, then read counters, callbacks or readiness. Retry
 * timing is read from GateRuns.
 */
using Korrimo.Engine.Timing;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The platform base under a test network: the request gate, the back-off, once-only callbacks and expiry.</summary>
public sealed class AdPlatformBaseTests : IDisposable
{
    private readonly AdsRig _rig = new(initialize: false, activate: false);
    private readonly TestNetwork _network;

    public AdPlatformBaseTests()
    {
        _rig.Controller.Initialize();
        _rig.Controller.ActivateAds();
        _network = TestNetwork.CreatePlatform();
        _network.SetController(_rig.Controller);
        _network.Initialize();
        _network.Inited = true;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Seconds between the request gate's runs while the test steps a quarter second at a time.</summary>
    private List<double> GateGaps(double seconds)
    {
        // Four steps make a second, so 111 seconds are 444 steps. Pairing each run with the next
        // turns five runs into four gaps, and one run or none into an empty list; rounding hides
        // the quarter-second grain.
        _rig.Steps((int)(seconds * 4), 0.25);
        return _network.GateRuns.Zip(_network.GateRuns.Skip(1), (a, b) => Math.Round((b - a).TotalSeconds)).ToList();
    }

    [Fact]
    public void Offline_an_independent_network_retries_after_5_15_then_45_seconds_and_a_load_starts_again_at_5()
    {
        _rig.Online = false;
        _network.RequestInterstitial();

        // The direct request is the first run, and the gaps add up to 110 seconds, which the 111
        // stepped just cover. The fourth gap shows that the wait stops growing at 45.
        Assert.Equal([5, 15, 45, 45], GateGaps(111));

        _rig.Online = true;
        _rig.Steps(200, 0.25);
        Assert.Equal(1, _network.InterRequestsSent);
        // The load resets the back-off. The close asks for the next ad at once, and the failure
        // reported for it arms a fresh retry.
        _network.ReportInterLoaded();
        _network.ReportInterClosed();
        _network.ReportInterLoadFailed();
        _network.GateRuns.Clear();
        // Seeding the list with the present moment makes the first gap run from the failure to the
        // retry.
        _network.GateRuns.Add(_rig.Runtime.Time.Now);
        _rig.Online = false;

        Assert.Equal(5, GateGaps(6).First());
    }

    [Fact]
    public void A_dependent_network_arms_no_retry()
    {
        _network.SetDependencyState(AdPlatformDependencyState.Dependent);
        _rig.Online = false;
        _network.RequestInterstitial();
        _network.ReportInterLoadFailed();

        // The direct request leaves one run, which makes no pair, so an empty list means that no
        // second run came in 60 seconds.
        Assert.Empty(GateGaps(60));
        Assert.False(Wendalo.Tools.MainTimer.ExistSubscription("inter_request_" + TestNetwork.NetworkName));
    }

    /// <summary>
    /// The limit is exclusive: at exactly 10 seconds the second request is still refused, at 10.5
    /// it goes out and the count, which includes the first, is 2.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(10.5, 2)]
    public void An_unanswered_request_blocks_the_next_one_for_the_request_timeout(double wait, int sent)
    {
        _network.RequestInterstitial();
        _rig.Clock.Advance(wait);
        _network.RequestInterstitial();

        Assert.Equal(sent, _network.InterRequestsSent);
    }

    [Fact]
    public void A_loaded_ad_blocks_new_requests_until_it_is_closed()
    {
        _network.RequestInterstitial();
        _network.ReportInterLoaded();
        // Sixty seconds are well past the 10-second request timeout, so the loaded ad is what
        // holds the next request back.
        _rig.Clock.Advance(60);
        _network.RequestInterstitial();
        Assert.Equal(1, _network.InterRequestsSent);

        Assert.True(_network.ShowInterstitial("level_end", null));
        _network.ReportInterClosed();

        Assert.Equal(2, _network.InterRequestsSent);
    }

    [Fact]
    public void A_show_with_nothing_loaded_runs_the_close_callback_once_and_raises_nothing()
    {
        var events = 0;
        _network.OnInterstitialClosed += _ => events++;
        _network.OnRewardedClosed += _ => events++;
        var closes = new List<string>();

        Assert.False(_network.ShowInterstitial("level_end", () => closes.Add("inter")));
        // The last argument is the reward callback; it would add "reward" to the list, so the two
        // expected entries prove that it was not run.
        Assert.False(_network.ShowRewardedVideo("undo", () => closes.Add("rewarded"), () => closes.Add("reward")));

        Assert.Equal(["inter", "rewarded"], closes);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Two_closes_and_two_rewards_for_one_show_run_each_callback_once()
    {
        _network.ReportRewardedLoaded();
        var heard = new List<string>();
        Assert.True(_network.ShowRewardedVideo("undo", () => heard.Add("close"), () => heard.Add("reward")));

        _network.ReportRewardedReward();
        _network.ReportRewardedReward();
        _network.ReportRewardedClosed();
        _network.ReportRewardedClosed();

        Assert.Equal(["reward", "close"], heard);
    }

    [Fact]
    public void A_close_after_a_show_failure_runs_nothing_more_and_the_failure_closes_without_a_record()
    {
        _network.ReportInterLoaded();
        var closes = 0;
        var records = new List<AdInfo?>();
        _network.OnInterstitialClosed += records.Add;
        _network.ShowInterstitial("level_end", () => closes++);

        // The failure uses up the close callback and raises the closed event with null, which
        // makes the first record; the later close finds no callback left to run.
        _network.ReportInterShowFailed();
        _network.ReportInterClosed();

        Assert.Equal(1, closes);
        Assert.Null(records[0]);
    }

    [Fact]
    public void A_report_from_an_sdk_thread_changes_the_stamps_on_the_next_frame()
    {
        var worker = new Thread(() => _network.ReportInterLoaded());
        worker.Start();
        // Joining first means the handler has returned before the check, so a false answer shows
        // the report waiting for a frame and not a race.
        worker.Join();
        Assert.False(_network.IsLoaded(AdType.Interstitial));

        _rig.Steps();

        Assert.True(_network.IsLoaded(AdType.Interstitial));
    }

    [Fact]
    public void A_loaded_ad_expires_after_its_lifetime_unless_it_is_on_screen()
    {
        var expired = 0;
        _network.OnInterstitialExpired += _ => expired++;
        _network.SetInterstitialExpirationTime(30);
        _network.ReportInterLoaded();

        // 29 seconds lie inside the lifetime of 30; two more make 31 and the ad expires once.
        _rig.Steps(29, 1);
        Assert.True(_network.IsInterstitialReady());
        _rig.Steps(2, 1);
        Assert.False(_network.IsInterstitialReady());
        Assert.Equal(1, expired);

        _network.ReportInterLoaded();
        _network.ShowInterstitial("level_end", null);
        _network.ReportInterOpened();
        _rig.Steps(40, 1);
        Assert.Equal(1, expired);
    }

    [Fact]
    public void A_return_from_the_background_restarts_the_full_lifetime()
    {
        _network.SetRewardedVideoExpirationTime(30);
        _network.ReportRewardedLoaded();
        _rig.Steps(20, 1);

        _rig.Runtime.NotifyApplicationPause(true);
        _rig.Runtime.NotifyApplicationPause(false);
        // The ad is now 40 seconds old, yet 20 seconds into the lifetime that restarted on return;
        // 11 more make 31 and end it.
        _rig.Steps(20, 1);

        Assert.True(_network.IsRewardedReady());
        _rig.Steps(11, 1);
        Assert.False(_network.IsRewardedReady());
    }

    [Fact]
    public void With_no_lifetime_a_loaded_ad_stays_ready_and_initialize_twice_starts_the_sdk_once()
    {
        // Zero turns expiry off, so the ad outlasts the 10,000 seconds stepped below. The
        // constructor made the first Initialize call, which makes the one below the second.
        _network.SetInterstitialExpirationTime(0);
        _network.ReportInterLoaded();
        _rig.Steps(10, 1000);
        _network.Initialize();

        Assert.True(_network.IsInterstitialReady());
        Assert.Equal(1, _network.SdkStarts);
    }

    private sealed class TestNetwork : AbstractBaseAdPlatform<TestNetwork>
    {
        public const string NetworkName = "TestNetwork";

        public override string Name => NetworkName;

        /// <summary>
        /// Stamped on entry, before the base gate decides, so refused runs count too.
        /// InterRequestsSent grows in the internal request, past the gate.
        /// </summary>
        public List<DateTime> GateRuns { get; } = [];

        public int InterRequestsSent { get; private set; }

        public int SdkStarts { get; private set; }

        public override void RequestInterstitial()
        {
            GateRuns.Add(Time.Now);
            base.RequestInterstitial();
        }

        public override double GetCurrentInterstitialRevenue() => 0;

        public override double GetCurrentRewardedAdRevenue() => 0;

        public void ReportInterLoaded() => InterstitialLoadedHandler(new AdInfo { Platform = NetworkName });

        public void ReportInterLoadFailed() => InterstitialLoadFailedHandler("no fill");

        public void ReportInterOpened() => InterstitialOpenedHandler(new AdInfo());

        public void ReportInterClosed() => InterstitialClosedHandler(new AdInfo());

        public void ReportInterShowFailed() => InterstitialShowFailedHandler("failed");

        public void ReportRewardedLoaded() => RewardedVideoLoadedHandler(new AdInfo());

        public void ReportRewardedReward() => RewardedVideoGetRewardHandler(new AdInfo());

        public void ReportRewardedClosed() => RewardedVideoClosedHandler(new AdInfo());

        protected override void InitializeInternal() => SdkStarts++;

        protected override void RequestRewardedVideoInternal()
        {
        }

        protected override void ShowRewardedVideoInternal()
        {
        }

        protected override void ShowInterstitialInternal()
        {
        }

        protected override void RequestInterstitialInternal() => InterRequestsSent++;
    }
}
