/*
 * Plays shows through the default controller and checks what the caller is told and what analytics
 * records. A test asks for a show, then acts as the ad platform by reporting it on screen, granted
 * or closed, in the order it wants to examine; a show that cannot start is answered without such a
 * report. Interstitials also have a two-second watchdog, which the tests reach by stepping frames.
 * Callbacks, events and potentials are collected in lists, so a wrong order or a doubled answer
 * shows up in the comparison.
 */
using Korrimo.Engine.Rendering;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The show flows of the default controller over a scripted platform: results, analytics, the watchdog and the guards.</summary>
public sealed class AdsShowFlowTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AdsDefaultController Controller => _rig.Controller;

    private ScriptedAdsPlatform Platform => _rig.Platform;

    /// <summary>
    /// In the three offline rows the answer is NoInternet, whatever is allowed or ready. Online, a
    /// rewarded video that is allowed and ready comes first, an allowed interstitial is next, and
    /// NoRewardNoInter is left when neither can be used.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string> RewardedOrInterPaths => new()
    {
        // path, online, rewarded allowed, rewarded ready, inter allowed, expected
        { "rewarded allowed and ready", true, true, true, true, "Finished" },
        { "rewarded not ready, inter allowed", true, true, false, true, "Finished" },
        { "rewarded skipped, inter allowed, offline", false, false, true, true, "NoInternet" },
        { "neither allowed, online", true, false, true, false, "NoRewardNoInter" },
        { "rewarded allowed but not ready, inter not allowed", true, true, false, false, "NoRewardNoInter" },
        { "neither allowed, offline", false, false, false, false, "NoInternet" },
        { "rewarded allowed and ready, offline", false, true, true, false, "NoInternet" },
    };

    [Theory]
    [MemberData(nameof(RewardedOrInterPaths))]
    public void Rewarded_or_interstitial_answers_one_result_per_path(string path, bool online, bool rewardedAllowed, bool rewardedReady,
        bool interAllowed, string expected)
    {
        _rig.Online = online;
        Platform.RewardedReady = rewardedReady;
        Controller.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool>
        {
            [AdType.Rewarded] = rewardedAllowed,
            [AdType.Interstitial] = interAllowed,
        });
        var results = new List<RewardResult>();

        Controller.ShowRewardedOrInter("add_time", results.Add);
        // A pending close tells which ad was started, so the test plays that one to its end. With
        // neither pending the result has come already, and the count of one below catches a second
        // answer.
        if (Platform.RewardedClose is not null)
        {
            Platform.RewardedOnScreen();
            Platform.GrantReward();
            Platform.CloseRewarded();
        }
        else if (Platform.InterClose is not null)
        {
            Platform.InterOnScreen();
            Platform.CloseInter();
        }

        Assert.True(results.Count == 1, path);
        Assert.Equal(expected, results[0].ToString());
    }

    [Theory]
    [InlineData("platform not ready")]
    [InlineData("show under way")]
    [InlineData("not on screen within 2 s")]
    public void The_fallback_interstitial_that_does_not_show_answers_not_ready(string path)
    {
        Controller.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool> { [AdType.Interstitial] = true });
        Platform.InterReady = path != "platform not ready";
        // The direct show is left open so that the fallback meets a show under way.
        if (path == "show under way")
        {
            Assert.True(Controller.ShowInterstitial("level_end"));
        }

        var results = new List<RewardResult>();
        Controller.ShowRewardedOrInter("skip_level", results.Add);
        // Three one-second steps go beyond the 2 s limit, which the last case needs; in the other
        // cases they give a second answer time to appear, and the list must still hold one.
        _rig.Steps(3, 1.0);

        Assert.Equal([RewardResult.NotReady], results);
    }

    [Fact]
    public void With_no_condition_rewarded_or_interstitial_answers_at_once_and_sends_nothing()
    {
        // No condition has been set, so neither kind is allowed. The connection still decides
        // between the two answers, and no potential is sent because no ad is attempted.
        var results = new List<RewardResult>();
        Controller.ShowRewardedOrInter("skip_level", results.Add);
        _rig.Online = false;
        Controller.ShowRewardedOrInter("skip_level", results.Add);

        Assert.Equal([RewardResult.NoRewardNoInter, RewardResult.NoInternet], results);
        Assert.Empty(_rig.Potentials);
    }

    [Theory]
    [InlineData(true, "Finished")]
    [InlineData(false, "Canceled")]
    public void A_rewarded_video_finishes_only_when_its_reward_came_before_the_close(bool rewarded, string expected)
    {
        var heard = new List<string>();
        Controller.OnRewardedReward += () => heard.Add("reward");
        Controller.OnAfterRewardShow += () => heard.Add("after");
        Controller.ShowRewarded("undo", r => heard.Add(r.ToString()));
        // This flag goes up on the request, before the ad is on screen; IsRewardPlaying waits for
        // the on-screen report.
        Assert.True(Controller.IsHideApplicationByAds);

        Platform.RewardedOnScreen();
        Assert.True(Controller.IsRewardPlaying);
        if (rewarded)
        {
            Platform.GrantReward();
        }

        Platform.CloseRewarded();

        // Listeners rely on the order: the reward, then the after event, then the callback. The
        // potential below is success with or without a reward, as it records that the show
        // started.
        Assert.Equal(rewarded ? ["reward", "after", expected] : ["after", expected], heard);
        Assert.False(Controller.IsHideApplicationByAds);
        Assert.False(Controller.IsRewardPlaying);
        Assert.Equal(["ads_rewarded_potential undo success"], _rig.Potentials);
    }

    [Fact]
    public void A_reward_and_a_close_reported_twice_run_once()
    {
        var heard = new List<string>();
        Controller.OnRewardedReward += () => heard.Add("reward");
        Controller.ShowRewarded("undo", r => heard.Add(r.ToString()));

        // The first grant and the first close are used up, so the caller cannot be rewarded or
        // answered a second time.
        Platform.GrantReward();
        Platform.GrantReward();
        Platform.CloseRewarded();
        Platform.CloseRewarded();

        Assert.Equal(["reward", "Finished"], heard);
    }

    /// <summary>
    /// A missing connection is named first: in the second row the ad is ready and the answer is
    /// still NoInternet.
    /// </summary>
    [Theory]
    [InlineData(true, false, "NotReady", "ads_rewarded_potential undo not_loaded")]
    [InlineData(false, true, "NoInternet", "ads_rewarded_potential undo no_internet")]
    public void A_rewarded_show_that_cannot_happen_answers_at_once_with_its_potential(bool online, bool ready, string expected, string potential)
    {
        _rig.Online = online;
        Platform.RewardedReady = ready;
        var results = new List<RewardResult>();

        Controller.ShowRewarded("undo", results.Add);

        Assert.Equal(expected, Assert.Single(results).ToString());
        Assert.Equal([potential], _rig.Potentials);
        Assert.False(Controller.IsHideApplicationByAds);
    }

    [Fact]
    public void A_refusing_consent_gate_refuses_every_show_and_leaves_the_interstitial_callback_to_the_gate()
    {
        var gateCallbacks = new List<Action<bool>?>();
        // The gate takes over the interstitial callback: returning false refuses the show, and the
        // controller leaves the answer to whoever holds the callback. Rewarded shows do not wait
        // for the gate and answer DisabledVideo at once.
        Controller.SetCheckGoogleConsent(callback =>
        {
            gateCallbacks.Add(callback);
            return false;
        });
        var interResults = new List<bool>();
        var rewardResults = new List<RewardResult>();

        Assert.False(Controller.ShowInterstitial("level_end", interResults.Add));
        Controller.ShowRewarded("undo", rewardResults.Add);
        Controller.ShowRewardedOrInter("skip_level", rewardResults.Add);

        Assert.Empty(interResults);
        Assert.Equal([RewardResult.DisabledVideo, RewardResult.DisabledVideo], rewardResults);
        Assert.DoesNotContain(Platform.Calls, c => c.StartsWith("show", StringComparison.Ordinal));

        // The gate answers later, once; a second answer reaches nobody.
        gateCallbacks[0]!(false);
        gateCallbacks[0]!(true);
        Assert.Equal([false], interResults);
    }

    [Fact]
    public void An_interstitial_on_screen_and_closed_reports_true_stamps_the_timer_and_raises_in_order()
    {
        var heard = new List<string>();
        Controller.OnBeforeInterstitialShow += () => heard.Add("before");
        Controller.OnInterstitialShown += _ => heard.Add("shown");
        Controller.OnInterstitialImpressionTracked += (_, placement) => heard.Add("impression " + placement);
        Controller.OnAfterInterstitialShow += () => heard.Add("after");
        Controller.OnInterstitialClosed += _ => heard.Add("closed");
        Controller.SetDefaultInterstitialDelay(60);

        // The events and the callback share one list so that their relative order is tested: the
        // after event precedes the caller's callback, and the closed event follows it.
        Assert.True(Controller.ShowInterstitial("level_end", shown => heard.Add("callback " + shown)));
        Assert.True(Controller.IsHideApplicationByAds);
        Platform.InterOnScreen();
        Assert.True(Controller.IsInterPlaying);
        Platform.CloseInter();

        Assert.Equal(["before", "shown", "impression level_end", "after", "callback True", "closed"], heard);
        Assert.False(Controller.IsHideApplicationByAds);
        Assert.False(Controller.IsInterPlaying);
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
        Assert.Equal(["ads_interstitial_potential level_end success"], _rig.Potentials);
    }

    [Fact]
    public void An_interstitial_the_platform_could_not_show_reports_false_and_leaves_the_timer_alone()
    {
        Controller.SetDefaultInterstitialDelay(60);
        Platform.InterReady = true;
        var results = new List<bool>();
        Assert.True(Controller.ShowInterstitial("level_end", results.Add));

        // The platform closes without the ad ever reaching the screen (a show failure).
        Platform.CloseInter();

        Assert.Equal([false], results);
        Assert.False(Controller.IsHideApplicationByAds);
        // No stamp was made, so the 60 s delay does not apply, and the next line shows that the
        // failed show no longer blocks a new one.
        Assert.True(Controller.IsInterReadyByConditions("level_end"));
        Assert.True(Controller.ShowInterstitial("level_end"));
    }

    [Fact]
    public void A_rewarded_or_interstitial_whose_interstitial_never_showed_grants_nothing()
    {
        Controller.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool> { [AdType.Interstitial] = true });
        var results = new List<RewardResult>();

        Controller.ShowRewardedOrInter("skip_level", results.Add);
        // The interstitial's false becomes NotReady and not Finished, so a caller who pays out on
        // Finished gives nothing for an ad that was not seen.
        Platform.CloseInter();

        Assert.Equal([RewardResult.NotReady], results);
    }

    [Fact]
    public void The_watchdog_answers_false_after_two_seconds_and_a_late_close_still_stamps_the_timer()
    {
        Controller.SetDefaultInterstitialDelay(60);
        var results = new List<bool>();
        Assert.True(Controller.ShowInterstitial("level_end", results.Add));

        // 19 steps of 0.1 s make 1.9 s, short of the limit; two more make 2.1 s and pass it.
        _rig.Steps(19, 0.1);
        Assert.Empty(results);
        _rig.Steps(2, 0.1);
        Assert.Equal([false], results);
        // The watchdog answers the caller but does not end the show, since the platform may still
        // bring the ad up; the flag comes down on the close.
        Assert.True(Controller.IsHideApplicationByAds);

        // The ad shows after all and closes: the pacing counts it, the caller heard its answer already.
        Platform.InterOnScreen();
        Platform.CloseInter();

        Assert.Equal([false], results);
        Assert.False(Controller.IsHideApplicationByAds);
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
    }

    [Fact]
    public void An_interstitial_on_screen_before_the_watchdog_is_left_to_its_close()
    {
        var results = new List<bool>();
        Controller.ShowInterstitial("level_end", results.Add);
        Platform.InterOnScreen();

        // Five seconds are well past the limit, but the on-screen report has ended the watch, so
        // the callback waits for the close.
        _rig.Steps(5, 1.0);
        Assert.Empty(results);
        Platform.CloseInter();

        Assert.Equal([true], results);
    }

    [Fact]
    public void A_second_interstitial_while_one_is_under_way_is_refused_at_once_without_analytics()
    {
        Assert.True(Controller.ShowInterstitial("level_end"));
        var results = new List<bool>();

        // The refused show answers false but sends no potential; the one entry below belongs to
        // the first show.
        Assert.False(Controller.ShowInterstitial("level_leave", results.Add));

        Assert.Equal([false], results);
        Assert.Equal(["ads_interstitial_potential level_end success"], _rig.Potentials);
    }

    [Theory]
    [InlineData(true, "ads_interstitial_potential level_end not_loaded")]
    [InlineData(false, "ads_interstitial_potential level_end no_internet")]
    public void An_interstitial_with_nothing_loaded_reports_its_potential_and_false(bool online, string potential)
    {
        _rig.Online = online;
        Platform.InterReady = false;
        var results = new List<bool>();

        // This show gets as far as looking for an ad, so unlike a refused second show it sends a
        // potential that names the reason. Offline, the connection is the reason given, although
        // nothing is loaded either.
        Assert.False(Controller.ShowInterstitial("level_end", results.Add));

        Assert.Equal([false], results);
        Assert.Equal([potential], _rig.Potentials);
    }

    /// <summary>
    /// Platform pixels are scaled by canvasHeight / screenHeight: 150 * 1920 / 2400 = 120, and with
    /// equal heights 168 stays 168. With ads off the height is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 150, 2400, 1920, 120)]
    [InlineData(false, 150, 2400, 1920, 0)]
    [InlineData(true, 168, 1920, 1920, 168)]
    public void The_banner_height_is_the_platforms_in_canvas_units(bool enabled, float platformPixels, int screenHeight, float canvasHeight,
        float expected)
    {
        ScreenMetrics.Current.Size = new PixelSize(1080, screenHeight);
        Platform.BannerHeight = platformPixels;
        _rig.AdsOff.IsAdsOff = !enabled;

        Assert.Equal(expected, Controller.GetBannerHeight(canvasHeight), 3);
    }

    [Fact]
    public void Impressions_reach_analytics_with_the_current_placement()
    {
        // The level parameter of these events, through the player's real attempt: AnalyticsPlayerSourceTests.
        Controller.ShowInterstitial("level_end");
        // The interstitial is still under way when the rewarded show is asked for, so the two
        // kinds must keep their placements apart; a shared one would report undo for both.
        Controller.ShowRewarded("undo", null);

        Platform.InterOnScreen();
        Platform.RaiseRewardedImpression();

        // The filter keeps the calls that carry the scripted platform's name, and the split cuts
        // off the level part, whose value this test does not fix.
        Assert.Equal(["interstitial Scripted 0 level_end", "rewarded Scripted 0 undo"],
            _rig.Firebase.Calls.Where(c => c.Contains("Scripted", StringComparison.Ordinal)).Select(c => c.Split(" level=")[0]));
        Assert.Contains("ads_interstitial_potential level_end success", _rig.Potentials);
    }
}
