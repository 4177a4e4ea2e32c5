/*
 * Tests drive CompositePlatform, the network that picks among others, both over the AppLovin
 * network with its simulated SDK and over two priced networks declared at the end, and then the
 * AppLovin terms gate and consent kind. Except in the missing-keys test, a test first calls Rig,
 * which builds the rig and keeps it for Dispose. StartComposite then brings the composite up to
 * its first loaded ads, and the test moves the rig's time on with Wait or Steps. The composite's
 * network list and ApplovinPlatform.Instance are static, so they are reached without going through
 * the rig.
 */
using Korrimo.Desktop.Ads;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Legal;

namespace Korrimo.Game.Tests.Ads;

/// <summary>The composite network over the AppLovin MAX network and its stand-in SDK, and the AppLovin consent kinds.</summary>
public sealed class ApplovinCompositeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// one field is enough. It stays null in a test that builds no rig, and a second Rig call in
    /// one test would leave the first rig undisposed.
    /// </summary>
    private AdNetworkRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private AdNetworkRig Rig(DesktopAdNetworkSettings? applovin = null) => _rig = new AdNetworkRig(applovin: applovin);

    /// <summary>The composite as the run's own platform: independent, with the AppLovin network behind it.</summary>
    private static CompositePlatform StartComposite(AdNetworkRig rig, int lifetime = 0)
    {
        // The controller and both expiry times are set before Initialize, and the networks are
        // asked for only after it.
        var composite = CompositePlatform.CreatePlatform();
        composite.SetController(rig.Ads.Controller);
        composite.SetInterstitialExpirationTime(lifetime);
        composite.SetRewardedVideoExpirationTime(lifetime);
        composite.Initialize();
        composite.InitializePlatforms([MediatorTypes.max], "");
        // The composite reports Inited only once the rig has stepped, so this must come before the
        // assertion and before ads are asked for. The 1.5 seconds after RecacheAds give the first
        // ads time to load.
        rig.Ads.Steps();
        Assert.True(composite.Inited);
        composite.RecacheAds();
        rig.Wait(1.5);
        return composite;
    }

    [Fact]
    public void An_expiry_while_the_ad_is_shown_does_nothing_and_the_close_asks_again()
    {
        var rig = Rig();
        var composite = StartComposite(rig, lifetime: 30);
        var expired = 0;
        composite.OnInterstitialExpired += _ => expired++;
        Assert.True(composite.IsInterstitialReady());

        Assert.True(composite.ShowInterstitial("level_end", null));
        // Forty seconds on screen is longer than the 30 second lifetime, so an expiry clock that
        // ignored the open ad would have raised the event here.
        rig.Wait(40);
        Assert.Equal(0, expired);

        rig.Views.Last.Close();
        rig.Wait(1.5);
        Assert.True(composite.IsInterstitialReady());

        // The lifetime runs from the load of the new ad, not from the close. The check after this
        // wait comes 30.5 seconds after the close and still finds no expiry; one second later, at
        // 31.5, the ad has expired.
        rig.Wait(29);
        Assert.Equal(0, expired);
        rig.Wait(1);
        Assert.Equal(1, expired);
        Assert.Equal(0, ApplovinPlatform.Instance!.GetCurrentInterstitialRevenue());
        // Nobody asks for an ad here: the expiry itself starts the next request, which is ready
        // within a second.
        rig.Wait(1);
        Assert.True(composite.IsInterstitialReady());
    }

    [Theory]
    [InlineData("close")]
    [InlineData("show fails")]
    [InlineData("expire")]
    public void A_loaded_rewarded_video_earns_its_max_revenue_until_it_is_closed_fails_or_expires(string end)
    {
        // ShowFails is on only in the "show fails" case, so the other two cases run on an SDK that
        // can show the ad.
        var rig = Rig(AdNetworkRig.Quick with { RewardedRevenue = 0.0123, ShowFails = end == "show fails" });
        var composite = StartComposite(rig);
        var applovin = ApplovinPlatform.Instance!;
        Assert.Equal(0.0123, applovin.GetCurrentRewardedAdRevenue());
        Assert.Equal(0.0123, composite.GetCurrentRewardedAdRevenue());
        Assert.Equal(0.0123, composite.GetRewardedAdInfo()!.Revenue);

        if (end == "expire")
        {
            // The expiry is called on the network directly, so this case needs no lifetime and no
            // long wait.
            applovin.SetRewardedVideoExpired();
        }
        else
        {
            composite.ShowRewardedVideo("undo", null, null);
            // A failed show puts nothing on screen to close, so only the "close" case goes through
            // the view. The revenue is read after the steps below, which let the outcome reach the
            // network.
            if (end == "close")
            {
                rig.Views.Last.Close();
            }
        }

        rig.Ads.Steps();
        Assert.Equal(0, applovin.GetCurrentRewardedAdRevenue());
    }

    /// <summary>
    /// The rows cover a tie at 0.002, which goes to A as the first in the list, a first network
    /// with nothing loaded, and a higher price on either side. The order in which the networks are
    /// added therefore decides a tie.
    /// </summary>
    [Theory]
    [InlineData(0.002, 0.002, true, "A")]
    [InlineData(0, 0.001, false, "B")]
    [InlineData(0.003, 0.001, true, "A")]
    [InlineData(0.001, 0.004, true, "B")]
    public void The_composite_shows_through_the_network_that_pays_most_and_a_tie_goes_to_the_first(
        double first, double second, bool firstLoaded, string shows)
    {
        var rig = Rig();
        var composite = CompositePlatform.CreatePlatform();
        var a = PricedNetwork<A>.CreatePlatform();
        var b = PricedNetwork<B>.CreatePlatform();
        // The networks go straight into the static list, in the order that settles ties, and
        // InitializePlatforms is not called, so no AppLovin network joins them.
        CompositePlatform.Platforms.AddRange([a, b]);
        composite.SetController(rig.Ads.Controller);
        composite.Initialize();
        (a.Price, b.Price) = (first, second);
        if (firstLoaded)
        {
            a.Load();
        }

        b.Load();

        Assert.True(composite.ShowInterstitial("level_end", null));
        Assert.True(composite.ShowRewardedVideo("undo", null, null));

        Assert.Equal(shows == "A" ? ["inter", "rewarded"] : [], a.Shows);
        Assert.Equal(shows == "B" ? ["inter", "rewarded"] : [], b.Shows);
        // A network that has not loaded counts as 0 whatever its price. In the second row this
        // gives Math.Max(0, 0.001), so the composite reports 0.001.
        Assert.Equal(Math.Max(firstLoaded ? first : 0, second), composite.GetCurrentInterstitialRevenue());
    }

    [Fact]
    public void With_no_network_the_composite_never_shows_and_runs_no_callback()
    {
        var rig = Rig();
        var composite = CompositePlatform.CreatePlatform();
        composite.SetController(rig.Ads.Controller);
        // One counter serves both close callbacks, so a call from either refused show would be
        // seen.
        var closes = 0;

        Assert.False(composite.ShowInterstitial("level_end", () => closes++));
        Assert.False(composite.ShowRewardedVideo("undo", () => closes++, null));
        Assert.Equal(0, closes);
        Assert.Equal(0f, composite.GetBannerHeight());
        // The failure arrives in the returned task, already faulted, and is not thrown at the
        // caller.
        Assert.True(composite.RequestInterstitialByAdConfig(AdNetworkRig.Unit("x", 1)).IsFaulted);
    }

    [Fact]
    public void The_applovin_network_is_added_once_and_dropped_when_max_is_not_asked_for()
    {
        var rig = Rig();
        var composite = CompositePlatform.CreatePlatform();
        composite.SetController(rig.Ads.Controller);

        composite.InitializePlatforms([MediatorTypes.max], "");
        // The repeated call must leave a single entry, since a second one would put the same
        // network into the composite's choice twice.
        composite.InitializePlatforms([MediatorTypes.max], "");
        Assert.Equal([ApplovinPlatform.PlatformName], CompositePlatform.Platforms.Select(p => p.Name));
        Assert.Null(composite.GetInterAdInfo());

        // The list follows the latest call: a network that an earlier call added is taken out when
        // its mediator is no longer named.
        composite.InitializePlatforms([MediatorTypes.ironsource], "");
        Assert.Empty(CompositePlatform.Platforms);
    }

    [Fact]
    public void The_banner_waits_for_its_first_show_and_a_banner_loaded_while_hidden_stays_hidden()
    {
        var rig = Rig();
        var composite = StartComposite(rig);
        var heard = new List<string>();
        // Both loaded events write the same word to one list, so the single entry expected below
        // leaves room for just one of them to be raised, and for no "shown".
        composite.OnBannerLoaded += _ => heard.Add("loaded");
        ApplovinPlatform.Instance!.OnBannerLoaded += _ => heard.Add("loaded");
        ApplovinPlatform.Instance!.OnBannerShown += _ => heard.Add("shown");
        rig.Wait(2);
        Assert.Empty(rig.Views.Banners);

        // Showing starts the load and hiding follows before any time passes, so the banner
        // finishes loading while it is hidden.
        composite.ShowBanner();
        composite.HideBanner();
        rig.Wait(2);
        Assert.Equal(["loaded"], heard);
        Assert.Empty(rig.Views.Banners);

        // The banner is already loaded, so its view appears within this call, with no wait between
        // it and the assertion.
        composite.ShowBanner();
        Assert.Single(rig.Views.Banners);
        Assert.Equal(Wendalo.Screen.Screen.IsTablet() ? 180 : 120, composite.GetBannerHeight());
        composite.HideBanner();
        Assert.Empty(rig.Views.Banners);
    }

    [Fact]
    public void Without_the_keys_asset_the_network_logs_its_failure_and_never_becomes_ready()
    {
        // A new, empty folder serves as the content directory, so the keys asset cannot be found.
        // The GUID keeps runs from sharing the folder.
        var noContent = Path.Combine(Path.GetTempPath(), "korrimo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(noContent);
        using var runtime = new TestRuntime(noContent);
        // The sink has to exist before Initialize, because the error is written during that call.
        using var log = new RecordingLogSink();
        var applovin = ApplovinPlatform.CreatePlatform();

        applovin.Initialize();

        Assert.False(applovin.Inited);
        Assert.True(log.Contains(ApplovinPlatform.NoKeysError));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_applovin_terms_gate_waits_for_the_sdk_and_stores_whether_consent_was_set(bool consentSet, int stored)
    {
        // Start-up takes 2 seconds, so the gate must still be silent after the first wait of 1
        // second and has answered by 2.5.
        var rig = Rig(AdNetworkRig.Quick with { InitSeconds = 2 });
        if (consentSet)
        {
            rig.Max.SetHasUserConsent(true);
        }

        var answers = new List<bool>();
        var gate = new ApplovinGdprPlatform("gdpr_accept_value");
        gate.RequestToCheckShouldShowGDPR(answers.Add);
        rig.Max.InitializeSdk();
        rig.Wait(1);
        Assert.Empty(answers);

        rig.Wait(1.5);
        Assert.Equal([false], answers);
        // The default of -1 tells a value that was never stored from a stored 0.
        Assert.Equal(stored, Prefs.GetInt("gdpr_accept_value", -1));
        // With the SDK ready, the gate answers inside the call, so no wait is needed before the
        // second assertion.
        gate.RequestToCheckShouldShowGDPR(answers.Add);
        Assert.Equal([false, false], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_applovin_consent_kind_follows_the_sdk_geography_and_never_calls_back(bool gdpr)
    {
        // The returned rig is not needed by name, as the consent kind is built without it; the
        // field still keeps it for Dispose.
        Rig(AdNetworkRig.Quick with { GdprRegion = gdpr });
        var consent = new ApplovinConsentPlatform();
        var calls = 0;

        consent.ShowConsentFromSettings(_ => calls++);
        consent.ShowConsent(_ => calls++);

        Assert.Equal(gdpr, consent.IsConsentRegion);
        Assert.False(consent.IsConsentNeed);
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// A and B are only type arguments. They give each priced network its Name and make two
    /// separate closed types, so each has its own static state in the generic base class.
    /// </summary>
    private sealed class A;

    private sealed class B;

    private sealed class PricedNetwork<TTag> : AbstractBaseAdPlatform<PricedNetwork<TTag>>
    {
        public double Price { get; set; }

        public List<string> Shows { get; } = [];

        public override string Name => typeof(TTag).Name;

        /// <summary>
        /// The price counts only while an ad of that type is loaded, which is how an unloaded
        /// network loses the composite's choice even when its price is not zero.
        /// </summary>
        public override double GetCurrentInterstitialRevenue() => IsLoaded(AdType.Interstitial) ? Price : 0;

        public override double GetCurrentRewardedAdRevenue() => IsLoaded(AdType.Rewarded) ? Price : 0;

        /// <summary>
        /// Marks the network ready and reports both ad types as loaded through the base class's own
        /// handlers. The request overrides do nothing, so an ad gets loaded here only through this
        /// call, and never because the composite asked for one.
        /// </summary>
        public void Load()
        {
            Inited = true;
            InterstitialLoadedHandler(new AdInfo());
            RewardedVideoLoadedHandler(new AdInfo());
        }

        protected override void InitializeInternal()
        {
        }

        protected override void RequestRewardedVideoInternal()
        {
        }

        /// <summary>
        /// Showing only records the word and raises no shown or closed event, so a test reads the
        /// composite's choice from Shows.
        /// </summary>
        protected override void ShowRewardedVideoInternal() => Shows.Add("rewarded");

        protected override void ShowInterstitialInternal() => Shows.Add("inter");

        protected override void RequestInterstitialInternal()
        {
        }
    }
}
