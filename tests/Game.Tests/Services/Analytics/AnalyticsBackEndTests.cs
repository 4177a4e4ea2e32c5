/*
 * Runs the game's real Firebase, Adjust and Facebook back-ends over fake SDKs and compares the
 * exact calls each SDK receives. The constructor registers the fakes in the harness, which
 * pre-initialises the hub, and StartAll then brings up Firebase and the hub. Tests about early use
 * skip StartAll and call the steps themselves. Firebase calls are read from the harness's
 * services, the others from the recording fakes held here.
 */
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Analytics.Platforms;
using Wendalo.Analytics.Sdk;
using Wendalo.Injection;
using Wendalo.Session;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>The game's three back-ends over recording SDKs: what each service is sent and what it drops.</summary>
public sealed class AnalyticsBackEndTests : IDisposable
{
    /// <summary>
    /// Made in the constructor, because its register callback uses the fakes below and a field
    /// initialiser cannot refer to other instance fields.
    /// </summary>
    private readonly AnalyticsHarness _hub;
    private readonly RecordingAdjustSdk _adjust = new();
    private readonly RecordingFacebookSdk _facebook = new();
    private readonly FakeMessaging _messaging = new();
    private readonly RecordingEngineService _engine = new();

    /// <summary>
    /// With recordingPlatforms false the harness leaves the hub's own back-ends in place, so the
    /// fakes sit one layer lower, at the SDKs.
    /// </summary>
    public AnalyticsBackEndTests() =>
        _hub = new AnalyticsHarness(recordingPlatforms: false,
            register: builder => builder.RegisterInstance(new AnalyticsSdkServices(_adjust, _facebook, _messaging, _engine)));

    public void Dispose() => _hub.Dispose();

    private List<string> FirebaseCalls => _hub.Services.Analytics.Calls;

    private void StartAll()
    {
        // Firebase is started first so that the hub finds it ready. Clearing the calls afterwards
        // removes those of the start-up, so the tests can compare the whole list.
        _hub.Services.StartFirebase();
        FirebaseCalls.Clear();
        AnalyticsManager.Initialize();
    }

    private static AdInfo Ad(string platform) => new()
    {
        Platform = platform,
        Revenue = 0.3,
        NetworkName = "Unity",
        NetworkPlacement = "main",
        ADUnitIdentifier = "inter-1",
        AdFormat = "INTER",
        CreativeIdentifier = "cr-9",
        AbTestName = "none",
    };

