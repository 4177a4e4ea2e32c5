/*
 * Runs the client's exchange with the loopback service from the call to the stored result. Most
 * tests build a rig, prepare the host's replies, start a sync or a report, and step frames until
 * the state or the recorded requests show that it is done. A sync needs a stored first eCPM before
 * it sends anything, and a failed attempt is repeated after a wait. Reports of installs,
 * impressions and clicks go to their own metric paths. The id test builds a bare runtime instead,
 * because the rig's constructor already asks for the user id.
 */
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.CrossPromo;
using Wendalo.CrossPromo.Tools;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Ads.CrossPromo;

/// <summary>The sync against the loopback service: its form, its encrypted reply, retries, the first eCPM and reports.</summary>
public sealed class CrossPromoSyncTests
{
    /// <summary>
    /// Knows a fixed list of schemes. Throw can be switched between attempts, so one test can make
    /// the first sync fail and let the retry pass.
    /// </summary>
    private sealed class Installed(params string[] schemes) : IInstalledAppsPlugin
    {
        public bool Throw { get; set; }

        public bool CheckInstalledAppByUrlScheme(string urlScheme) =>
            Throw ? throw new InvalidOperationException("checker broke") : schemes.Contains(urlScheme);
    }

    [Fact]
    public void The_sync_form_carries_its_fields_in_order_with_the_first_ecpm_in_the_thread_culture()
    {
        // The form writes the eCPM in the thread culture, so 0.25 becomes "0,25". The reply's own
        // numbers are written in the invariant culture and stay valid JSON.
        using var culture = CultureScope.Russian();
        using var rig = new CrossPromoRig(static b => b.RegisterInstance<IInstalledAppsPlugin>(new Installed("apptwo")));
        rig.ServeFiles(1);
        // Three dollar signs make three braces open a value, so the two closing braces at the end
        // of the JSON stay plain text.
        rig.Host.SyncReply = $$$"""{"creatives":[{{{CrossPromoRig.Video(1, 0.5f, 2)}}}],"localization":{"congr_but":"Gut"}}""";
        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();

        rig.Env.StepUntil(() => CrossPromoManager.ReadyVideoCreatives.Count == 1);

        var sync = rig.Host.Requests.Single(r => r.PathAndQuery == "/api/v1/user/creatives-and-sync");
        var form = CrossPromoHost.FormOf(sync);
        Assert.Equal(["userId", "os", "urlScheme", "appId", "apps", "lastAccess", "geo", "language", "first_ecpm", "idfa"], form.Select(f => f.Key));
        // Take(5) stops before lastAccess, whose value is not compared.
        Assert.Equal(["user-1", "android", "appone", "11", "[\"apptwo\"]"], form.Take(5).Select(f => f.Value));
        Assert.Equal(("DE", "de", "0,25", "gaid-1"), (form[6].Value, form[7].Value, form[8].Value, form[9].Value));
        Assert.False(CrossPromoManager.IsSyncingData);
        // The link template's {campaign} became this app's own scheme and {creative} the
        // creative's key.
        Assert.Equal("https://store.example/appone/1", CrossPromoManager.CreativeDataList!.VideoCreatives[0].Link);
        // Three cases in order: a text from the reply, a built-in text that the reply lacks, and
        // an unknown key that comes back as itself.
        Assert.Equal(("Gut", "Continue watching", "no_such_key"),
            (CrossPromoManager.GetTranslation("congr_but"), CrossPromoManager.GetTranslation("stop_watch_cont"), CrossPromoManager.GetTranslation("no_such_key")));
        Assert.True(File.Exists(Path.Combine(rig.Env.Rt.DataDirectory, "LocalContainer", "Creatives", "v1.mov")));
    }

    /// <summary>
    /// The smallest value switches to exponent form and has no comma; the other two keep plain
    /// digits with the culture's comma.
    /// </summary>
    [Theory]
    [InlineData(1e-12f, "1E-12")]
    [InlineData(0.125f, "0,125")]
    [InlineData(12.5f, "12,5")]
    public void The_first_ecpm_is_written_in_general_form_with_a_decimal_comma(float value, string text)
    {
        using var culture = CultureScope.Russian();
        Assert.Equal(text, DataProvider.FirstEcpmText(value));
    }

    [Fact]
    public void Without_a_first_ecpm_the_sync_waits_and_an_AppLovin_load_of_revenue_0_lets_it_go()
    {
        using var rig = new CrossPromoRig();
        // A load of revenue 0 from another platform must not count as a first eCPM, so the sync
        // below stays waiting.
        CrossPromoManager.InterstitialLoadHandler(new AdInfo { Platform = "Admob", Revenue = 0 });
        CrossPromoManager.SyncData();
        // Thirty frames give a sync that wrongly went ahead time to reach the host.
        rig.Env.Rt.Steps(30);
        Assert.DoesNotContain(rig.Host.Requests, r => r.PathAndQuery.EndsWith("creatives-and-sync", StringComparison.Ordinal));

        // Revenue 0 from AppLovin is stored as 1e-12, a value above 0 that releases the sync. The
        // later 2.5 must not replace it, as the last assertion checks.
        CrossPromoManager.InterstitialLoadHandler(new AdInfo { Platform = "AppLovin", Revenue = 0 });
        CrossPromoManager.InterstitialLoadHandler(new AdInfo { Platform = "Admob", Revenue = 2.5 });

        rig.Env.StepUntil(() => CrossPromoManager.CreativeDataList is not null);
        Assert.Equal(1e-12f, PrefsData.FirstEcpm);
    }

