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

        Assert.Null(OpenForm(runtime));
        Assert.Equal(1, AdsManager.InitializeRequests);
    }

    private static ConsentFormWindow? OpenForm(EngineRuntime runtime) =>
        runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene).SelectMany(s => s.RootObjects).Select(o => o.GetComponent<ConsentFormWindow>()).FirstOrDefault(w => w.IsAlive());

    private EngineRuntime StartApp(string? settings)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_dataDirectory, "desktop_settings.json"), settings);
        }

        var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new ManualClock(), DataDirectory = _dataDirectory });
        StartScene.Run(runtime);
        runtime.StepFrames(10, 1.0 / 60);
        return runtime;
    }
}