    [Fact]
    public void Only_events_with_an_adjust_token_reach_adjust_with_their_parameters_as_texts()
    {
        StartAll();

        AnalyticsManager.SendCPEnAll(5);
        AnalyticsManager.SendStartGame(new Client.Protobuf.ProgressMeta());

        // Of the two events just the first has an Adjust token, so Adjust records one call and
        // Firebase two. Adjust's line shows the token in place of the event name.
        Assert.Equal([$"event k3v9qa triggering_level=5,session_id={SessionManager.SessionID},is_paying_user=0,level_total=0,unit=default,steps_back_count=0,is_internet=1"],
            _adjust.Sent);
        Assert.Equal(2, FirebaseCalls.Count);
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.25, "0.25")]
    [InlineData(12, "12")]
    [InlineData(-3L, "-3")]
    [InlineData(true, "True")]
    [InlineData("text", "text")]
    [InlineData(null, "null")]
    public void Adjust_callback_texts_use_the_invariant_culture_whatever_the_players_culture(object? value, string expected)
    {
        // Russian writes a decimal comma, so a conversion that followed the current culture would
        // give "0,5" instead of "0.5".
        using var culture = CultureScope.Russian();

        Assert.Equal(expected, AdjustAnalyticsPlatform.CallbackText(value));
    }

    [Theory]
    [InlineData("AppLovin", "applovin_max_sdk")]
    [InlineData("Admob", "admob_sdk")]
    [InlineData("IronSource", "ironsource_sdk")]
    [InlineData("Crosspromo", null)]
    public void An_impression_gives_adjust_revenue_by_mediator_and_firebase_its_two_events(string platform, string? source)
    {
        StartAll();

        AnalyticsManager.SendInterstitialImpressionTracked(Ad(platform), "next_level");

        // Crosspromo has no Adjust revenue source, so Adjust gets nothing, while Firebase still
        // gets both of its events.
        Assert.Equal(source is null ? [] : [$"revenue {source} 0.3 USD Unity inter-1 main"], _adjust.Sent);
        Assert.Equal(
        [
            $"event ads_interstitial_impression session_id={SessionManager.SessionID},networkName=Unity,networkPlacement=main,creativeId=cr-9,revenue=0.3,placement=next_level,test_name=none,mediator={platform},level=0",
            $"event ad_impression ad_platform={platform},ad_source=Unity,ad_unit_name=inter-1,ad_format=INTER,value=0.3,currency=USD",
        ], FirebaseCalls);
    }

    [Fact]
    public void The_ads_own_parameters_come_before_the_hubs_and_long_ones_are_split_at_100()
    {
        StartAll();
        var ad = Ad("AppLovin");
        // The ad's level and the hub's level share a name, and the ad's 42 must win. The text of
        // 150 characters is over the limit of 100, so it arrives as waterfall_0 with 100 and
        // waterfall_1 with 50.
        ad.CustomAnalyticsParameters = new Dictionary<string, object?> { ["level"] = 42, ["waterfall"] = new string('w', 150) };

        AnalyticsManager.SendRewardedImpressionTracked(ad, "undo");

        var impression = FirebaseCalls[0];
        Assert.StartsWith("event ads_rewarded_impression ", impression, StringComparison.Ordinal);
        Assert.Contains(",level=42,", impression, StringComparison.Ordinal);
        Assert.DoesNotContain("level=0", impression, StringComparison.Ordinal);
        Assert.EndsWith($",waterfall_0={new string('w', 100)},waterfall_1={new string('w', 50)}", impression, StringComparison.Ordinal);
    }

    [Fact]
    public void A_banner_impression_has_an_empty_placement()
    {
        StartAll();

        AnalyticsManager.SendBannerImpressionTracked(Ad("Admob"));

        // The placement parameter is kept with an empty text and not left out.
        Assert.Contains(",placement=,", FirebaseCalls[0], StringComparison.Ordinal);
        Assert.StartsWith("event ads_banner_impression ", FirebaseCalls[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Before_firebase_is_fully_ready_firebase_drops_everything_while_adjust_still_sends()
    {
        // Firebase is not started here, so the hub is ready while its Firebase back-end is not.
        AnalyticsManager.Initialize();

        AnalyticsManager.SendOnboardingTutorialStart();
        AnalyticsManager.SendInterstitialImpressionTracked(Ad("AppLovin"), "level");
        AnalyticsManager.SetUserProperty("theme", "blue");
        AnalyticsManager.SetUserId("u1");
        AnalyticsManager.FogetMe();

        Assert.Empty(FirebaseCalls);
        // Event lines are cut to 12 characters, "event " plus the six of the token, to leave out
        // parameters that don't matter here. The user property and the user id leave no call at
        // Adjust.
        Assert.Equal(["event z6a9mu", "revenue applovin_max_sdk 0.3 USD Unity inter-1 main", "forget"],
            _adjust.Sent.Select(s => s.StartsWith("event", StringComparison.Ordinal) ? s[..12] : s));
    }

    [Fact]
    public void Firebase_takes_integers_decimals_texts_and_booleans_and_leaves_out_the_rest()
    {
        StartAll();

        // The null, the date and the short are dropped, and true is sent as 1. An int and a long
        // pass, so a short is refused by its type and not its value.
        AnalyticsManager.LogEvent("mixed", AnalyticsManager.Table(("i", 1), ("l", 2L), ("f", 0.3f), ("d", 0.25), ("s", "t"), ("b", true),
            ("none", null), ("date", DateTime.UnixEpoch), ("short", (short)4)), ignoreDefaults: true);
        // An event that loses its last parameter is still sent, with none.
        AnalyticsManager.LogEvent("bare", AnalyticsManager.Table(("none", null)), ignoreDefaults: true);

        Assert.Equal(["event mixed i=1,l=2,f=0.3,d=0.25,s=t,b=1", "event bare"], FirebaseCalls);
    }

    [Fact]
    public void Forget_me_resets_firebase_and_stops_its_collection()
    {
        StartAll();

        AnalyticsManager.FogetMe();

        // The reset comes before collection is switched off, and the list comparison holds that
        // order.
        Assert.Equal(["reset", "collection False"], FirebaseCalls);
        Assert.Equal(["forget"], _adjust.Sent);
    }

    [Fact]
    public void Adjust_starts_in_production_with_the_builds_settings_and_never_shows_its_app_token()
    {
        StartAll();

        var config = _adjust.Config!;
        Assert.Equal(AdjustEnvironment.Production, config.Environment);
        Assert.Equal(AdjustLogLevel.Suppress, config.LogLevel);
        Assert.True(config.AllowSuppressLogLevel && config.UseSubdomains && config.IsSendingInBackgroundEnabled);
        Assert.False(config.IsDataResidency);
        Assert.Equal(2, config.UrlStrategyDomains.Count);
        Assert.Equal("1234567890", config.FbAppId);
        Assert.False(string.IsNullOrEmpty(config.AppToken));
        // The token must not show up in the text form of the config or of the keys asset, so that
        // printing either doesn't reveal it.
        Assert.DoesNotContain(config.AppToken, config.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(config.AppToken, Resources.Load<AdjustKeys>(AdjustKeys.AssetName)!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_adjust_app_token_leaves_adjust_out_and_the_hub_ready_for_the_others()
    {
        using var log = new RecordingLogSink();
        // Must be registered before StartAll, since Adjust reads its keys while the hub
        // initialises. The iOS key is filled in, yet Adjust stays out, so the Google Play key is
        // the one used in this run.
        Resources.Register(AdjustKeys.AssetName, new AdjustKeys { GooglePlayKey = "", IosKey = "ios" });

        StartAll();
        AnalyticsManager.SendOnboardingTutorialStart();

        // An empty token is logged as an error and not thrown, so the hub still becomes ready and
        // Firebase and Facebook work as usual.
        Assert.True(AnalyticsManager.IsInited);
        Assert.Null(_adjust.Config);
        Assert.Empty(_adjust.Sent);
        Assert.Single(FirebaseCalls);
        Assert.True(log.Contains(AdjustAnalyticsPlatform.NoAppTokenError));
        Assert.Equal(["init"], _facebook.Calls);
    }

    [Fact]
    public void Without_the_keys_asset_adjust_refuses_to_start()
    {
        // A runtime over an empty content folder has no keys asset to load. The root is then built
        // anew with the Adjust fake, and the back-end is initialised directly, so its exception
        // reaches the test without passing through the hub.
        var noContent = Path.Combine(_hub.Runtime.DataDirectory, "no-content");
        Directory.CreateDirectory(noContent);
        using var rt = new TestRuntime(noContent);
        FrameworkRoot.Build(builder => builder.RegisterInstance(new AnalyticsSdkServices(_adjust)));

        var error = Assert.Throws<InvalidOperationException>(() => new AdjustAnalyticsPlatform().Initialize(null));

        Assert.Equal(AdjustAnalyticsPlatform.NoKeysError, error.Message);
        Assert.Null(_adjust.Config);
    }

    [Fact]
    public void The_messaging_token_becomes_the_push_token_once_firebase_is_fully_ready()
    {
        AnalyticsManager.Initialize();
        // Registration stays off while Firebase is not ready, even though the hub is initialised.
        Assert.False(_messaging.TokenRegistrationOnInitEnabled);

        _hub.Services.StartFirebase();
        // The requested token and tokens received later both go to Adjust. The empty one received
        // in between is dropped, so two pushes remain.
        _messaging.Token.SetResult("token-1");
        _messaging.Receive("");
        _messaging.Receive("token-2");

        Assert.True(_messaging.TokenRegistrationOnInitEnabled);
        Assert.Equal(["push token-1", "push token-2"], _adjust.Sent);
    }

    [Fact]
    public void A_failed_token_request_is_ignored_and_a_later_token_still_arrives()
    {
        StartAll();

        // The failed request must neither throw into the test nor detach the listener for later
        // tokens.
        _messaging.Token.SetException(new IOException("offline"));
        _messaging.Receive("token-3");

        Assert.Equal(["push token-3"], _adjust.Sent);
    }

    [Fact]
    public void The_adjust_device_id_is_empty_until_the_sdk_has_answered()
    {
        StartAll();
        var adjust = (IAttributionPlatform)AnalyticsManager.GetPlatform(AnalyticPlatforms.Adjust)!;

        Assert.Equal("", adjust.GetUserId());
        // Answers the latest request, as the SDK would through its callback. The next read returns
        // that id, with two requests made in all.
        _adjust.DeviceIdRequests[^1]("adid-1");

        Assert.Equal("adid-1", adjust.GetUserId());
        Assert.Equal(2, _adjust.DeviceIdRequests.Count);
    }

    [Fact]
    public void The_adjust_attribution_answer_becomes_the_installs_attribution()
    {
        StartAll();
        AttributionData? answer = null;

        AnalyticsManager.GetAttributionData(a => answer = a);
        // The answer arrives through the SDK's callback, so it stays null until the test runs the
        // one pending request.
        _adjust.AttributionRequests.Single()(new AdjustAttribution("Organic", "spring", "cr-1"));

        Assert.Equal("""{"Network":"Organic","Campaign":"spring","CreativeId":"cr-1"}""", answer?.ToString());
    }

    [Fact]
    public void Facebook_calls_back_at_once_and_activates_the_app_once_its_sdk_has_started()
    {
        StartAll();
        Assert.True(AnalyticsManager.IsInited);
        // The SDK's start is still pending here, yet the hub is ready, so a slow Facebook start
        // doesn't hold up the others.
        Assert.Equal(["init"], _facebook.Calls);

        // Runs the callback the SDK was given. Activation is recorded only now, before the event
        // addressed to Facebook.
        _facebook.PendingInit!();
        AnalyticsManager.LogEvent("to_facebook", AnalyticsManager.Table(("a", 1)), AnalyticPlatforms.Facebook, ignoreDefaults: true);

        Assert.Equal(["init", "activate False", "event to_facebook - 1"], _facebook.Calls);
        Assert.True(_facebook.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void An_already_started_facebook_sdk_is_activated_at_once()
    {
        // Set before StartAll, because the back-end looks at it while initialising. No "init" call
        // may appear then.
        _facebook.IsInitialized = true;

        StartAll();

        Assert.Equal(["activate False"], _facebook.Calls);
        Assert.True(_facebook.AutoLogAppEventsEnabled);
    }

    [Fact]
    public void Every_back_end_is_made_in_flag_order_and_the_engine_one_sends_to_the_engine_service()
    {
        var engine = _engine;

        // 255 sets the eight lowest flags, which widens the harness's three back-ends. Engine and
        // Huawei become the main ones, so the event logged below without a target reaches the
        // engine service.
        AnalyticsManager.PreInitialize((AnalyticPlatforms)255, AnalyticPlatforms.Engine | AnalyticPlatforms.Huawei);
        AnalyticsManager.Initialize();
        AnalyticsManager.LogEvent("custom", AnalyticsManager.Table(("x", 1)), ignoreDefaults: true);

        Assert.IsType<FirebaseAnalyticsPlatform>(AnalyticsManager.GetPlatform(AnalyticPlatforms.Firebase));
        Assert.IsType<HuaweiAnalyticsPlatform>(AnalyticsManager.GetPlatform(AnalyticPlatforms.Huawei));
        Assert.True(AnalyticsManager.GetPlatform(AnalyticPlatforms.Engine)!.IsInitialized);
        Assert.Equal(["custom 1"], engine.Events);
    }

    private sealed class RecordingEngineService : IEngineAnalyticsService
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Keeps the name and the number of parameters, so "custom 1" means one parameter arrived.
        /// </summary>
        public void CustomEvent(string name, IReadOnlyDictionary<string, object?> parameters) => Events.Add($"{name} {parameters.Count}");
    }
}
