/*
 * Runs the desktop consent step from settings file to form, encoded TC string, stored preferences
 * and the start of the ads. StartConsent writes the settings, registers the desktop services and
 * initialises WendaloLegal, with a handler that shows the form as soon as it is loaded. Tests then
 * act on sdk.OpenWindow, either by invoking button events or by sending pointer, wheel and key
 * input, and step frames before checking the outcome. WendaloLegal, AdsManager and Prefs are
 * reached statically, while the runtime and its data directory belong to each test's own
 * TestRuntime.
 */
using System.Numerics;
using Korrimo.Desktop;
using Korrimo.Desktop.Consent;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Storage;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Legal;
using Wendalo.Legal.Tcf;
using Wendalo.Legal.Ump;
using Wendalo.Localizations;

namespace Korrimo.Game.Tests.Services.Consent;

public sealed class DesktopConsentTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A null row writes no file, so it shows the defaults: no region, but a form available. The
    /// last row gives a text where a flag belongs and ends with the same defaults.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("""{ "consent_region": true }""", true, true)]
    [InlineData("""{ "consent_region": true, "consent_form_available": false }""", true, false)]
    [InlineData("""{ "consent_region": "yes", /* not a flag */ }""", false, true)]
    public void The_settings_say_whether_the_player_is_in_a_region_and_a_form_exists(string? file, bool region, bool form)
    {
        WriteSettings(file);

        var settings = DesktopConsentSettings.Read(_rt.DataDirectory);

        Assert.Equal((region, form), (settings.IsConsentRegion, settings.IsFormAvailable));
    }

    /// <summary>
    /// Both numbers take 12 bits in a TC string, so 4095 is the largest that fits and 4096 is not.
    /// Zero, negative, quoted and fractional values give the defaults 4095 and 1. In the fourth row
    /// the id 1 is not kept either: the result is the default pair.
    /// </summary>
    [Theory]
    [InlineData(null, 4095, 1)]
    [InlineData("""{ "consent_cmp_id": 300, "consent_cmp_version": 7 }""", 300, 7)]
    [InlineData("""{ "consent_cmp_id": 0, "consent_cmp_version": -1 }""", 4095, 1)]
    [InlineData("""{ "consent_cmp_id": 1, "consent_cmp_version": 4096 }""", 4095, 1)]
    [InlineData("""{ "consent_cmp_id": "12", "consent_cmp_version": 2.5 }""", 4095, 1)]
    public void The_cmp_id_and_version_are_settings_with_defaults_every_reader_accepts(string? file, int cmpId, int cmpVersion)
    {
        WriteSettings(file);
        var settings = DesktopConsentSettings.Read(_rt.DataDirectory);
        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName)!;

        // Encoding and parsing back shows that the string itself carries the values, not just the
        // settings object.
        var read = new TcStringParser(new VendorList()).Parse(DesktopConsentAnswer.Encode(config, [1], DateTime.UnixEpoch, settings));

        Assert.Equal((cmpId, cmpVersion), (read.Core.CmpId, read.Core.CmpVersion));
        Assert.Equal((cmpId, cmpVersion), (settings.CmpId, settings.CmpVersion));
        Assert.NotNull(read.DisclosedVendors);
    }

    [Fact]
    public void Outside_a_consent_region_the_ads_start_without_a_form()
    {
        // No settings file means no consent region, so the ads may start without any answer.
        var sdk = StartConsent(null);

        Assert.Null(sdk.OpenWindow);
        Assert.False(WendaloLegal.IsConsentRegion);
        Assert.Equal(1, AdsManager.InitializeRequests);
    }

    [Fact]
    public void Granting_every_purpose_writes_a_string_that_grants_all_ten_and_starts_the_ads()
    {
        var sdk = StartConsent("""{ "consent_region": true }""");
        var window = sdk.OpenWindow!;
        Assert.Equal(Enumerable.Range(1, 10), window.Switches.Keys);

        // Invokes the button's event directly, without pointer input; the presses are covered by
        // the window size test.
        window.AcceptAllButton.OnClick.Invoke();
        _rt.Steps(2);

        Assert.Null(sdk.OpenWindow);
        // A newly made store is read, so the string must have been saved and not merely held by
        // the form.
        var stored = new DesktopTcfStore().GetTCF()!;
        Assert.Equal(stored, Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(Enumerable.Range(1, 10), TcfClient.I.GetParser.Parse(stored).Core.PurposesConsents.Ids);
        Assert.Equal(1, Prefs.GetInt(ConsentRecord.AdsAllKey));
        Assert.Equal(10, Prefs.GetInt(ConsentRecord.AdsCountKey));
        Assert.Equal(0, Prefs.GetInt(ConsentRecord.NeedKey));
        Assert.Equal(1, AdsManager.InitializeRequests);
        Assert.False(WendaloLegal.IsConsentNeed);
    }

    [Fact]
    public void Refusing_every_purpose_leaves_the_ads_off()
    {
        var sdk = StartConsent("""{ "consent_region": true }""");

        sdk.OpenWindow!.RejectAllButton.OnClick.Invoke();
        _rt.Steps(2);

        // A refusal is still an answer: a string is stored, but the count of zero granted purposes
        // keeps the ads from starting.
        Assert.Equal(0, Prefs.GetInt(ConsentRecord.AdsCountKey));
        Assert.Equal(0, AdsManager.InitializeRequests);
        Assert.NotEqual("", Prefs.GetString(ConsentRecord.StringKey));
    }

    [Fact]
    public void The_switches_as_set_are_what_the_string_grants_and_the_privacy_options_open_on_them()
    {
        var sdk = StartConsent("""{ "consent_region": true }""");
        var window = sdk.OpenWindow!;
        window.Switches[1].IsOn = true;
        window.Switches[7].IsOn = true;

        window.SaveButton.OnClick.Invoke();
        _rt.Steps(2);
        Assert.Equal(2, Prefs.GetInt(ConsentRecord.CountKey));

        // No frame is stepped before OpenWindow is read, so the form has to open within this call,
        // with its switches already set from the saved answer.
        WendaloLegal.ShowConsentFromSettings(null);
        var again = sdk.OpenWindow!;
        Assert.Equal([1, 7], again.Switches.Where(s => s.Value.IsOn).Select(s => s.Key));
    }

    [Fact]
    public void Without_a_form_nothing_shows_and_consent_stays_needed()
    {
        // Inside a region a missing form must not count as consent, unlike outside a region, where
        // the ads start without one.
        var sdk = StartConsent("""{ "consent_region": true, "consent_form_available": false }""");

        Assert.Null(sdk.OpenWindow);
        Assert.True(WendaloLegal.IsConsentNeed);
        Assert.Equal(0, AdsManager.InitializeRequests);
    }

    [Fact]
    public void The_form_string_carries_the_config_versions_and_the_day_of_the_answer()
    {
        var config = Resources.Load<TcfScriptable>(TcfScriptable.AssetName)!;
        var now = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // The string keeps the day only: 07:08:09 UTC on the day of the answer is read back as
        // midnight UTC.
        var day = new DateTime(2026, 5, 6, 0, 0, 0, DateTimeKind.Utc);

        var read = new TcStringParser(new VendorList()).Parse(DesktopConsentAnswer.Encode(config, [2, 3], now));
        var core = read.Core;

        Assert.Equal((day, day), (core.Created, core.LastUpdated));
        Assert.True(core.IsServiceSpecific);
        Assert.NotNull(read.PublisherTc);
        Assert.Equal((config.VendorListVersion, config.TcfPolicyVersion), (core.VendorListVersion, core.TcfPolicyVersion));
        Assert.Equal([2, 3], core.PurposesConsents.Ids);
        // Text that cannot be parsed yields no granted purposes rather than an exception.
        Assert.Empty(DesktopConsentAnswer.GrantedIn("not a string"));
    }

    /// <summary>
    /// Portrait and landscape sizes, since the form has to fit both narrow and low windows.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 360, 640 },
        { 540, 960 },
        { 960, 540 },
        { 1280, 720 },
        { 1920, 1080 },
    };

    /// <summary>At every window size the whole panel lies in the window, each row of the list comes into view, and presses reach it.</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_form_fits_the_window_and_every_purpose_is_switched_by_presses_after_the_wheel_brings_it_into_view(int width, int height)
    {
        // The size is set before the form opens, and two frames then pass before any position is
        // measured.
        ScreenMetrics.For(_rt.Runtime).Size = new PixelSize(width, height);
        var window = StartConsent("""{ "consent_region": true }""").OpenWindow!;
        _rt.Steps(2);
        foreach (var button in new[] { window.AcceptAllButton, window.RejectAllButton, window.SaveButton })
        {
            AssertInWindow(button.RectTransform, width, height);
        }

        var list = window.List.RectTransform;
        foreach (var (id, toggle) in window.Switches)
        {
            // One notch at a time until the row stands wholly in the list's view.
            for (var notch = 0; notch < 10 && !Within(toggle.RectTransform, list); notch++)
            {
                // The unheld pointer rests on the centre of the list so that the wheel acts on it.
                // A row already in view gets no notch, and one that needs more than ten fails the
                // assertion below.
                _rt.Runtime.Input.SetPointer(Step.CentreOf(list, _rt.Runtime), held: false);
                _rt.Runtime.Input.AddScroll(-1);
                _rt.Steps(2);
            }

            Assert.True(Within(toggle.RectTransform, list), $"Purpose {id} never came into the list's view.");
            AssertInWindow(toggle.RectTransform, width, height);
            // Each switch starts off, so one press must turn it on; a press that registered twice
            // would leave it off.
            Press(Step.CentreOf(toggle.RectTransform, _rt.Runtime));
            Assert.True(toggle.IsOn, $"A press on purpose {id} did not switch it.");
        }

        Press(Step.CentreOf(window.SaveButton.RectTransform, _rt.Runtime));
        // All ten ids in the saved string show that each row switched its own purpose and that the
        // press on Save arrived.
        Assert.Equal(Enumerable.Range(1, 10), TcfClient.I.GetParser.Parse(new DesktopTcfStore().GetTCF()!).Core.PurposesConsents.Ids);
    }

    [Fact]
    public void A_drag_on_the_rows_scrolls_the_list_and_switches_nothing()
    {
        var window = StartConsent("""{ "consent_region": true }""").OpenWindow!;
        _rt.Steps(2);
        var start = Step.CentreOf(window.Switches[3].RectTransform, _rt.Runtime);
        var input = _rt.Runtime.Input;

        input.SetPointer(start, held: true);
        _rt.Step();
        // Ten frames of 40 units each carry the held pointer 400 units away from row 3. Moving in
        // small steps gives the list a drag to follow instead of a single jump.
        for (var step = 1; step <= 10; step++)
        {
            input.SetPointer(start - new Vector2(0, step * 40), held: true);
            _rt.Step();
        }

        // Releases at the last dragged position, so the release adds no movement, and then leaves
        // thirty frames before measuring.
        input.SetPointer(start - new Vector2(0, 400), held: false);
        _rt.Steps(30);

        // The limit is 300 and not 400, so the list need not follow the pointer over its whole
        // path.
        Assert.True(window.List.Content!.AnchoredPosition.Y > 300, $"The list moved {window.List.Content.AnchoredPosition.Y} units.");
        Assert.DoesNotContain(window.Switches.Values, t => t.IsOn);
    }

    [Fact]
    public void Escape_closes_the_form_without_an_answer_and_the_stored_one_stays()
    {
        var sdk = StartConsent("""{ "consent_region": true }""");
        // Saves a first answer for purpose 2, so that there is a stored string which Escape could
        // wrongly replace.
        sdk.OpenWindow!.Switches[2].IsOn = true;
        sdk.OpenWindow.SaveButton.OnClick.Invoke();
        _rt.Steps(2);
        var stored = new DesktopTcfStore().GetTCF();
        var closed = new List<bool>();
        WendaloLegal.ShowConsentFromSettings(closed.Add);
        _rt.Steps(2);
        Assert.NotNull(sdk.OpenWindow);
        Assert.Same(sdk.OpenWindow.SceneObject, EventSystem.Current!.CurrentSelected);

        // The sink is created after the first form was saved, so the expected line comes from the
        // closing below.
        using var log = new RecordingLogSink();
        // This unsaved change makes the form differ from the stored answer; if Escape saved it,
        // the string comparison below would fail.
        sdk.OpenWindow.Switches[5].IsOn = true;
        _rt.Runtime.Input.PressKey(InputKey.Escape);
        _rt.Steps(2);

        Assert.Null(sdk.OpenWindow);
        Assert.Null(EventSystem.Current?.CurrentSelected);
        Assert.Equal(stored, new DesktopTcfStore().GetTCF());
        // The callback must run exactly once, with false, so a caller waiting on the settings form
        // is still told that it closed.
        Assert.Equal([false], closed);
        Assert.True(WendaloLegal.IsConsentNeed);
        Assert.True(log.Contains("[DesktopConsentSdk] The player closed the form without an answer."));
    }

    [Fact]
    public void The_form_speaks_the_language_files_texts()
    {
        var window = StartConsent("""{ "consent_region": true }""").OpenWindow!;

        var keys = window.SceneObject.GetComponentsInChildren<LocalizationText>().Select(t => t.rule.lexdekKey).ToHashSet();

        // Superset takes the expected subset first, so the form may show further texts, but these
        // must be among them.
        Assert.Superset(
            new HashSet<LexdekKey> { LexdekKey.consent_title, LexdekKey.consent_desc, LexdekKey.consent_accept_all, LexdekKey.consent_reject_all, LexdekKey.consent_save,
             },
            keys);
        Assert.Superset(Enumerable.Range(1, 10).Select(id => $"consent_purpose_{id}".ToLexdekKey()).ToHashSet(), keys);
        Assert.DoesNotContain(LexdekKey.none, keys);
    }

    /// <summary>
    /// The held state needs a frame of its own: setting the release straight afterwards would
    /// overwrite it before the runtime had seen a press. Both states use the same point, so this is
    /// a press and not a drag.
    /// </summary>
    private void Press(Vector2 at)
    {
        _rt.Runtime.Input.SetPointer(at, held: true);
        _rt.Step();
        _rt.Runtime.Input.SetPointer(at, held: false);
        _rt.Steps(2);
    }

    /// <summary>
    /// Compares heights only, with corner 0 as the lower edge and corner 1 as the upper, and allows
    /// half a unit for rounding. In a list from 100 to 400, a row starting at 99.6 counts as inside
    /// and one at 99.4 does not.
    /// </summary>
    private static bool Within(RectTransform inner, RectTransform outer)
    {
        Span<Vector3> a = stackalloc Vector3[4];
        Span<Vector3> b = stackalloc Vector3[4];
        inner.GetWorldCorners(a);
        outer.GetWorldCorners(b);
        return a[0].Y >= b[0].Y - 0.5f && a[1].Y <= b[1].Y + 0.5f;
    }

    /// <summary>
    /// Compares world corners directly with the window's pixel size, allowing half a unit on each
    /// side: at width 360, X may run from -0.5 to 360.5.
    /// </summary>
    private static void AssertInWindow(RectTransform rect, int width, int height)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            Assert.InRange(corner.X, -0.5f, width + 0.5f);
            Assert.InRange(corner.Y, -0.5f, height + 0.5f);
        }
    }

    /// <summary>The consent step as the App runs it: the desktop stand-ins, the facade, a loaded form shown at once.</summary>
    private DesktopConsentSdk StartConsent(string? settings)
    {
        // The file has to be in place before the services are created and started from the
        // runtime.
        WriteSettings(settings);
        var services = DesktopConsent.Create(_rt.Runtime);
        FrameworkRoot.Build(builder => builder.RegisterInstance(services));
        var sdk = (DesktopConsentSdk)services.Platform;
        // Subscribed before Initialize, so that a form loaded during the start is not missed.
        WendaloLegal.OnConsentFormLoaded += () => WendaloLegal.ShowConsent(null);
        WendaloLegal.Initialize(null, null, false, () => 10, "gdpr_accept_value", null, null);
        // Gives the start two frames to load and show the form; OpenWindow is still null
        // afterwards when there is no region or no form.
        _rt.Steps(2);
        return sdk;
    }

    /// <summary>
    /// Null leaves the file absent, which is how the tests reach the default settings.
    /// </summary>
    private void WriteSettings(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), text);
        }
    }
}
