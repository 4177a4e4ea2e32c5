/*
 * Checks when the default controller lets an interstitial through, by moving a manual clock and
 * asking IsInterReadyByConditions on either side of a limit. The helpers play a whole ad through
 * the scripted platform, because an ad that was shown and closed stamps the timer from which the
 * next wait counts. Delays are set first, then an ad is played, then the clock moves. The later
 * tests take the other refusals one at a time and show that the rewarded-or-interstitial call
 * passes over the placement switch.
 */
using Wendalo.Ads;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The interstitial pacing test on a manual clock: shared and own timers, the after-reward interval, the start delay.</summary>
public sealed class AdsPacingTests : IDisposable
{
    private readonly AdsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AdsDefaultController Controller => _rig.Controller;

    /// <summary>An interstitial at the placement, on screen and closed at once.</summary>
    private bool ShowAndClose(string placement)
    {
        // Null means that the callback has not run; comparing with true below makes both null and
        // false count as a failed show.
        bool? closed = null;
        if (!Controller.ShowInterstitial(placement, shown => closed = shown))
        {
            return false;
        }

        _rig.Platform.InterOnScreen();
        _rig.Platform.CloseInter();
        return closed == true;
    }

    /// <summary>
    /// The reward is granted before the close, since the close settles the result, and the clock
    /// stands still throughout.
    /// </summary>
    private void WatchRewarded()
    {
        Controller.ShowRewarded("undo", null);
        _rig.Platform.RewardedOnScreen();
        _rig.Platform.GrantReward();
        _rig.Platform.CloseRewarded();
    }

    [Theory]
    [InlineData(59.9, false)]
    [InlineData(60, true)] // equality passes
    [InlineData(61, true)]
    public void After_a_close_every_shared_placement_waits_the_default_interval(double wait, bool passes)
    {
        Controller.SetDefaultInterstitialDelay(60);
        Assert.True(Controller.IsInterReadyByConditions("level_end"));
        Assert.True(ShowAndClose("level_end"));

        _rig.Clock.Advance(wait);

        Assert.Equal(passes, Controller.IsInterReadyByConditions("level_leave"));
        Assert.Equal(passes, Controller.IsInterReadyByConditions("level_end"));
    }

    [Fact]
    public void A_placement_with_its_own_interval_counts_from_the_session_start_until_the_shared_timer_has_a_stamp()
    {
        // The 120 s run from the session start at first: 119 refuses, 120 passes. Once level_end
        // closes, the same 120 s run from that stamp, although it belongs to another placement.
        Controller.SetCustomInterstitialDelays("bonus", 120);
        SessionManager.ThisSessionStartTime.Set(_rig.Runtime.Time.Now);

        _rig.Clock.Advance(119);
        Assert.False(Controller.IsInterReadyByConditions("bonus"));
        _rig.Clock.Advance(1);
        Assert.True(Controller.IsInterReadyByConditions("bonus"));

        Controller.SetDefaultInterstitialDelay(0);
        Assert.True(ShowAndClose("level_end"));
        _rig.Clock.Advance(119);
        Assert.False(Controller.IsInterReadyByConditions("bonus"));
        _rig.Clock.Advance(1);
        Assert.True(Controller.IsInterReadyByConditions("bonus"));
    }

    /// <summary>
    /// With the reset, the reward restarts the timer and the 30 s interval applies: 29 refuses, 30
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(false, 29, false)]
    [InlineData(false, 30, true)]
    [InlineData(true, 29, false)]
    [InlineData(true, 30, true)]
    public void After_a_rewarded_ad_the_after_reward_interval_holds_then_the_default_again(bool resetByReward, double wait, bool passes)
    {
        Controller.SetDefaultInterstitialDelay(60);
        Controller.SetAfterRewardInterDelay(30);
        Controller.SetRewardResetInterDelay(resetByReward);
        Assert.True(ShowAndClose("level_end"));
        _rig.Clock.Advance(100);

        WatchRewarded();
        _rig.Clock.Advance(wait);

        // Without the reset the shared timer still counts from the interstitial 100 s ago, so 30 s have long passed.
        Assert.Equal(passes || !resetByReward, Controller.IsInterReadyByConditions("level_end"));

        _rig.Clock.Advance(30);
        Assert.True(ShowAndClose("level_end"));
        // The new interstitial puts the 60 s default back in force; were the 30 s still used, 59
        // would pass.
        _rig.Clock.Advance(59);
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
    }

    [Fact]
    public void A_negative_default_interval_is_zero_and_every_shared_placement_passes()
    {
        // The -1 is kept as 0, so the placement passes with no time gone since the close.
        Controller.SetDefaultInterstitialDelay(-1);
        Assert.True(ShowAndClose("level_end"));

        Assert.Equal(0, Controller.GetPlacementDelay("level_end"));
        Assert.True(Controller.IsInterReadyByConditions("level_end"));
    }

    [Fact]
    public void Within_the_start_delay_after_ads_were_switched_on_nothing_passes()
    {
        Controller.SetCustomInterDelayOnStart(10);
        Controller.OnAdsChanged(true);

        // The delay counts from OnAdsChanged(true): 9.9 s is still inside it, and the next 0.1 s
        // reaches 10, where equality passes.
        _rig.Clock.Advance(9.9);
        Assert.False(Controller.IsInterReadyByConditions("level_end"));
        _rig.Clock.Advance(0.1);
        Assert.True(Controller.IsInterReadyByConditions("level_end"));
    }

    [Theory]
    [InlineData("switched off")]
    [InlineData("start check")]
    [InlineData("ads off")]
    [InlineData("suspended")]
    public void Each_gate_of_the_pacing_test_refuses_on_its_own(string gate)
    {
        // A new rig passes the test, so the refusal comes from the one gate set here. The show
        // itself is asked for too, because it must refuse on the same conditions.
        switch (gate)
        {
            case "switched off":
                Controller.SetCustomInterstitialPlaceActive("level_end", false);
                break;
            case "start check":
                Controller.SetCustomStartInterCheckGetter(() => false);
                break;
            case "ads off":
                _rig.AdsOff.IsAdsOff = true;
                break;
            case "suspended":
                Controller.SetDisableAdsForTime(_rig.Runtime.Time.Now.AddHours(1));
                break;
        }

        Assert.False(Controller.IsInterReadyByConditions("level_end"));
        Assert.False(Controller.ShowInterstitial("level_end"));
    }

    [Fact]
    public void A_placement_switched_off_is_still_shown_by_the_rewarded_or_interstitial_fallback()
    {
        Controller.SetCustomInterstitialPlaceActive("skip_level", false);
        // The dictionary holds just an interstitial entry, so the call goes to the interstitial;
        // this path does not ask the placement switch that stops a direct ShowInterstitial.
        Controller.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool> { [AdType.Interstitial] = true });
        RewardResult? result = null;

        Controller.ShowRewardedOrInter("skip_level", r => result = r);
        _rig.Platform.InterOnScreen();
        _rig.Platform.CloseInter();

        Assert.Equal(RewardResult.Finished, result);
    }
}
