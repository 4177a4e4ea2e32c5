/*
 * Runs the mock-up ads platform under the default controller and presses the buttons of its views
 * in place of a player. The constructor subscribes to the platform's events and writes each as a
 * short line into one list, so tests can check their order and content. Time passes only when a
 * test steps the rig, which is how countdowns, closing windows and the banner's return are
 * reached. Tests that need windows open a full-screen one through OpenScreen, which also connects
 * the static AdsManager to the rig's controller.
 */
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The mock-up platform under the default controller, its views pressed as a player would (headless).</summary>
public sealed class MockupAdsPlatformTests : IDisposable
{
    private readonly AdsRig _rig = new(platform: () => new MockupAdsPlatform());
    private readonly List<string> _events = [];

    /// <summary>
    /// Subscribes before any ad is shown, because the mock-up raises shown, impression and loaded
    /// during the show call itself.
    /// </summary>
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

    /// <summary>
    /// The rig holds the platform by a general type; the cast is valid because the factory above
    /// creates a MockupAdsPlatform.
    /// </summary>
    private MockupAdsPlatform Mockup => (MockupAdsPlatform)_rig.AdPlatform;

    private AdsDefaultController Controller => _rig.Controller;

    /// <summary>
    /// Writes the event name, then placement, network and unit separated by bars. A banner without
    /// a placement gives "banner shown |test|test", and a null record leaves only the bars.
    /// </summary>
    private void Record(string what, AdInfo? info) =>
        _events.Add($"{what} {info?.Placement}|{info?.NetworkName}|{info?.ADUnitIdentifier}".TrimEnd());

    /// <summary>A press as the pointer gives it: nothing happens on a hidden or disabled button.</summary>
    private static void Press(Button button)
    {
        // OnClick can be invoked on any button, so the checks a real pointer would be subject to
        // are made here. ActiveInHierarchy also covers a button whose parent is hidden.
        if (button.SceneObject.ActiveInHierarchy && button.IsInteractable())
        {
            button.OnClick.Invoke();
        }
    }

    [Fact]
    public void An_interstitial_closes_by_its_button_once_the_countdown_ran_out_and_its_window_goes_after_its_close()
    {
        var results = new List<bool>();
        Assert.True(Controller.ShowInterstitial("level_end", results.Add));
        var view = Assert.IsType<MockupAdsInterstitial>(Mockup.Interstitial);
        // The loaded event comes last, after shown and impression.
        Assert.Equal(["inter shown level_end|test|test", "inter impression level_end|test|test", "inter loaded level_end|test|test"], _events);
        Assert.True(Controller.IsInterPlaying);

        // Pressed at 0 seconds. The results are still empty two seconds later, so an early press
        // is neither obeyed nor remembered.
        Press(view.AdCloseButton);
        _rig.Steps(2, 1.0);
        Assert.Empty(results);
        Press(view.AdCloseButton);
        _rig.Steps(2, 1.0);
        Press(view.AdCloseButton);
        // The second press in the same frame must not deliver a second result.
        Press(view.AdCloseButton);

        Assert.Equal([true], results);
        Assert.Equal("inter closed level_end|test|test", _events[^1]);
        Assert.False(Controller.IsInterPlaying);
        Assert.False(view.IsShown);
        // Closing hides the window at once, but the object outlives the close and is destroyed
        // only during the frames stepped below.
        Assert.False(view.IsDestroyed);
        _rig.Steps(60);
        Assert.True(view.IsDestroyed);
    }

    /// <summary>
    /// The reward needs both conditions: six seconds with the press finishes, while three seconds
    /// with it or six without it ends as canceled.
    /// </summary>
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

        // Checked in both directions: the granted text must appear when the reward is due and must
        // not appear otherwise.
        Assert.Equal(expected == "Finished", view.StatusText.Text == MockupAdsReward.RewardGrantedText);
        Press(view.AdCloseButton);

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
        // Switching ads off destroys the banner at once, with no frame stepped in between.
        Assert.True(banner.IsDestroyed);
        Mockup.ShowBanner();

