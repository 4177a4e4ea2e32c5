/*
 * Checks that ad impressions reach analytics with a level number derived from the stored player's
 * progress. Both tests ship a library, start and load the data hub, and then register a recording
 * platform whose logged calls are the evidence. One sends the impression straight through
 * AnalyticsManager; the other shows an interstitial through the ads controller over a scripted
 * platform.
 */
using Client.DataManger;
using Client.Protobuf;
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Ads;
using Wendalo.Analytics;

namespace Korrimo.Game.Tests.Data.Stores;

/// <summary>The analytics hub's player values as the game installs them, over a started data hub.</summary>
public sealed class AnalyticsPlayerSourceTests
{
    [Theory]
    [InlineData(11, 12)]
    [InlineData(0, 1)]
    [InlineData(null, 0)]
    public void The_ads_level_parameter_is_the_attempt_s_level_index_plus_one(int? levelIndex, int expected)
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        var facebook = new RecordingPlatform();
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Facebook, AnalyticPlatforms.Facebook);
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Facebook, facebook);
        // The test never sets this source itself, so its type shows that starting the hub
        // installed it.
        Assert.IsType<StoredPlayerAnalyticsValues>(AnalyticsManager.PlayerValues);
        // Without an index there is no progress at all and the level is 0, which stays distinct
        // from index 0, reported as level 1.
        AppData.User!.ProgressInfo = levelIndex is { } index ? new ProgressInfo { Meta = new ProgressMeta { LevelIndex = index } } : null;

        AnalyticsManager.SendRewardedImpressionTracked(new AdInfo { Platform = "AppLovin", Revenue = 0.01, NetworkName = "Unity", ADUnitIdentifier = "r-1" }, "undo");

        Assert.Equal([$"rewarded AppLovin 0.01 undo level={expected}"], facebook.Calls);
    }

    [Fact]
    public void The_ads_controllers_impressions_carry_the_level_of_the_players_attempt()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        var facebook = new RecordingPlatform();
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Facebook, AnalyticPlatforms.Facebook);
        AnalyticsManager.RegisterPlatform(AnalyticPlatforms.Facebook, facebook);
        var platform = new Korrimo.Game.Tests.Ads.ScriptedAdsPlatform();
        var controller = new AdsDefaultController(platform);
        platform.ReportInited();
        controller.ActivateAds();
        AppData.User!.ProgressInfo = new ProgressInfo { Meta = new ProgressMeta { LevelIndex = 11 } };

        Assert.True(controller.ShowInterstitial("level_end"));
        platform.InterOnScreen();

        // Index 11 is reported as level 12.
        Assert.Contains("interstitial Scripted 0 level_end level=12", facebook.Calls);
        // The timer is reached statically, so a waiter left in it could outlive this test.
        Wendalo.Tools.MainTimer.RemoveWaiter(Wendalo.Tools.MainTimer.WAITER_START_INTER);
    }
}
