using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The mock-up platform under the default controller, its views pressed as a player would (headless).</summary>
public sealed class MockupAdsPlatformTests : IDisposable
{
    private readonly AdsRig _rig = new(platform: () => new MockupAdsPlatform());
    private readonly List<string> _events = [];

    public MockupAdsPlatformTests()
    {
        var platform = Mockup;
        platform.OnInterstitialShown += i => Record("inter shown", i);
        platform.OnInterstitialImpressionTracked += i => Record("inter impression", i);
        platform.OnInterstitialLoaded += i => Record("inter loaded", i);
        platform.OnInterstitialClosed += i => Record("inter closed", i);
        platform.OnRewardedShown += i => Record("rewarded shown", i);
        platform.OnRewardedClosed += i => Record("rewarded closed", i);
        platform.OnBannerShown += i => Record("banner shown", i);
    }

    public void Dispose() => _rig.Dispose();

    private MockupAdsPlatform Mockup => (MockupAdsPlatform)_rig.AdPlatform;

    private AdsDefaultController Controller => _rig.Controller;

    private void Record(string what, AdInfo? info) =>
        _events.Add($"{what} {info?.Placement}|{info?.NetworkName}|{info?.ADUnitIdentifier}".TrimEnd());

    /// <summary>A press as the pointer gives it: nothing happens on a hidden or disabled button.</summary>
    private static void Press(Button button)
    {
        if (button.SceneObject.ActiveInHierarchy && button.IsInteractable())
        {
            button.OnClick.Invoke();
        }
    }

    [Fact]
    public void An_interstitial_closes_by_its_button_once_the_countdown_ran_out_and_goes_a_moment_later()
    {
        var results = new List<bool>();
        Assert.True(Controller.ShowInterstitial("level_end", results.Add));
        var view = Assert.IsType<MockupAdsInterstitial>(Mockup.Interstitial);
        Assert.Equal(["inter shown level_end|test|test", "inter impression level_end|test|test", "inter loaded level_end|test|test"], _events);
        Assert.True(Controller.IsInterPlaying);

        Press(view.CloseButton);
        _rig.Steps(2, 1.0);
        Assert.Empty(results);
        Press(view.CloseButton);
        _rig.Steps(2, 1.0);
        Press(view.CloseButton);
        Press(view.CloseButton);

        Assert.Equal([true], results);
        Assert.Equal("inter closed level_end|test|test", _events[^1]);
        Assert.False(Controller.IsInterPlaying);
        Assert.False(view.IsDestroyed);
        _rig.Steps(1, 0.05);
        Assert.False(view.IsDestroyed);
        _rig.Steps(1, 0.06);
        Assert.True(view.IsDestroyed);
    }

    [Theory]
    [InlineData(6, true, "Finished")]
    [InlineData(3, true, "Canceled")] // the reward button does nothing before the end
    [InlineData(6, false, "Canceled")]
    public void A_rewarded_video_grants_its_reward_only_when_watched_to_the_end(double watched, bool pressReward, string expected)
    {
        var results = new List<RewardResult>();
        Controller.ShowRewarded("undo", results.Add);
        var view = Assert.IsType<MockupAdsReward>(Mockup.Rewarded);
        Assert.True(Controller.IsRewardPlaying);

        _rig.Steps((int)watched, 1.0);
        if (pressReward)
        {
            Press(view.RewardButton);
        }

        Assert.Equal(expected == "Finished", view.StatusText.Text == MockupAdsReward.RewardGrantedText);
        Press(view.CloseButton);

        Assert.Equal(expected, Assert.Single(results).ToString());
        Assert.Equal("rewarded closed undo|test|test", _events[^1]);
        Assert.False(Controller.IsRewardPlaying);
    }

    [Fact]
    public void The_banner_shows_once_enabled_and_a_show_while_banners_are_off_removes_it()
    {
        Controller.SetBannerActive(true);
        var banner = Assert.IsType<MockupAdsBanner>(Mockup.Banner);
        Assert.Equal("banner shown |test|test", _events[^1]);
        Assert.Contains(_rig.Runtime.Scenes.PersistentScene.RootObjects, o => o == banner.SceneObject);

        _rig.AdsOff.IsAdsOff = true;
        Assert.True(banner.IsDestroyed);
        Mockup.ShowBanner();

        Assert.Null(Mockup.Banner);
        Assert.Single(_events, e => e.StartsWith("banner shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_keeps_its_share_of_the_window_height()
    {
        Korrimo.Engine.Rendering.ScreenMetrics.Current.Size = new(540, 960);

        Assert.Equal(84f, Mockup.GetBannerHeight());
        Assert.Equal(168f, Controller.GetBannerHeight(1920));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_panel_key_is_placed_only_with_the_developer_tools_on(string? value, bool placed)
    {
        var before = Environment.GetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable);
        Environment.SetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable, value);
        try
        {
            Assert.Equal(placed, Wendalo.Ads.DevTools.AdsDevPanelKey.PlaceIfDevTools() is not null);
        }
        finally
        {
            Environment.SetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable, before);
        }
    }

    [Fact]
    public void The_panel_shows_its_version_and_a_test_interstitial_through_the_controller()
    {
        Wendalo.Legal.ConsentRecord.LocalConsentStatus = Wendalo.Legal.Ump.ConsentStatus.NotRequired;
        AdsManager.SetController(Controller);
        var panel = Wendalo.Ads.DevTools.AdsDevPanel.Open();
        Assert.Same(panel, Wendalo.Ads.DevTools.AdsDevPanel.Open());
        Assert.Equal("v.1.1.9", panel.VersionText);
        Assert.False(panel.MaxMediationDebuggerButton.Interactable);

        Press(panel.InterstitialButton);
        Assert.IsType<MockupAdsInterstitial>(Mockup.Interstitial);
        _rig.Steps(4, 1.0);
        Press(((MockupAdsInterstitial)Mockup.Interstitial!).CloseButton);

        Assert.Equal("Interstitial closed: shown", panel.LastResult);
        Press(panel.CloseButton);
        _rig.Steps();
        Assert.Null(Wendalo.Ads.DevTools.AdsDevPanel.Current);
        AdsManager.RemoveController();
    }
}
