/*
 * Runs the app's start on a bare EngineRuntime and checks how the consent answer gates the ads.
 * StartApp writes the optional desktop settings, starts the app and steps it past the consent
 * step; OpenForm then looks for the form in the scenes. The tests answer by invoking a button's
 * click event directly, step some frames so that the answer can take effect, and read the outcome
 * from Prefs and the static AdsManager. Their exact request counts hold only if the count stands
 * at zero when a test starts its app.
 */
using Korrimo.App;
using Korrimo.Desktop.Consent;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Storage;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Ads;
using Wendalo.Legal;

namespace Korrimo.Smoke.Tests;

/// <summary>The start-up's consent step without a window, over the desktop consent form.</summary>
public sealed class ConsentStartupTests : IDisposable
{
    /// <summary>
    /// Holds both the settings file and the runtime's data. xUnit builds a new instance of the
    /// class for each test case, so no case sees another's stored consent.
    /// </summary>
    private readonly ScratchFolder _dataDirectory = new("korrimo-tests");


    public void Dispose() => _dataDirectory.Dispose();

    [Fact]
    public void In_a_consent_region_the_start_shows_the_form_and_granting_all_starts_the_ads()
    {
        using var runtime = StartApp("""{ "consent_region": true }""");
        var window = OpenForm(runtime);
        Assert.NotNull(window);
        Assert.Equal(0, AdsManager.InitializeRequests);

        window.AcceptAllButton.OnClick.Invoke();
        runtime.StepFrames(2, 1.0 / 60);

        Assert.Equal(1, Prefs.GetInt(ConsentRecord.AdsAllKey));
        Assert.Equal(10, Prefs.GetInt(ConsentRecord.CountKey));
        Assert.NotEqual("", Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(1, AdsManager.InitializeRequests);
    }

    /// <summary>
    /// Both settings must lead to the mediator platform: the first leaves ads_platform out, the
    /// second names it.
    /// </summary>
    [Theory]
    [InlineData("""{ "consent_region": true }""")]
    [InlineData("""{ "consent_region": true, "ads_platform": "mediator" }""")]
    public void The_mediator_in_a_consent_region_shows_the_form_and_holds_its_networks_until_it_is_answered(string settings)
    {
        using var runtime = StartApp(settings);
        var mediator = Assert.IsType<WendaloMediatorPlatform>(AdsManager.Platform);
        Assert.IsType<GoogleConsentPlatform>(WendaloLegal.ConsentPlatform);
        var window = OpenForm(runtime);
        Assert.NotNull(window);

        // However long the form waits, no network starts or loads and nothing of the consent is stored.
        runtime.StepFrames(300, 1.0 / 60);
        Assert.Equal(0, AdsManager.InitializeRequests);
        Assert.False(AdsManager.IsInited);
        Assert.Empty(mediator.Networks);
        Assert.False(Prefs.HasKey(ConsentRecord.StringKey));
        Assert.False(Prefs.HasKey(ConsentRecord.AdsAllKey));

        window.AcceptAllButton.OnClick.Invoke();
        runtime.StepFrames(120, 1.0 / 60);

        Assert.NotEqual("", Prefs.GetString(ConsentRecord.StringKey));
        Assert.Equal(1, Prefs.GetInt(ConsentRecord.AdsAllKey));
        Assert.Equal(1, AdsManager.InitializeRequests);
        // Compares the sequences in order, so the networks must be listed in the order of
        // NetworkNames as well as be complete.
        Assert.Equal(WendaloMediatorPlatform.NetworkNames, mediator.Networks.Select(n => n.Name));
        Assert.True(AdsManager.IsInited);
    }

    [Fact]
    public void Refusing_the_form_at_the_start_leaves_the_ads_off()
    {
        using var runtime = StartApp("""{ "consent_region": true }""");

        OpenForm(runtime)!.RejectAllButton.OnClick.Invoke();
        runtime.StepFrames(2, 1.0 / 60);

        Assert.Equal(0, Prefs.GetInt(ConsentRecord.AdsCountKey));
        Assert.Equal(0, AdsManager.InitializeRequests);
    }

    [Fact]
    public void Outside_a_consent_region_the_start_shows_no_form_and_starts_the_ads()
    {
        using var runtime = StartApp(null);

        // StartApp has already stepped ten frames past reaching the consent step, so a null here
        // means that no form was shown, not that the search came too early.
        Assert.Null(OpenForm(runtime));
        Assert.Equal(1, AdsManager.InitializeRequests);
    }

    /// <summary>
    /// The persistent scene is appended to the loaded ones so that a form kept there is found too.
    /// Only components on root objects are searched, not those on children. Roots without a form
    /// yield null, which IsAlive filters out along with destroyed windows, so the result is null
    /// when no form is open.
    /// </summary>
    private static ConsentFormWindow? OpenForm(EngineRuntime runtime) =>
        runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene).SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ConsentFormWindow>()).FirstOrDefault(w => w.IsAlive());

    /// <summary>
    /// Null settings write no file, which leaves the app on its defaults. The file has to exist
    /// before the runtime is built and the start runs. The caller owns the returned runtime and
    /// must dispose it.
    /// </summary>
    private EngineRuntime StartApp(string? settings)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_dataDirectory, "desktop_settings.json"), settings);
        }

        var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _dataDirectory });
        StartScene.Run(runtime);

        // The remote values before the consent step are read on the thread pool, which a loaded machine runs late:
        // the start is stepped until it reaches that step, then as many frames as the step itself takes.
        WorkStepping.StepUntil(runtime, () => runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene).SelectMany(s => s.RootObjects)
            .Select(o => o.GetComponent<global::Client.InitializeInstaller>()).Any(i => i is not null && i.Steps.Contains("consent")));
        runtime.StepFrames(10, 1.0 / 60);
        return runtime;
    }
}
