/*
 * Takes the default controller from a rig that is built but not started, so the tests decide when
 * Initialize and ActivateAds run. Initialize needs consent and brings the platform up; ActivateAds
 * has an effect once the platform has reported, and requests ads. The tests then turn the inputs
 * that the controller combines, such as the ads-off flag, a covering window or a stored
 * suspension, and read the outcome from its flags and the platform's call list. Time moves by the
 * manual clock alone, or by frames where a timer or a queued report must run.
 */
using Korrimo.Engine.Storage;
using Wendalo.Ads;
using Wendalo.Legal;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The controller's start, its gating by consent and the ads-off state, the banner rule and the stored suspension.</summary>
public sealed class AdsStartTests : IDisposable
{
    private readonly AdsRig _rig = new(initialize: false, activate: false);

    public void Dispose() => _rig.Dispose();

    private AdsDefaultController Controller => _rig.Controller;

    private ScriptedAdsPlatform Platform => _rig.Platform;

    /// <summary>
    /// The order matters: ActivateAds does nothing before the platform has reported, which the
    /// scripted one does within Initialize unless InitsAtOnce is false.
    /// </summary>
    private void Start()
    {
        Controller.Initialize();
        Controller.ActivateAds();
    }

    [Fact]
    public void Before_the_platform_is_initialised_every_show_is_refused_without_analytics()
    {
        var inter = new List<bool>();
        var rewards = new List<RewardResult>();

        Assert.False(Controller.ShowInterstitial("level_end", inter.Add));
        Controller.ShowRewarded("undo", rewards.Add);
        Controller.ShowRewardedOrInter("skip_level", rewards.Add);

        Assert.Equal([false], inter);
        Assert.Equal([RewardResult.DisabledVideo, RewardResult.DisabledVideo], rewards);
        Assert.Empty(_rig.Potentials);
    }

    [Fact]
    public void Initialize_refused_while_consent_is_needed_starts_the_platform_once_consent_is_given()
    {
        // The rig marks consent as given, so it is taken back here before Initialize.
        ConsentRecord.IsNeedCmpShow = true;
        Assert.True(WendaloLegal.IsConsentRegion);

        Controller.Initialize();
        Assert.DoesNotContain("initialize", Platform.Calls);
        Assert.False(Controller.IsInited);

        ConsentRecord.IsNeedCmpShow = false;
        Controller.Initialize();
        // A repeat after success must not start the platform again, hence the single initialize
        // below.
        Controller.Initialize();

        Assert.Single(Platform.Calls, "initialize");
        Assert.True(Controller.IsInited);
        Assert.Contains("consent True", Platform.Calls);
    }

    [Fact]
    public void Activate_before_the_platform_reported_does_nothing_and_works_once_after()
    {
        Platform.InitsAtOnce = false;
        Controller.Initialize();
        Controller.ActivateAds();
        Assert.False(Controller.IsAdsRequested);

        var inited = 0;
        Controller.OnInited += () => inited++;
        Platform.ReportInited();
        // The early call left IsAdsRequested false, so it is made again after the report. The
        // second call here is a repeat and adds no further recache.
        Controller.ActivateAds();
        Controller.ActivateAds();

        Assert.Equal(1, inited);
        Assert.True(Controller.IsAdsRequested);
        Assert.Single(Platform.Calls, "recache");
    }

