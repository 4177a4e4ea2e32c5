/*
 * Checks the order in which WendaloLegal consults the terms gate, calls back and starts consent.
 * Start builds the run's root around the counting platform and, if given, a gate, so it has to
 * come before any use of WendaloLegal. The window tests then go through InitializeWith, whose
 * callbacks append to one list, so a single comparison covers both the order and the number of
 * calls.
 */
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Injection;
using Wendalo.Legal;

namespace Korrimo.Game.Tests.Services.Consent;

public sealed class WendaloLegalTests : IDisposable
{
    private const string Key = "gdpr_accept_value";

    private readonly TestRuntime _rt = new();
    private readonly CountingConsentPlatform _consent = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Without_a_terms_gate_the_accepted_callback_gets_false_and_consent_starts_within_the_call()
    {
        Start();
        var window = new FakeTermsWindow();

        InitializeWith(window);

        Assert.Equal(["accepted False"], _calls);
        Assert.Equal(1, _consent.Prepares);
        Assert.Equal(0, window.Shows);
    }

    [Fact]
    public void The_default_gate_waits_for_the_window_and_records_the_acceptance_once()
    {
        Start(new DefaultGdprPlatform(Key));
        var window = new FakeTermsWindow();

        InitializeWith(window);
        // The window is up but unanswered, so neither the accepted callback nor the consent start
        // may have happened yet.
        Assert.Equal(["show"], _calls);
        Assert.Equal(0, _consent.Prepares);

        window.Accept();
        // The repeated answer must add no second "accepted True" and no second Prepare.
        window.Accept();

        Assert.Equal(["show", "accepted True"], _calls);
        Assert.Equal(1, Prefs.GetInt(Key));
        Assert.Equal(1, _consent.Prepares);
    }

    [Fact]
    public void The_default_gate_skips_the_window_once_accepted()
    {
        // Stands for an acceptance stored earlier, under the same key the gate reads; the expected
        // list therefore has no "show".
        Prefs.SetInt(Key, 1);
        Start(new DefaultGdprPlatform(Key));

        InitializeWith(new FakeTermsWindow());

        Assert.Equal(["accepted True"], _calls);
    }

    [Fact]
    public void The_platform_sees_the_subscribers_present_at_each_start()
    {
        Start();
        var early = 0;
        var late = 0;
        WendaloLegal.OnConsentFormClosed += () => early++;
        WendaloLegal.PrepareConsent();
        // Subscribed after the first start, so the first RaiseAll reaches only the early handler,
        // giving (1, 0). The second start takes both, giving (2, 1).
        WendaloLegal.OnConsentFormClosed += () => late++;

        _consent.RaiseAll();
        Assert.Equal((1, 0), (early, late));

        WendaloLegal.PrepareConsent();
        _consent.RaiseAll();
        Assert.Equal((2, 1), (early, late));
    }

    [Fact]
    public void The_identifier_helper_answers_fixed_values_on_a_persistent_object()
    {
        Start();
        var helper = WendaloLegal.IdfaHelper;

        Assert.Same(helper, WendaloLegal.IdfaHelper);
        Assert.Equal(IdfaHelper.ObjectName, helper.SceneObject.Name);
        Assert.True(helper.ATTSuccess);
        Assert.False(IdfaHelper.IDFANeed);
        Assert.False(IdfaHelper.IDFANeedRequest());
        Assert.True(IdfaHelper.IDFARequested);
        Assert.False(WendaloLegal.IsIdfaNeed);
    }

    /// <summary>The run's root with the counting consent platform and, when given, the terms gate.</summary>
    private void Start(AGdprPlatform? gate = null) =>
        FrameworkRoot.Build(builder =>
        {
            builder.RegisterInstance<AConsentPlatform>(_consent);
            if (gate is not null)
            {
                // The type argument is inferred from the parameter, so it is AGdprPlatform and not
                // the concrete gate class.
                builder.RegisterInstance(gate);
            }
        });

    private void InitializeWith(FakeTermsWindow window) =>
        WendaloLegal.Initialize(window, null, false, () => 10, Key, () => _calls.Add("show"), accepted => _calls.Add($"accepted {accepted}"));
}
