using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Legal;
using Wendalo.Legal.Tcf;
using Wendalo.Legal.Ump;

namespace Korrimo.Game.Tests.Services.Consent;

/// <summary>
/// xUnit makes a new instance for each test case and disposes it afterwards, so each case gets its
/// own runtime, scripted SDK and network.
/// </summary>
public sealed class GoogleConsentPlatformTests : IDisposable
{
    private const int Days = 10;

    private readonly TestRuntime _rt = new();
    private readonly ScriptedConsentSdk _sdk = new();
    private readonly ManualNetworkReachability _network = new(NetworkReachability.ReachableViaLocalAreaNetwork);
    /// <summary>
    /// Read through a lambda each time the platform asks, so a test can change it before or after
    /// the platform exists.
    /// </summary>
    private int _days = Days;

    /// <summary>
    /// Registers one scripted object for both SDK services, so a test controls and counts
    /// everything in one place. This runs before any test body makes a platform.
    /// </summary>
    public GoogleConsentPlatformTests()
    {
        FrameworkRoot.Build(builder => builder.RegisterInstance(new ConsentSdkServices(_sdk, _sdk)));
        NetworkServices.Of(_rt.Runtime).Reachability = _network;
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Neither PrepareConsent nor Deliver is called, so all that is asserted comes from
    /// constructing the platform, including the AdsManager hook that points at this instance.
    /// </summary>
    [Fact]
    public void A_first_launch_counts_as_a_consent_region_with_consent_needed_before_any_update()
    {
        var platform = NewPlatform();

        Assert.True(platform.IsConsentRegion);
        Assert.True(platform.IsConsentNeed);
        Assert.Equal(1, Prefs.GetInt(ConsentRecord.NeedKey));
        Assert.Contains(_rt.Runtime.Scenes.PersistentScene.RootObjects, o => o.Name == IdfaHelper.ObjectName);
        Assert.Same(platform, AdsManager.CheckGoogleConsent?.Target);
    }

    [Fact]
    public void Consent_not_required_starts_the_ads_and_lets_every_ad_show_without_a_form()
    {
        _sdk.ConsentStatus = ConsentStatus.NotRequired;
        var platform = NewPlatform();
        var regions = new List<bool>();
        platform.OnConsentRegionChanged = regions.Add;

        platform.PrepareConsent();
        Deliver();

        Assert.Equal([false], regions);
        Assert.Equal(1, AdsManager.InitializeRequests);
        Assert.False(platform.IsConsentRegion);
        // The callback fails the test if it runs, which proves that a permitted ad returns true
        // without going through the callback.
        Assert.True(platform.CanShowAd(_ => Assert.Fail("no form expected")));
        Assert.Equal((0, 0), (_sdk.FormShows, _sdk.PrivacyShows));
        Assert.Equal((int)ConsentStatus.NotRequired, Prefs.GetInt(ConsentRecord.StatusKey));
    }

    [Fact]
    public void Consent_required_loads_the_form_but_shows_nothing_until_asked()
    {
        _sdk.ConsentStatus = ConsentStatus.Required;
        var platform = NewPlatform();
        var loaded = 0;
        platform.OnConsentFormLoaded = () => loaded++;

        platform.PrepareConsent();
        Deliver();

        Assert.True(platform.IsLoadedConsent);
        Assert.Equal(1, loaded);
        Assert.Equal(0, _sdk.FormShows);
        Assert.Equal(0, AdsManager.InitializeRequests);
    }

    /// <summary>
    /// The ads count takes only consents to purposes 1 to 10; the total also takes legitimate
    /// interests, each purpose once. Consents 1, 2 with interests 2, 7 give an ads count of 2 and a
    /// total of 3 (1, 2 and 7). Purposes 11 and 12 lie outside the ten, so consents 3, 11 with
    /// interest 12 give 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new int[0], 10, true, 10)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new int[0], 9, false, 9)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, new[] { 2, 7 }, 10, true, 10)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 7 }, 2, false, 3)]
    [InlineData(new[] { 3, 11 }, new[] { 12 }, 1, false, 1)]
    public void A_completed_form_keeps_the_counts_of_its_consent_string(int[] consents, int[] legitimate, int adsCount, bool adsAll, int count)
    {
        var platform = RequiredWithForm();
        _sdk.TcStringAfterForm = TcString(consents, legitimate);
        bool? answer = null;

        platform.ShowConsent(ok => answer = ok);
        Deliver();

        Assert.True(answer);
        Assert.Equal(_sdk.TcStringAfterForm, Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(adsCount, Prefs.GetInt(ConsentRecord.AdsCountKey));
        Assert.Equal(adsAll ? 1 : 0, Prefs.GetInt(ConsentRecord.AdsAllKey));
        Assert.Equal(count, Prefs.GetInt(ConsentRecord.CountKey));
        Assert.Equal(0, Prefs.GetInt(ConsentRecord.NeedKey));
        Assert.Equal((int)ConsentStatus.Obtained, Prefs.GetInt(ConsentRecord.StatusKey));
    }

    /// <summary>
    /// Nine of ten purposes is a partial consent, so its age matters. The clock first stops 60
    /// seconds short of ten days, then moves 120 seconds, to 60 seconds past: both sides of the
    /// limit are checked.
    /// </summary>
    [Fact]
    public void Purposes_one_to_nine_allow_ads_only_for_the_consent_days()
    {
        var platform = FormCompletedWith(Enumerable.Range(1, 9), []);
        Assert.Equal(1, AdsManager.InitializeRequests);

        _rt.Clock.Advance(TimeSpan.FromDays(Days).TotalSeconds - 60);
        Assert.False(platform.IsTimeOff);
        Assert.True(platform.CanShowAd(null));

        _rt.Clock.Advance(120);
        Assert.True(platform.IsTimeOff);
        // The completed form has already started the ads once, so the count is taken again here to
        // show that CheckInitAd adds nothing after expiry.
        var before = AdsManager.InitializeRequests;
        platform.CheckInitAd();
        Assert.Equal(before, AdsManager.InitializeRequests);
        Assert.False(platform.CanShowAd(null));
        Assert.Equal(1, _sdk.PrivacyShows);
    }

    /// <summary>
    /// A single purpose would expire after its days, so ten years without expiry can only come from
    /// the negative setting.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-30)]
    public void Negative_days_never_expire_a_partial_consent(int days)
    {
        _days = days;
        var platform = FormCompletedWith([1], []);

        _rt.Clock.Advance(TimeSpan.FromDays(3650).TotalSeconds);

        Assert.False(platform.IsTimeOff);
        Assert.True(platform.CanShowAd(null));
    }

    [Fact]
    public void A_consent_that_refuses_every_ad_purpose_never_starts_the_ads()
    {
        var platform = RequiredWithForm();
        _sdk.TcStringAfterForm = TcString([], [2, 7]);
        bool? answer = null;
        platform.ShowConsent(ok => answer = ok);
        Deliver();

        // True means that the form was completed, not that anything was granted: the string holds
        // no consents, only legitimate interests 2 and 7, and these do not start the ads.
        Assert.True(answer);
        Assert.False(platform.CanInitializeAds);
        Assert.Equal(0, AdsManager.InitializeRequests);
        Assert.False(platform.CanShowAd(null));
    }

    /// <summary>
    /// The one form shown is the one that took the refusal. Within the ten days both checks answer
    /// false through the callback and open nothing; 60 seconds after the limit the next check opens
    /// the privacy options once.
    /// </summary>
    [Fact]
    public void A_refusal_is_not_asked_again_at_every_ad_check_until_its_days_have_passed()
    {
        var platform = FormCompletedWith([], [2, 7]);
        Assert.Equal(1, _sdk.FormShows);
        var answers = new List<bool>();

        Assert.False(platform.CanShowAd(answers.Add));
        _rt.Clock.Advance(TimeSpan.FromDays(Days).TotalSeconds - 60);
        Assert.False(platform.CanShowAd(answers.Add));

        Assert.Equal([false, false], answers);
        Assert.Equal((1, 0), (_sdk.FormShows, _sdk.PrivacyShows));
        Assert.Equal(0, AdsManager.InitializeRequests);

        _rt.Clock.Advance(120);
        Assert.False(platform.CanShowAd(answers.Add));
        Assert.Equal(1, _sdk.PrivacyShows);
    }

    /// <summary>
    /// 400 days is far past the ten allowed and IsTimeOff says so, yet consent to all ten purposes
    /// keeps ads permitted. Age counts only against a partial consent.
    /// </summary>
    [Fact]
    public void All_ten_purposes_keep_starting_ads_whatever_the_age_of_the_consent()
    {
        var platform = FormCompletedWith(Enumerable.Range(1, 10), []);

        _rt.Clock.Advance(TimeSpan.FromDays(400).TotalSeconds);

        Assert.True(platform.IsTimeOff);
        Assert.True(platform.CanInitializeAds);
        Assert.True(platform.CanShowAd(null));
    }

    /// <summary>
    /// Nothing is delivered between the call and the assertions, so the callback has to run inside
    /// CanShowAd. A caller must be ready for its answer before the method returns.
    /// </summary>
    [Fact]
    public void An_unknown_status_with_no_form_answers_false_before_the_check_returns()
    {
        var platform = NewPlatform();
        var answers = new List<bool>();

        var result = platform.CanShowAd(answers.Add);

        Assert.False(result);
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// The saved string and status are in place before the platform is made, and the network is cut
    /// after it. CanShowAd and ShowConsentFromSettings each answer false once, with no SDK answer
    /// delivered.
    /// </summary>
    [Fact]
    public void Offline_the_privacy_options_answer_false_at_once_and_show_nothing()
    {
        Prefs.SetString(ConsentRecord.StringKey, TcString([1], []));
        Prefs.SetInt(ConsentRecord.StatusKey, (int)ConsentStatus.Required);
        var platform = NewPlatform();
        _network.Current = NetworkReachability.NotReachable;
        var answers = new List<bool>();

        var result = platform.CanShowAd(answers.Add);
        platform.ShowConsentFromSettings(answers.Add);

        Assert.False(result);
        Assert.Equal([false, false], answers);
        Assert.Equal(0, _sdk.PrivacyShows);
    }

    /// <summary>
    /// TcStringTests lists the same text among those the parser refuses. The platform has to absorb
    /// that refusal: the form still reports closing once, a direct SaveCmp returns false, and a
    /// warning is logged.
    /// </summary>
    [Fact]
    public void A_malformed_consent_string_is_logged_and_saves_nothing()
    {
        using var log = new RecordingLogSink();
        var platform = RequiredWithForm();
        _sdk.TcStringAfterForm = "BOEFEAyOEFEAyAHABDENAI4AAAB9vABAASA";
        var closed = 0;
        platform.OnConsentFormClosed = () => closed++;

        platform.ShowConsent(null);
        Deliver();

        Assert.Equal(1, closed);
        Assert.False(platform.SaveCmp());
        Assert.Equal("", Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(0, AdsManager.InitializeRequests);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[GoogleConsentPlatform] ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_form_dismissed_with_an_error_keeps_consent_needed_and_ads_off()
    {
        var platform = RequiredWithForm();
        _sdk.DismissError = new FormError(3, "closed");
        // A string with all ten purposes is scripted on purpose: it would start the ads if it were
        // used, so the error alone must keep them off.
        _sdk.TcStringAfterForm = TcString(Enumerable.Range(1, 10), []);
        bool? answer = null;

        platform.ShowConsent(ok => answer = ok);
        Deliver();

        Assert.False(answer);
        Assert.True(platform.IsConsentNeed);
        Assert.Equal((int)ConsentStatus.Required, Prefs.GetInt(ConsentRecord.StatusKey));
        Assert.Equal(0, AdsManager.InitializeRequests);
    }

    /// <summary>
    /// The saved status says Required while the SDK now reports Obtained and already holds a
    /// string. PrepareConsent alone has to save that string and start the ads.
    /// </summary>
    [Fact]
    public void Consent_obtained_elsewhere_is_saved_without_a_form()
    {
        Prefs.SetInt(ConsentRecord.StatusKey, (int)ConsentStatus.Required);
        _sdk.ConsentStatus = ConsentStatus.Obtained;
        _sdk.StoredTcString = TcString(Enumerable.Range(1, 10), []);
        var platform = NewPlatform();

        platform.PrepareConsent();
        Deliver();

        Assert.Equal(_sdk.StoredTcString, Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(0, _sdk.FormShows);
        Assert.Equal(1, AdsManager.InitializeRequests);
    }

    /// <summary>
    /// Apart from Deliver's own frames, ten steps of 0.25 make 2.5 seconds, too soon for a retry,
    /// and three more make 3.25, past the three seconds. The third update succeeds, and the 5
    /// seconds after it bring no fourth, so success ends the retries.
    /// </summary>
    [Fact]
    public void A_failed_update_is_retried_every_three_seconds()
    {
        _sdk.UpdateError = new FormError(1, "offline");
        var platform = NewPlatform();

        platform.PrepareConsent();
        Deliver();
        _rt.Steps(10, 0.25);
        Assert.Equal(1, _sdk.Updates);

        _rt.Steps(3, 0.25);
        Deliver();
        Assert.Equal(2, _sdk.Updates);

        _sdk.UpdateError = null;
        _sdk.ConsentStatus = ConsentStatus.NotRequired;
        _rt.Steps(13, 0.25);
        Deliver();
        _rt.Steps(20, 0.25);
        Assert.Equal(3, _sdk.Updates);
        Assert.False(platform.IsConsentRegion);
    }

    /// <summary>
    /// Reading IsConsentNeed first touches the facade before Initialize has supplied the days. The
    /// platform must still see ten days later on: eleven days after the stamp, the partial consent
    /// has expired.
    /// </summary>
    [Fact]
    public void The_facade_reads_the_days_when_needed_so_an_early_platform_still_expires_consent()
    {
        _ = WendaloLegal.IsConsentNeed;
        WendaloLegal.Initialize(null, null, false, () => Days, "gdpr_accept_value", null, null);
        var platform = (GoogleConsentPlatform)WendaloLegal.ConsentPlatform;
        Prefs.SetString(ConsentRecord.StringKey, TcString([1], []));
        StampConsentNow();

        _rt.Clock.Advance(TimeSpan.FromDays(Days + 1).TotalSeconds);

        Assert.True(platform.IsTimeOff);
    }

    /// <summary>
    /// Only the purposes vary; the other core fields keep the fixed values of TcStringTests.Core.
    /// </summary>
    internal static string TcString(IEnumerable<int> consents, IEnumerable<int> legitimate) =>
        TcStringEncoder.Encode(TcStringTests.Core(consents, legitimate));

    private static void StampConsentNow() => ConsentRecord.GetTimeLastChanges = Korrimo.Engine.Timing.Time.Now;

    private GoogleConsentPlatform NewPlatform() => new(null, false, () => _days);

    /// <summary>
    /// Leaves the platform with a form loaded but not shown. The assertion makes a broken setup
    /// fail here, not in the test's own checks.
    /// </summary>
    private GoogleConsentPlatform RequiredWithForm()
    {
        _sdk.ConsentStatus = ConsentStatus.Required;
        var platform = NewPlatform();
        platform.PrepareConsent();
        Deliver();
        Assert.True(platform.IsLoadedConsent);
        return platform;
    }

    /// <summary>
    /// The string must be scripted before ShowConsent, as it is what the SDK holds once the form
    /// closes.
    /// </summary>
    private GoogleConsentPlatform FormCompletedWith(IEnumerable<int> consents, IEnumerable<int> legitimate)
    {
        var platform = RequiredWithForm();
        _sdk.TcStringAfterForm = TcString(consents, legitimate);
        platform.ShowConsent(null);
        Deliver();
        return platform;
    }

    /// <summary>Lets the SDK answer and the frame loop run the answers it re-posts, until both are quiet.</summary>
    private void Deliver()
    {
        // An answer handled in one round may lead to another SDK request, which the next round
        // answers, as when an update leads to loading a form. These frames also run the platform's
        // timers.
        for (var i = 0; i < 4; i++)
        {
            _sdk.Answer();
            _rt.Step();
        }
    }
}
