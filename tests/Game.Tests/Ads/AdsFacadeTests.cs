/*
 * Drives the static ads facade as the game does, through its own Initialize and ActivateAds, and
 * reads what comes out as events, results and platform calls. xUnit builds a new instance for each
 * test, so the harness starts the remote settings before the test body and is disposed after it.
 * The two show tests put a scripted platform in place first, then install the controller and set
 * the consent status, because Initialize and ActivateAds act on what is there when they run.
 */
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Ads;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The facade over a default controller, with the remote settings and analytics up as in the game.</summary>
public sealed class AdsFacadeTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();

    public AdsFacadeTests()
    {
        _hub.StartRemoteSettings();
    }

    public void Dispose()
    {
        _hub.Dispose();
    }

    /// <summary>
    /// Reading Platform is what creates the mediator, so the first read settles the choice: a
    /// second read gives the same object, and a later UsePlatform throws.
    /// </summary>
    [Fact]
    public void Without_another_platform_put_in_place_the_run_s_platform_is_the_mediator_made_once()
    {
        var platform = AdsManager.Platform;

        Assert.IsType<WendaloMediatorPlatform>(platform);
        Assert.Same(platform, AdsManager.Platform);
        Assert.Equal("WMP", platform.Name);
        Assert.Throws<InvalidOperationException>(() => AdsManager.UsePlatform(new MockupAdsPlatform()));
    }

    [Fact]
    public void The_facade_relays_every_controller_event_with_its_arguments()
    {
        var platform = new ScriptedAdsPlatform();
        AdsManager.UsePlatform(platform);
        var heard = new List<string>();
        // The listeners go on the facade before SetController, so they must also hear a controller
        // that is installed after them.
        AdsManager.OnInited += () => heard.Add("inited");
        AdsManager.OnBannerEnableChange += enabled => heard.Add("banner " + enabled);
        AdsManager.OnBeforeRewardShow += () => heard.Add("before reward");
        AdsManager.OnRewardedShown += info => heard.Add("shown " + info?.Platform);
        AdsManager.OnAfterRewardShow += () => heard.Add("after reward");
        AdsManager.OnRewardedClosed += info => heard.Add("closed " + info?.Platform);
        AdsManager.SetController();
        Wendalo.Legal.ConsentRecord.LocalConsentStatus = Wendalo.Legal.Ump.ConsentStatus.NotRequired;

        AdsManager.Initialize();
        Assert.True(RemoteConfigManager<AdsRemoteKey>.IsInitialized);
        Assert.Equal(AdsRemoteInfo.DefaultCrosspromoCloseTimeout, RemoteConfigManager<AdsRemoteKey>.GetInt(AdsRemoteKey.crosspromo_close_timeout));
        AdsManager.ActivateAds();
        AdsManager.SetBannerActive(true);
        AdsManager.ShowRewarded("undo", null);
        // The video is closed with no reward granted; the after and closed events still come, in
        // that order.
        platform.RewardedOnScreen();
        platform.CloseRewarded();

        Assert.Equal(["inited", "banner True", "before reward", "shown Scripted", "after reward", "closed Scripted"], heard);
        Assert.Equal((1, 1), (AdsManager.InitializeRequests, AdsManager.ActivateRequests));
    }

    /// <summary>
    /// Five completed levels is the boundary: 4 refuses both the level_end test and the skip_level
    /// fallback, 5 lets both through.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_games_settings_start_interstitials_at_inter_start_and_pace_them_at_inter_delay(int completed, bool passes)
    {
        var platform = new ScriptedAdsPlatform();
        AdsManager.UsePlatform(platform);
        AdsManager.SetController();
        Wendalo.Legal.ConsentRecord.LocalConsentStatus = Wendalo.Legal.Ump.ConsentStatus.NotRequired;
        Korrimo.Engine.Storage.Prefs.SetInt(Client.RemoteConfig.RemoteInfo.CompletedLevelsCountKey, completed);

        Client.Managers.GameAdsSettings.Apply();
        AdsManager.Initialize();
        AdsManager.ActivateAds();
        var results = new List<RewardResult>();
        AdsManager.ShowRewardedOrInter("skip_level", results.Add);
        // The first call took the rewarded video; with none ready the same call turns to the
        // interstitial. At 4 levels that answers NoRewardNoInter, at 5 it starts an interstitial.
        // The started ads are not closed here, so they add no result.
        platform.RewardedReady = false;
        AdsManager.ShowRewardedOrInter("skip_level", results.Add);

        Assert.Equal(60, AdsManager.GetPlacementDelay("level_end"));
        Assert.True(AdsManager.GetController<AdsDefaultController>()!.IsInterLoadAlways);
        Assert.Equal(passes, AdsManager.IsInterstitialReady("level_end"));
        Assert.Contains("show banner", platform.Calls);
        Assert.Contains("show rewarded skip_level", platform.Calls);
        Assert.Equal(passes, platform.Calls.Contains("show inter skip_level"));
        Assert.Equal(passes ? [] : [RewardResult.NoRewardNoInter], results);
    }
}