    [Theory]
    [InlineData("not base64")]
    [InlineData("wrong pass phrase")]
    [InlineData("checker throws")]
    public void A_failed_attempt_clears_the_syncing_flag_and_tries_again_after_10_seconds(string fault)
    {
        var installed = new Installed();
        using var rig = new CrossPromoRig(b => b.RegisterInstance<IInstalledAppsPlugin>(installed));
        switch (fault)
        {
            case "not base64":
                // Braces and quotes are outside the Base64 alphabet, so the decryption gives empty
                // text and the attempt yields no creative list.
                rig.Host.RawSyncReply = "{\"error\":\"maintenance\"}";
                break;
            case "wrong pass phrase":
                rig.Host.RawSyncReply = CryptoJsEncryptor.Encrypt("{\"creatives\":[]}", "not-the-phrase");
                break;
            default:
                // The checker runs while the form is being built, so this attempt fails before any
                // request leaves.
                installed.Throw = true;
                break;
        }

        PrefsData.FirstEcpm = 0.25f;
        CrossPromoManager.SyncData();
        rig.Env.StepUntil(() => CrossPromoManager.FailedSyncAttempts == 1);
        Assert.Null(CrossPromoManager.CreativeDataList);

        rig.Host.RawSyncReply = null;
        installed.Throw = false;
        // One long frame of 10.1 seconds passes the 10-second wait before the retry.
        rig.Env.Rt.Steps(1, 10.1);
        rig.Env.StepUntil(() => CrossPromoManager.CreativeDataList is not null);

        Assert.False(CrossPromoManager.IsSyncingData);
        // A failed reply costs a request, so those cases send 2. The throwing checker sent none
        // the first time, which leaves only the retry.
        Assert.Equal(fault == "checker throws" ? 1 : 2, SyncCount(rig));
    }

    [Fact]
    public void An_install_from_a_creative_is_reported_until_the_server_answers_with_a_body()
    {
        using var rig = new CrossPromoRig();
        // An empty body does not confirm the report, so the sent flag has to stay false.
        rig.Host.MetricReply = "";
        Wendalo.Analytics.PrefsData.AttributionData = new Wendalo.Analytics.AttributionData { Network = "wendalo_promo", Campaign = "unknown_app", CreativeId = "77" }.ToString();

        CrossPromoManager.CheckAndTrackInstall();
        rig.Env.StepUntil(() => rig.Host.Requests.Any(r => r.PathAndQuery == "/api/v1/metrics/install"));
        rig.Env.Rt.Steps(20);
        Assert.False(PrefsData.AttributionDataSent);
        var form = CrossPromoHost.FormOf(rig.Host.Requests.Single(r => r.PathAndQuery == "/api/v1/metrics/install"));
        // The campaign is not in the rig's scheme table and goes out unchanged as the app id.
        Assert.Equal([new("appId", "unknown_app"), new("creativeId", "77")], form);

        rig.Host.MetricReply = "ok";
        // The report is sent again only through this second call, and the flag turns true once a
        // body arrives.
        CrossPromoManager.CheckAndTrackInstall();
        rig.Env.StepUntil(() => PrefsData.AttributionDataSent);
    }

    [Fact]
    public void Impressions_and_clicks_report_the_app_id_of_the_creative_campaign()
    {
        using var rig = new CrossPromoRig();
        var creative = new CreativeData { Key = 42, Type = CreativeType.Video, Campaign = "appone" };

        CrossPromoManager.TrackCreativeImpression(creative);
        CrossPromoManager.TrackCreativeClick(new CreativeData { Key = 43, Campaign = "elsewhere" });

        // The two reports are separate requests, so the test waits for both and finds each by its
        // path, not by its order.
        rig.Env.StepUntil(() => rig.Host.Requests.Count(r => r.PathAndQuery.StartsWith("/api/v1/metrics/", StringComparison.Ordinal)) == 2);
        var show = CrossPromoHost.FormOf(rig.Host.Requests.Single(r => r.PathAndQuery == "/api/v1/metrics/show"));
        var click = CrossPromoHost.FormOf(rig.Host.Requests.Single(r => r.PathAndQuery == "/api/v1/metrics/click"));
        // The table maps "appone" to key 11, while the unknown "elsewhere" passes through as it
        // is.
        Assert.Equal([new("creativeId", "42"), new("appId", "11")], show);
        Assert.Equal([new("creativeId", "43"), new("appId", "elsewhere")], click);
        // With no creative ready, every ready one has reached its priority, so the count restarts at once.
        Assert.Equal(0, PrefsData.VideoCreativesImpressionCounters[42]);
    }

    [Fact]
    public void Two_id_requests_before_the_plugin_answers_send_two_and_both_answers_store_the_id()
    {
        using var rt = new TestRuntime();
        var ids = new FakeIdPlugin { Hold = true };
        FrameworkRoot.Build(b => b.RegisterInstance<IWendaloIdPlugin>(ids));
        var answers = new List<string>();

        WendaloIdTool.GetWendaloId(answers.Add);
        WendaloIdTool.GetWendaloId();
        // The second call does not join the first: the plugin is asked twice, and the id stays
        // null until it answers.
        Assert.Equal((2, null), (ids.IdRequests, WendaloIdTool.WendaloId));
        // The answers come in reverse order. Only the first call passed a callback, so the list
        // ends with one entry.
        ids.Pending[1]("late-id");
        ids.Pending[0]("late-id");

        Assert.Equal("late-id", WendaloIdTool.WendaloId);
        Assert.Equal(["late-id"], answers);
        // The advertising id is null until it is asked for; the fake then answers inside the call,
        // so GetGAID can return it directly.
        Assert.Null(new[] { WendaloIdTool.GAID }.Single());
        Assert.Equal("gaid-1", WendaloIdTool.GetGAID());
    }

    private static int SyncCount(CrossPromoRig rig) =>
        rig.Host.Requests.Count(r => r.PathAndQuery == "/api/v1/user/creatives-and-sync");
}
