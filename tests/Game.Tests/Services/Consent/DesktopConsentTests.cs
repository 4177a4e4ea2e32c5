using Korrimo.Desktop;
using Korrimo.Desktop.Consent;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Legal;
using Wendalo.Legal.Tcf;
using Wendalo.Legal.Ump;

namespace Korrimo.Game.Tests.Services.Consent;

public sealed class DesktopConsentTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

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

        var read = new TcStringParser(new VendorList()).Parse(DesktopConsentAnswer.Encode(config, [1], DateTime.UnixEpoch, settings));

        Assert.Equal((cmpId, cmpVersion), (read.Core.CmpId, read.Core.CmpVersion));
        Assert.Equal((cmpId, cmpVersion), (settings.CmpId, settings.CmpVersion));
        Assert.NotNull(read.DisclosedVendors);
    }

    [Fact]
    public void Outside_a_consent_region_the_ads_start_without_a_form()
    {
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

        window.AcceptAllButton.OnClick.Invoke();
        _rt.Steps(2);

        Assert.Null(sdk.OpenWindow);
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

        WendaloLegal.ShowConsentFromSettings(null);
        var again = sdk.OpenWindow!;
        Assert.Equal([1, 7], again.Switches.Where(s => s.Value.IsOn).Select(s => s.Key));
    }

    [Fact]
    public void Without_a_form_nothing_shows_and_consent_stays_needed()
    {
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
        var day = new DateTime(2026, 5, 6, 0, 0, 0, DateTimeKind.Utc);

        var read = new TcStringParser(new VendorList()).Parse(DesktopConsentAnswer.Encode(config, [2, 3], now));
        var core = read.Core;

        Assert.Equal((day, day), (core.Created, core.LastUpdated));
        Assert.True(core.IsServiceSpecific);
        Assert.NotNull(read.PublisherTc);
        Assert.Equal((config.VendorListVersion, config.TcfPolicyVersion), (core.VendorListVersion, core.TcfPolicyVersion));
        Assert.Equal([2, 3], core.PurposesConsents.Ids);
        Assert.Empty(DesktopConsentAnswer.GrantedIn("not a string"));
    }

    /// <summary>The consent step as the App runs it: the desktop stand-ins, the facade, a loaded form shown at once.</summary>
    private DesktopConsentSdk StartConsent(string? settings)
    {
        WriteSettings(settings);
        var sdk = DesktopConsent.Install(_rt.Runtime);
        WendaloLegal.OnConsentFormLoaded += () => WendaloLegal.ShowConsent(null);
        WendaloLegal.Initialize(null, null, false, () => 10, "gdpr_accept_value", null, null);
        _rt.Steps(2);
        return sdk;
    }

    private void WriteSettings(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(DesktopSettingsFile.PathIn(_rt.DataDirectory), text);
        }
    }
}