        Assert.Null(Mockup.Banner);
        // Still one shown event, so the refused show did not announce a banner.
        Assert.Single(_events, e => e.StartsWith("banner shown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_banner_keeps_its_share_of_the_window_height()
    {
        Korrimo.Engine.Rendering.ScreenMetrics.Current.Size = new(540, 960);

        // The banner takes 84 of the 960 pixels. On a canvas 1920 high the same share is 84 * 1920
        // / 960 = 168, which the controller returns.
        Assert.Equal(84f, Mockup.GetBannerHeight());
        Assert.Equal(168f, Controller.GetBannerHeight(1920));
    }

    /// <summary>
    /// Only "1" switches the tools on; an unset variable and "0" both leave the key out.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_panel_key_is_placed_only_with_the_developer_tools_on(string? value, bool placed)
    {
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when the assertion fails. A null value removes it.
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
        // The panel works through the static AdsManager, so the rig's controller has to be
        // installed there before the panel is used.
        AdsManager.SetController(Controller);
        var panel = Wendalo.Ads.DevTools.AdsDevPanel.Open();
        // A second Open returns the panel that is already up instead of adding another.
        Assert.Same(panel, Wendalo.Ads.DevTools.AdsDevPanel.Open());
        Assert.Equal("v.1.1.9", panel.VersionText);
        Assert.False(panel.MaxMediationDebuggerButton.Interactable);

        Press(panel.InterstitialButton);
        Assert.IsType<MockupAdsInterstitial>(Mockup.Interstitial);
        // Four seconds take the countdown to its end; before that the close button has no effect.
        _rig.Steps(4, 1.0);
        Press(((MockupAdsInterstitial)Mockup.Interstitial!).AdCloseButton);

        Assert.Equal("Interstitial closed: shown", panel.LastResult);
        Press(panel.CloseButton);
        // The panel is checked as gone only after a frame has run.
        _rig.Steps();
        Assert.Null(Wendalo.Ads.DevTools.AdsDevPanel.Current);
    }

    [Fact]
    public void The_full_screen_ads_are_splash_windows_that_hide_the_banner_until_the_screen_below_is_on_top_again()
    {
        var manager = OpenScreen();
        Controller.SetBannerActive(true);
        Assert.NotNull(Mockup.Banner);

        Controller.ShowInterstitial("level_end");
        var window = Assert.IsType<MockupAdsInterstitial>(manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Splash));
        // The banner was there before the show, and within these frames the splash window takes it
        // down.
        _rig.Steps(30);
        Assert.Null(Mockup.Banner);

        _rig.Steps(200);
        Press(window.AdCloseButton);
        // Closing is not immediate: these frames let the window leave the splash layer, after
        // which the screen below is on top again and the banner returns.
        _rig.Steps(60);

        Assert.Null(manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Splash));
        Assert.NotNull(Mockup.Banner);
    }

    [Fact]
    public void A_banner_area_of_a_screen_makes_room_for_the_banner()
    {
        var manager = OpenScreen();
        var screen = manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Fullscreen)!;
        // Headless, the canvases are placed on the screen only when asked, as the renderer does before a frame.
        Korrimo.Engine.UI.CanvasSystem.Current.UpdateLayout();
        // The resizer goes on a stretched child of the screen, so its lower edge starts at the
        // screen's own edge.
        var area = Wendalo.Windows.WindowKit.Stretch(screen.Transform, "Content").SceneObject.AddComponent<Wendalo.Screen.BannerAreaResizer>();
        _rig.Steps(2);

        Korrimo.Engine.UI.CanvasSystem.Current.UpdateLayout();
        // The lower edge has moved up by the banner's reference height, compared to one decimal
        // place.
        Assert.Equal(MockupAdsPlatform.BannerReferenceHeight, area.RectTransform.OffsetMin.Y, 1);
    }

    /// <summary>A screen that allows the banner, open on the run's window manager, and the facade over the rig's controller.</summary>
    private Wendalo.Windows.WindowsManager OpenScreen()
    {
        Wendalo.Legal.ConsentRecord.LocalConsentStatus = Wendalo.Legal.Ump.ConsentStatus.NotRequired;
        AdsManager.SetController(Controller);
        var config = new Wendalo.Windows.WindowsConfig();
        // The window type is added to the configuration before the manager is created from it and
        // asked to open the window.
        config.AddWindow<ScreenWindow>();
        var manager = Wendalo.Windows.WindowsManager.Create(config);
        manager.OpenFast<ScreenWindow>();
        return manager;
    }

    private sealed class ScreenWindow : Wendalo.Windows.BaseWindow
    {
        /// <summary>
        /// Places the window on the full-screen layer, where the tests look it up, and leaves the
        /// splash layer to the ads.
        /// </summary>
        public ScreenWindow() => WindowLayersEnum = Wendalo.Windows.WindowLayersEnum.Fullscreen;
    }
}