    [Fact]
    public void An_ads_off_flag_switches_interstitials_and_the_banner_off_but_not_rewarded_ads()
    {
        Start();
        Controller.SetBannerActive(true);
        var changes = new List<bool>();
        Controller.OnBannerEnableChange += changes.Add;

        _rig.AdsOff.IsAdsOff = true;

        Assert.False(Controller.IsInterEnabled);
        Assert.False(Controller.IsBannerEnabled);
        Assert.True(Controller.IsRewardEnabled);
        Assert.Equal([false], changes);
        Assert.Equal(["show banner", "hide banner"], Platform.Calls.Where(c => c.EndsWith("banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ads_switched_on_again_while_the_banner_shows_raise_no_change_but_re_request_and_restart_the_start_delay()
    {
        Start();
        Controller.SetBannerActive(true);
        var changes = new List<bool>();
        Controller.OnBannerEnableChange += changes.Add;
        Controller.SetCustomInterDelayOnStart(10);
        // 20 s leave the 10 s start delay behind; OnAdsChanged(true) then starts it afresh, and
        // the same question is refused.
        _rig.Clock.Advance(20);
        Assert.True(Controller.IsInterReadyByConditions("level_end"));

        Controller.OnAdsChanged(true);

        Assert.Empty(changes);
        // One recache came from the start and the other from switching ads on again.
        Assert.Equal(2, Platform.Calls.Count(c => c == "recache"));
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
    }

    [Theory]
    [InlineData("no switch")]
    [InlineData("window covers")]
    [InlineData("full-screen ad")]
    [InlineData("suspended")]
    public void The_banner_shows_only_when_every_input_allows_it(string blocker)
    {
        Start();
        switch (blocker)
        {
            case "window covers":
                Controller.SetWindowsHidden(false);
                break;
            case "full-screen ad":
                Controller.SetBannerHiddenCauseFullScreenAds(true);
                break;
            case "suspended":
                Controller.SetDisableAdsForTime(_rig.Runtime.Time.Now.AddMinutes(5));
                break;
        }

        // In the other cases the game asks for the banner, so the blocker alone keeps it hidden;
        // the "no switch" case has no blocker and does not ask.
        Controller.SetBannerActive(blocker != "no switch");

        Assert.DoesNotContain("show banner", Platform.Calls);
    }

    [Fact]
    public void Before_ads_were_switched_on_no_input_shows_the_banner_and_a_repeated_input_does_nothing()
    {
        Controller.Initialize();
        Controller.SetBannerActive(true);
        Controller.SetWindowsHidden(false);
        Controller.SetWindowsHidden(true);
        Assert.DoesNotContain("show banner", Platform.Calls);

        Controller.ActivateAds();
        // ActivateAds has shown the banner from the inputs remembered before it; repeating the
        // same values must not send a second show.
        Controller.SetWindowsHidden(true);
        Controller.SetBannerActive(true);

        Assert.Single(Platform.Calls, "show banner");
    }

    [Fact]
    public void The_suspension_only_grows_and_its_alarm_deletes_the_stored_date_and_brings_the_banner_back()
    {
        Start();
        Controller.SetBannerActive(true);
        var now = _rig.Runtime.Time.Now;

        Controller.SetDisableAdsForTime(now.AddSeconds(30));
        Assert.Equal(["show banner", "hide banner"], Platform.Calls.Where(c => c.EndsWith("banner", StringComparison.Ordinal)));
        // An earlier date and an equal one both leave the 30 s suspension as it is.
        Controller.SetDisableAdsForTime(now.AddSeconds(10));
        Controller.SetDisableAdsForTime(now.AddSeconds(30));
        Assert.False(Controller.IsInterReadyByConditions("level_end"));

        // At 20 s the 10 s date has gone by and the key is still stored, so the shorter request
        // did not move the alarm. The next 11 s make 31 and pass the 30 s date.
        _rig.Wait(20);
        Assert.True(Prefs.HasKey(AdsDefaultController.NO_ADS_TEMPORARY_DISABLING_KEY));
        _rig.Wait(11);

        Assert.False(Prefs.HasKey(AdsDefaultController.NO_ADS_TEMPORARY_DISABLING_KEY));
        Assert.False(MainTimer.ExistSubscription(AdsDefaultController.NO_ADS_TEMPORARY_DISABLING_TIMER_KEY));
        Assert.Equal(["show banner", "hide banner", "show banner"], Platform.Calls.Where(c => c.EndsWith("banner", StringComparison.Ordinal)));
        Assert.True(Controller.IsInterReadyByConditions("level_end"));
    }

    [Fact]
    public void A_later_suspension_re_arms_the_alarm_at_the_new_date()
    {
        Start();
        var now = _rig.Runtime.Time.Now;
        Controller.SetDisableAdsForTime(now.AddSeconds(10));
        Controller.SetDisableAdsForTime(now.AddSeconds(60));

        // 30 s is past the first date and short of the second; an alarm left at 10 s would have
        // deleted the key.
        _rig.Wait(30);

        Assert.True(Prefs.HasKey(AdsDefaultController.NO_ADS_TEMPORARY_DISABLING_KEY));
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
    }

    [Theory]
    [InlineData(0, "inter expiry 0")]
    [InlineData(120, "inter expiry 120")]
    public void Expiry_times_reach_the_platform_and_a_negative_one_leaves_it_as_it_was(int time, string expected)
    {
        Controller.SetExpireInterstitialTime(time);
        Controller.SetExpireInterstitialTime(-5);

        // The 3600 is sent while the rig is built, before the test's own calls. The -5 adds no
        // entry, whereas 0 is accepted as a value.
        Assert.Equal(["inter expiry 3600", expected], Platform.Calls.Where(c => c.StartsWith("inter expiry", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_platform_report_from_another_thread_reaches_the_controller_on_the_next_frame()
    {
        Start();
        Controller.ShowRewarded("undo", null);
        var shownOn = -1;
        // The handler records its thread id to prove that listeners run on the test's own thread,
        // not on the reporting one.
        Controller.OnRewardedShown += _ => shownOn = Environment.CurrentManagedThreadId;

        var sdkThread = new Thread(Platform.RewardedOnScreen);
        sdkThread.Start();
        // Joining makes sure that the report has been made, so the false flag below means that it
        // is waiting for a frame.
        sdkThread.Join();
        Assert.False(Controller.IsRewardPlaying);

        _rig.Steps();

        Assert.True(Controller.IsRewardPlaying);
        Assert.Equal(Environment.CurrentManagedThreadId, shownOn);
    }

    [Fact]
    public void A_rewarded_impression_leaves_the_playing_flag_to_the_shown_report()
    {
        Start();
        // An impression can come before the ad is reported on screen, so it must not raise the
        // flag.
        Platform.RaiseRewardedImpression();
        Assert.False(Controller.IsRewardPlaying);
        Platform.RewardedOnScreen();
        Assert.True(Controller.IsRewardPlaying);
    }
}
