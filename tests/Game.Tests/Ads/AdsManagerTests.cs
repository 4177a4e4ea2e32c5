/*
 * Checks the static ads facade as a relay in front of a fake controller: flags are read from the
 * installed controller, the banner switch is passed down to it, and its events come back up to the
 * facade's listeners. The constructor subscribes six handlers before a controller exists, and each
 * writes a line to a list that the tests compare. The events are static and outlive a test
 * instance, so Dispose takes the same handlers off again before the runtime goes.
 */
using Korrimo.TestSupport;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

public sealed class AdsManagerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _heard = [];

    public AdsManagerTests()
    {
        AdsManager.OnInterstitialShown += InterstitialShown;
        AdsManager.OnRewardedShown += RewardedShown;
        AdsManager.OnInterstitialImpressionTracked += InterstitialImpression;
        AdsManager.OnRewardedImpressionTracked += RewardedImpression;
        AdsManager.OnInterstitialClosed += InterstitialClosed;
        AdsManager.OnRewardedClosed += RewardedClosed;
    }

    /// <summary>
    /// A handler left on a static event would keep this finished instance alive and go on writing
    /// to its list during later tests.
    /// </summary>
    public void Dispose()
    {
        AdsManager.OnInterstitialShown -= InterstitialShown;
        AdsManager.OnRewardedShown -= RewardedShown;
        AdsManager.OnInterstitialImpressionTracked -= InterstitialImpression;
        AdsManager.OnRewardedImpressionTracked -= RewardedImpression;
        AdsManager.OnInterstitialClosed -= InterstitialClosed;
        AdsManager.OnRewardedClosed -= RewardedClosed;
        _rt.Dispose();
    }

    /// <summary>
    /// With no controller to ask, the flags read false and SetBannerActive returns without
    /// throwing.
    /// </summary>
    [Fact]
    public void Without_a_controller_nothing_is_inited_or_playing_and_the_banner_switch_goes_nowhere()
    {
        AdsManager.SetBannerActive(true);

        Assert.False(AdsManager.IsInited);
        Assert.False(AdsManager.IsInterPlaying);
        Assert.False(AdsManager.IsRewardPlaying);
        Assert.False(AdsManager.IsHideApplicationByAds);
    }

    [Fact]
    public void The_installed_controller_answers_the_flags_and_receives_the_banner_switch()
    {
        // IsInterPlaying is left false while the other flags are true, so a facade that read the
        // wrong property for it would be caught.
        var controller = new FakeAdsController { IsInited = true, IsRewardPlaying = true, IsHideApplicationByAds = true };
        AdsManager.SetController(controller);

        AdsManager.SetBannerActive(false);

        Assert.True(AdsManager.IsInited);
        Assert.False(AdsManager.IsInterPlaying);
        Assert.True(AdsManager.IsRewardPlaying);
        Assert.True(AdsManager.IsHideApplicationByAds);
        Assert.Equal([false], controller.BannerSwitches);
    }

    [Fact]
    public void The_controller_events_reach_listeners_who_subscribed_before_it_was_installed()
    {
        var controller = new FakeAdsController();
        AdsManager.SetController(controller);

        controller.RaiseAll(new AdInfo(), "level_end");

        // The interstitial close carries the ad info and the rewarded close carries null, which
        // the handlers write as (none), so a null must pass through the relay unchanged.
        Assert.Equal(
            ["inter shown", "reward shown", "inter impression level_end", "reward impression level_end", "inter closed", "reward closed (none)"],
            _heard);
    }

    [Fact]
    public void A_replaced_controller_is_no_longer_relayed()
    {
        var first = new FakeAdsController();
        var second = new FakeAdsController();
        AdsManager.SetController(first);
        AdsManager.SetController(second);

        first.RaiseAll(new AdInfo(), "level_end");
        Assert.Empty(_heard);

        second.RaiseAll(new AdInfo(), "level_end");
        // Six entries are one per subscribed event, so the second controller is relayed once and
        // not doubled.
        Assert.Equal(6, _heard.Count);
    }

    private void InterstitialShown(AdInfo? info) => _heard.Add("inter shown");

    private void RewardedShown(AdInfo? info) => _heard.Add("reward shown");

    private void InterstitialImpression(AdInfo? info, string placement) => _heard.Add("inter impression " + placement);

    private void RewardedImpression(AdInfo? info, string placement) => _heard.Add("reward impression " + placement);

    private void InterstitialClosed(AdInfo? info) => _heard.Add(info is null ? "inter closed (none)" : "inter closed");

    private void RewardedClosed(AdInfo? info) => _heard.Add(info is null ? "reward closed (none)" : "reward closed");
}
