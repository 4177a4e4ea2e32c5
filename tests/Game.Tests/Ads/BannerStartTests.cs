/*
 * Checks the banner's start threshold first as the plain function GameAdsSettings.BannerAllowed,
 * then as a rule installed in a ClientAdsController, where a changing counter shows when the
 * controller asks it.
 */
using Client.Managers;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The banner's own rule: on remotely, banner_start levels completed and more than banner_start started.</summary>
public sealed class BannerStartTests
{
    /// <summary>
    /// With bannerStart 2, two completed and two started levels are refused while a third start is
    /// enough, so the second comparison is strict. With 0, one start is still needed.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 1, 5, false)]
    [InlineData(true, 2, 2, 2, false)]
    [InlineData(true, 2, 2, 3, true)]
    [InlineData(true, 2, 5, 9, true)]
    [InlineData(false, 2, 5, 9, false)]
    [InlineData(true, 0, 0, 0, false)]
    [InlineData(true, 0, 0, 1, true)]
    public void The_banner_waits_for_banner_start_completed_levels_and_one_more_start(bool adsOnBanners, int bannerStart, int completed, int started, bool shows) =>
        Assert.Equal(shows, GameAdsSettings.BannerAllowed(adsOnBanners, bannerStart, completed, started));

    [Fact]
    public void The_controller_asks_the_rule_at_each_update_not_when_it_is_installed()
    {
        using var rig = new AdsRig(controller: (platform, adsOff) => new ClientAdsController(platform, adsOff));
        var controller = (ClientAdsController)rig.Controller;
        var started = 2;
        controller.SetEnableBanner(() => GameAdsSettings.BannerAllowed(true, 2, 2, started));
        controller.SetReadyToShowBanner();
        controller.SetBannerActive(true);
        Assert.DoesNotContain("show banner", rig.Platform.Calls);

        // The rule's lambda captures this variable, so it sees 3 at the next question, which
        // UpdateBanner brings about.
        started = 3;
        controller.UpdateBanner();
        Assert.Contains("show banner", rig.Platform.Calls);
    }
}
