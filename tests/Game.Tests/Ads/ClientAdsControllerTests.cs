/*
 * Tests ClientAdsController on an AdsRig whose platform records its calls as text and lets a test
 * play the steps of a rewarded video by hand. The banner tests cover the start-up gate, the
 * installed rule, the change events and the height; the rewarded tests cover the rule of one
 * request at a time. The change events are static on AdsManager, so the test that listens to them
 * first installs its controller there.
 */
using Client.Managers;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

public sealed class ClientAdsControllerTests
{
    private static AdsRig Rig() => new(controller: (platform, adsOff) => new ClientAdsController(platform, adsOff));

    /// <summary>
    /// The cast holds because Rig hands AdsRig a factory that builds this controller type.
    /// </summary>
    private static ClientAdsController Of(AdsRig rig) => (ClientAdsController)rig.Controller;

    private static int BannerShows(AdsRig rig) => rig.Platform.Calls.Count(c => c == "show banner");

    [Fact]
    public void TheBannerWaitsForTheEndOfStartUpWhileSwitchingItOffAlwaysCounts()
    {
        using var rig = Rig();
        var controller = Of(rig);
        // Neither way of switching the banner on reaches the platform before SetReadyToShowBanner,
        // so both are tried and the count must stay 0.
        controller.SetBannerActive(true);
        Assert.Equal(0, BannerShows(rig));
        controller.SetActiveBanners(true);
        Assert.Equal(0, BannerShows(rig));

        controller.SetReadyToShowBanner();
        AdsManager.SetController(controller);
        controller.SetActiveBanners(true);
        Assert.Equal(1, BannerShows(rig));
        controller.SetBannerActive(false);
        Assert.Contains("hide banner", rig.Platform.Calls);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheInstalledRuleHasTheLastWordOnTheBanner(bool? rule, bool shows)
    {
        using var rig = Rig();
        var controller = Of(rig);
        // The pattern matches only a value that is not null, so the null row installs no rule and
        // the banner is then allowed.
        if (rule is { } answer)
        {
            controller.SetEnableBanner(() => answer);
        }

        controller.SetReadyToShowBanner();
        controller.SetBannerActive(true);
        Assert.Equal(shows ? 1 : 0, BannerShows(rig));
    }

    [Fact]
    public void TheBannerAreasHearTheBannerComeAndGo()
    {
        using var rig = Rig();
        var controller = Of(rig);
        AdsManager.SetController(controller);
        var heard = new List<bool>();
        AdsManager.OnBannerEnableChange += heard.Add;
        controller.SetReadyToShowBanner();
        controller.SetBannerActive(true);
        controller.SetWindowsHidden(false);
        controller.SetWindowsHidden(true);
        controller.OnAdsChanged(false);
        // Each entry belongs to one call: SetBannerActive(true) gives true,
        // SetWindowsHidden(false) false, SetWindowsHidden(true) true and OnAdsChanged(false)
        // false. SetReadyToShowBanner runs while the list is already listening and adds nothing.
        Assert.Equal([true, false, true, false], heard);
    }

    /// <summary>
    /// The height is 90 units on a tablet or 60 otherwise, times the density, times canvas over
    /// screen. The first row gives 90 * 2 * 1 = 180, and the last 60 * 1 * (1920 / 960) = 120.
    /// </summary>
    [Theory]
    [InlineData(2f, true, 1920f, 1920f, 180f)]
    [InlineData(2f, false, 1920f, 1920f, 120f)]
    [InlineData(1f, false, 1920f, 960f, 120f)]
    public void TheBannerIsSixtyOrNinetyDisplayUnitsHighInCanvasUnits(float density, bool tablet, float canvas, float screen, float height) =>
        Assert.Equal(height, ClientAdsController.BannerHeight(density, tablet, canvas, screen), 3);

    [Fact]
    public void NoBannerShowingMeansNoRoomForIt()
    {
        using var rig = Rig();
        Assert.Equal(0, Of(rig).GetBannerHeight(1920));
    }

    [Fact]
    public void ASecondRewardedRequestWhileOneRunsIsAnsweredAsCancelledAndTheFirstOnce()
    {
        using var rig = Rig();
        var controller = Of(rig);
        controller.SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool> { [AdType.Rewarded] = true });
        var first = new List<RewardResult>();
        var second = new List<RewardResult>();
        controller.ShowRewardedOrInter("add_time", first.Add);
        Assert.True(controller.IsRewardRequestRunning);
        // Both ways of asking are tried while the first request runs. Each is answered inside its
        // own call, and the first request's callback stays untouched.
        controller.ShowRewardedOrInter("skip_level", second.Add);
        controller.ShowRewarded("skip_level", second.Add);
        Assert.Equal([RewardResult.Canceled, RewardResult.Canceled], second);
        Assert.Empty(first);

        // The order follows a real viewing: on screen, reward granted, closed. The result reaches
        // the caller only after the rig has stepped.
        rig.Platform.RewardedOnScreen();
        rig.Platform.GrantReward();
        rig.Platform.CloseRewarded();
        rig.Steps(2);
        Assert.Equal([RewardResult.Finished], first);
        Assert.False(controller.IsRewardRequestRunning);

        // A finished request must free the controller, or every later one would be cancelled.
        controller.ShowRewardedOrInter("skip_level", second.Add);
        Assert.True(controller.IsRewardRequestRunning);
    }

    [Fact]
    public void ARequestAnsweredAtOnceLeavesNoRequestRunning()
    {
        using var rig = Rig();
        Of(rig).SetCustomRewardOrInterCondition(() => new Dictionary<AdType, bool> { [AdType.Rewarded] = true });
        // Being offline makes the answer come inside the call. The running flag must be down
        // afterwards, since a flag left up would turn away later requests.
        rig.Online = false;
        var answers = new List<RewardResult>();
        Of(rig).ShowRewardedOrInter("add_time", answers.Add);
        Assert.Equal([RewardResult.NoInternet], answers);
        Assert.False(Of(rig).IsRewardRequestRunning);
    }
}
