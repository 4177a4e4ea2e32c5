/*
 * Checks the AdInfo record, the static AdsManager facade and the mediator rules of
 * AdsManagerHelper without a live ad network. The facade keeps its platform and controller in
 * static state, so each test installs what it needs, and the platform has to be named before a
 * controller is installed without an argument. The rule tests parse JSON text into a table and
 * compare the mediators it yields.
 */
using Korrimo.TestSupport;
using Wendalo.Ads;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The ad record, the facade's guarded members and the mediator rules.</summary>
public sealed class AdRecordsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose()
    {
        _rt.Dispose();
    }

    [Fact]
    public void Added_parameters_replace_a_present_key_and_an_absent_map_leaves_none()
    {
        var info = new AdInfo();
        // Adding null leaves the map null and does not create an empty one. The two maps below
        // merge key by key: floor is replaced, bid stays.
        info.AddCustomAnalyticsParameters(null);
        Assert.Null(info.CustomAnalyticsParameters);

        info.AddCustomAnalyticsParameters(new Dictionary<string, object?> { ["floor"] = "high", ["bid"] = 1 });
        info.AddCustomAnalyticsParameters(new Dictionary<string, object?> { ["floor"] = "low" });

        Assert.Equal(new Dictionary<string, object?> { ["floor"] = "low", ["bid"] = 1 }, info.CustomAnalyticsParameters);
    }

    [Fact]
    public void The_text_form_writes_the_revenue_in_the_thread_culture()
    {
        using var culture = CultureScope.Russian();
        // Currency is left unset, so the USD in the text is the record's own default.
        var info = new AdInfo { Platform = "Mockup", NetworkName = "test", Revenue = 0.5 };

        Assert.Equal("AdInfo Platform: Mockup; NetworkName: test; Revenue: 0,5; Currency: USD;", info.ToString());
    }

    [Fact]
    public void Without_a_controller_the_guarded_members_answer_their_defaults()
    {
        // These three calls must return without throwing when no controller is installed;
        // ShowInterstitial has no such guard and throws.
        AdsManager.SetWindowsHidden(true);
        AdsManager.ActivateAds();
        AdsManager.SetDisableAdsForTime(DateTime.MaxValue);

        Assert.Equal(0f, AdsManager.GetBannerHeight(1920));
        Assert.False(AdsManager.IsInited);
        Assert.False(AdsManager.IsBannerEnabled);
        Assert.Throws<InvalidOperationException>(() => AdsManager.ShowInterstitial("level_end"));
    }

    [Fact]
    public void The_banner_counts_as_enabled_only_once_the_platform_is_initialised()
    {
        var controller = new FakeAdsController { IsBannerEnabled = true };
        AdsManager.SetController(controller);
        // The controller already says true, but the facade's answer also depends on IsInited.
        Assert.False(AdsManager.IsBannerEnabled);

        controller.IsInited = true;
        Assert.True(AdsManager.IsBannerEnabled);
    }

    [Fact]
    public void A_controller_without_an_argument_is_the_default_one_over_the_runs_platform()
    {
        var platform = new ScriptedAdsPlatform();
        AdsManager.UsePlatform(platform);

        AdsManager.SetController();

        Assert.NotNull(AdsManager.GetController<AdsDefaultController>());
        // Asking for a controller type other than the installed one gives null, not a cast error.
        Assert.Null(AdsManager.GetController<FakeAdsController>());
        Assert.Same(AdsManager.GetController<AdsDefaultController>(), platform.Controller);
        Assert.Same(platform, AdsManager.Platform);
    }

    [Fact]
    public void The_facade_hands_its_consent_gate_and_window_word_to_a_controller_installed_later()
    {
        var platform = new ScriptedAdsPlatform();
        AdsManager.UsePlatform(platform);
        // Set while no controller exists, so the facade has to keep the function; its false answer
        // turns the rewarded show into DisabledVideo, told through the callback.
        AdsManager.SetCheckGoogleConsent(_ => false);
        AdsManager.SetController();

        var results = new List<RewardResult>();
        AdsManager.ShowRewarded("undo", results.Add);

        Assert.Equal([RewardResult.DisabledVideo], results);
    }

    public static TheoryData<string?, string[]> DefaultRules => new()
    {
        { "ironSource", ["ironsource"] },
        { "Applovin", ["max"] },
        { "Unity", ["max"] },
        { null, ["max"] },
    };

    [Theory]
    [MemberData(nameof(DefaultRules))]
    public void The_default_rules_pick_the_mediators_of_the_attribution_network(string? network, string[] expected)
    {
        var rules = Wendalo.RemoteConfig.RemoteJson.TryParse<Dictionary<string, string>>(AdsRemoteInfo.DefaultMediatorsRules);

        var mediators = AdsManagerHelper.GetMediatorsListByCurrentAttributionNetwork(rules, network);

        Assert.Equal(expected, mediators.Select(m => m.ToString()));
    }

    /// <summary>
    /// "all" gives both mediators, max first. "MAX" misses on case, so the default rule decides,
    /// and max is the last resort when that rule is absent or names no mediator, as it is for a
    /// null table.
    /// </summary>
    [Theory]
    [InlineData("{\"Organic\":\"all\"}", "max,ironsource")]
    [InlineData("{\"Organic\":\"MAX\",\"default\":\"ironsource\"}", "ironsource")]
    [InlineData("{\"Organic\":\"MAX\"}", "max")]
    [InlineData("{\"default\":\"nobody\"}", "max")]
    public void A_rule_is_all_or_an_exact_mediator_name_else_the_default_decides(string rules, string expected)
    {
        var table = Wendalo.RemoteConfig.RemoteJson.TryParse<Dictionary<string, string>>(rules);

        Assert.Equal(expected, string.Join(',', AdsManagerHelper.GetMediatorsListByCurrentAttributionNetwork(table, "Organic")));
        Assert.Equal([MediatorTypes.max], AdsManagerHelper.GetMediatorsListByCurrentAttributionNetwork(null, "Organic"));
    }
}
