/*
 * Checks how the desktop settings file is turned into ads settings, and which platforms the
 * registration then installs. Each test writes its JSON into the data directory of its own
 * TestRuntime. It then either reads the settings directly or builds the framework root and looks
 * at the static state that DesktopAds.Register leads to. A RecordingLogSink, created before the
 * read, tells a rejected value, which warns, from an absent one, which silently takes the default.
 */
using Korrimo.Desktop;
using Korrimo.Desktop.Ads;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Legal;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The desktop ads settings: the platform the game runs and how each stand-in SDK behaves.</summary>
public sealed class DesktopAdsSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so no case sees the settings file of
    /// another.
    /// </summary>
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Writes the file at the path DesktopSettingsFile gives for this directory, replacing an
    /// earlier one, and reads it back through the same directory.
    /// </summary>
    private DesktopAdsSettings Read(string json)
    {
        File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), json);
        return DesktopAdsSettings.Read(_rt.DataDirectory);
    }

    /// <summary>
    /// Names are matched exactly: "Composite" with a capital and the number 1 both fall back to the
    /// mediator with a warning, while a missing member falls back without one.
    /// </summary>
    [Theory]
    [InlineData("{}", DesktopAdsPlatform.Mediator, false)]
    [InlineData("""{ "ads_platform": "mockup" }""", DesktopAdsPlatform.Mockup, false)]
    [InlineData("""{ "ads_platform": "composite" }""", DesktopAdsPlatform.Composite, false)]
    [InlineData("""{ "ads_platform": "admob_static" }""", DesktopAdsPlatform.AdmobStatic, false)]
    [InlineData("""{ "ads_platform": "mediator" }""", DesktopAdsPlatform.Mediator, false)]
    [InlineData("""{ "ads_platform": "Composite" }""", DesktopAdsPlatform.Mediator, true)]
    [InlineData("""{ "ads_platform": 1 }""", DesktopAdsPlatform.Mediator, true)]
    public void The_platform_setting_chooses_and_anything_else_keeps_the_mediator(string json, DesktopAdsPlatform platform, bool warned)
    {
        using var log = new RecordingLogSink();

        Assert.Equal(platform, Read(json).Platform);
        Assert.Equal(warned, log.Lines.Any(line => line.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_network_reads_its_members_and_a_bad_value_keeps_its_default()
    {
        using var log = new RecordingLogSink();
        // Two of the values are unusable: fill_rate 2 and show_fails "yes". Both keep their
        // defaults without stopping the members after them from being read.
        var settings = Read("""
            { "ads_applovin": { "load_seconds": 3, "fill_rate": 2, "rewarded_revenue": 0.05, "show_fails": "yes",
                                "unfilled_units": ["u1"], "seed": 7, "gdpr_region": true } }
            """).Applovin;

        // Comparing with the defaults plus the accepted members proves that nothing else changed.
        // The unit list is taken from the result itself, so it cannot fail this comparison, and
        // its content is checked on its own below.
        Assert.Equal(DesktopAdNetworkSettings.Default with
        {
            LoadSeconds = 3,
            RewardedRevenue = 0.05,
            UnfilledUnits = settings.UnfilledUnits,
            Seed = 7,
            GdprRegion = true,
        }, settings);
        Assert.Equal(["u1"], settings.Unfilled);
        // One warning for each of the two rejected values.
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_composite_setting_makes_the_run_platform_with_the_applovin_consent_kinds()
    {
        File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), """{ "ads_platform": "composite" }""");

        // Register reads the file during the build, so the settings must be written first.
        FrameworkRoot.Build(b => DesktopAds.Register(b, _rt.Runtime));

        Assert.IsType<CompositePlatform>(AdsManager.Platform);
        Assert.IsType<ApplovinConsentPlatform>(WendaloLegal.ConsentPlatform);
        Assert.IsType<ApplovinGdprPlatform>(WendaloLegal.GdprPlatform);
    }

    [Theory]
    [InlineData("{}", typeof(WendaloMediatorPlatform))]
    [InlineData("""{ "ads_platform": "mediator" }""", typeof(WendaloMediatorPlatform))]
    [InlineData("""{ "ads_platform": "mockup" }""", typeof(MockupAdsPlatform))]
    public void The_mediator_by_default_and_the_mockup_by_choice_keep_the_google_consent_platform(string json, Type platform)
    {
        File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), json);

        FrameworkRoot.Build(b => DesktopAds.Register(b, _rt.Runtime));

        // The platform type varies with the setting, but the two consent types below stay the same
        // for all three cases.
        Assert.IsType(platform, AdsManager.Platform);
        Assert.IsType<GoogleConsentPlatform>(WendaloLegal.ConsentPlatform);
        Assert.IsType<NoGdprPlatform>(WendaloLegal.GdprPlatform);
    }

    /// <summary>
    /// An absent endpoint gives an empty one without a warning. Plain http is taken for the
    /// loopback address but refused for another host, and a number is refused as well; both
    /// refusals leave the endpoint empty and warn.
    /// </summary>
    [Theory]
    [InlineData("{}", "", false)]
    [InlineData("""{ "ads_bid_endpoint": "https://bid.example/ad/" }""", "https://bid.example/ad/", false)]
    [InlineData("""{ "ads_bid_endpoint": "http://127.0.0.1:9000/ad/" }""", "http://127.0.0.1:9000/ad/", false)]
    [InlineData("""{ "ads_bid_endpoint": "http://bid.example/ad/" }""", "", true)]
    [InlineData("""{ "ads_bid_endpoint": 7 }""", "", true)]
    public void The_bid_endpoint_is_empty_by_default_and_only_https_or_this_machine_is_taken(string json, string endpoint, bool warned)
    {
        using var log = new RecordingLogSink();
        File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), json);

        FrameworkRoot.Build(b => DesktopAds.Register(b, _rt.Runtime));

        // The endpoint is static state, so this reads what the registration left for later bid
        // requests.
        Assert.Equal(endpoint, AdsConfigRequester.DefaultEndpoint);
        Assert.Equal(warned, log.Lines.Any(line => line.Level == LogLevel.Warning));
    }
}
