/*
 * Runs the desktop replacements for the Adjust, Facebook and Firebase SDKs over the data folder of
 * a TestRuntime and checks the files they leave there. Lines parses such a file and Calls reduces
 * it to the call names, so tests can compare whole call sequences. Answers and start-up notices
 * come through the runtime's dispatcher, so a test has to run _rt.Step() between a request and its
 * check. One test puts the whole AnalyticsManager on top; the others use the desktop classes
 * directly.
 */
using System.Text.Json;
using Korrimo.Desktop.Analytics;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Assets;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using Wendalo.Analytics;
using Wendalo.Analytics.Platforms;
using Wendalo.Analytics.Sdk;
using Wendalo.FirebaseManagers;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Services.Analytics;

/// <summary>The desktop stand-ins of the vendor SDKs: JSON lines in the data folder, a kept device id, attribution from the settings.</summary>
public sealed class DesktopAnalyticsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Instances made by one test share the data folder, so a second one behaves like the next run
    /// of the game.
    /// </summary>
    private DesktopAdjust NewAdjust(AdjustAttribution? attribution = null) =>
        new(_rt.DataDirectory, _rt.Clock, _rt.Runtime.Dispatcher, attribution);

    private static AdjustConfig Config => new("secret-app-token", AdjustEnvironment.Production, true) { LogLevel = AdjustLogLevel.Suppress };

    private List<JsonElement> Lines(string fileName)
    {
        var path = Path.Combine(_rt.DataDirectory, fileName);
        // A file not yet written counts as no lines, which lets a test expect an empty call list.
        // Clone detaches each element from its JsonDocument, so it stays readable on its own.
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
    }

    private IEnumerable<string> Calls(string fileName) => Lines(fileName).Select(l => l.GetProperty("call").GetString()!);

    private string? AnsweredDeviceId(DesktopAdjust adjust)
    {
        // The starting text tells a missing answer from an answer of null. It must still be there
        // right after GetAdid, since the answer comes with the next step.
        string? answer = "unanswered";
        adjust.GetAdid(id => answer = id);
        Assert.Equal("unanswered", answer);
        _rt.Step();
        return answer;
    }

    [Fact]
    public void The_hub_over_the_desktop_stand_ins_writes_each_service_its_own_file_and_no_app_token()
    {
        FrameworkRoot.Build(builder =>
        {
            DesktopFirebase.Register(builder);
            DesktopAnalytics.Register(builder, static () => new PixelSize(540, 960), "OpenGL");
        });
        AnalyticsManager.PreInitialize(AnalyticPlatforms.Firebase | AnalyticPlatforms.Adjust | AnalyticPlatforms.Facebook, AnalyticPlatforms.Firebase);
        // Firebase is started and stepped before the hub: a device report made while Firebase is
        // not ready is lost, and device_info is expected below.
        FirebaseManager.Initialize();
        _rt.Step();

        AnalyticsManager.Initialize();
        AnalyticsManager.SendOnboardingGameNEnd(1);
        _rt.Step();

        var firebaseEvents = Lines(DesktopFirebaseAnalytics.FileName).Where(l => l.GetProperty("call").GetString() == "log_event")
            .Select(l => l.GetProperty("name").GetString());
        Assert.Equal(["device_info", "onboarding_game_1_end"], firebaseEvents);
        var adjustEvent = Lines(DesktopAdjust.FileName).Single(l => l.GetProperty("call").GetString() == "track_event");
        // Adjust gets the event as a token, not a name, with the hub's defaults as callback
        // parameters. The device report does not go there, so one track_event is all that is
        // expected.
        Assert.Equal("b6h1zc", adjustEvent.GetProperty("event_token").GetString());
        Assert.Equal("default", adjustEvent.GetProperty("callback_parameters").GetProperty("unit").GetString());
        Assert.Equal(["start", "set_push_token", "track_event"], Calls(DesktopAdjust.FileName));
        Assert.Equal(["init", "activate_app", "set_auto_log_app_events_enabled"], Calls(DesktopFacebook.FileName));
        // The token is read from the shipped asset and looked for in each file directly in the
        // data folder, not just in Adjust's own.
        var appToken = Resources.Load<AdjustKeys>(AdjustKeys.AssetName)!.GooglePlayKey!;
        Assert.All(Directory.GetFiles(_rt.DataDirectory), f => Assert.DoesNotContain(appToken, File.ReadAllText(f), StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_keys_asset_holds_an_android_app_token()
    {
        Assert.False(string.IsNullOrEmpty(Resources.Load<AdjustKeys>(AdjustKeys.AssetName)?.GooglePlayKey));
    }

    [Fact]
    public void The_device_id_is_made_at_the_first_start_and_kept_for_the_next_runs()
    {
        var first = NewAdjust();
        // Before Start there is an answer, but it is null: the id is made by Start.
        Assert.Null(AnsweredDeviceId(first));
        first.Start(Config);
        var id = AnsweredDeviceId(first);

        var next = NewAdjust();
        next.Start(Config);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, AnsweredDeviceId(next));
        Assert.DoesNotContain("secret-app-token", File.ReadAllText(Path.Combine(_rt.DataDirectory, DesktopAdjust.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_is_sent_before_the_start_and_after_forget_me_and_the_device_id_is_gone()
    {
        // An attribution is supplied so that the null answer at the end comes from forget-me and
        // not from a missing setting.
        var adjust = NewAdjust(new AdjustAttribution("Organic", null, null));
        // This event is dropped, not held back: no track_event appears once Start has run.
        adjust.TrackEvent(new AdjustEvent("b6h1zc"));
        adjust.Start(Config);

        adjust.GdprForgetMe();
        adjust.TrackEvent(new AdjustEvent("b6h1zc"));
        adjust.SetPushToken("token");
        AdjustAttribution? attribution = new("unanswered", null, null);
        adjust.GetAttribution(a => attribution = a);
        _rt.Step();

        Assert.Equal(["start", "gdpr_forget_me"], Calls(DesktopAdjust.FileName));
        Assert.False(File.Exists(Path.Combine(_rt.DataDirectory, DesktopAdjust.DeviceIdFileName)));
        Assert.Null(AnsweredDeviceId(adjust));
        Assert.Null(attribution);
    }

    /// <summary>
    /// No file, an explicit null and a plain string all give no attribution. In the object the
    /// creative is left out, and null prints as empty text, hence the closing slash in
    /// Organic/spring/.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("""{ "adjust_attribution": null }""", null)]
    [InlineData("""{ "adjust_attribution": { "network": "Organic", "campaign": "spring" } }""", "Organic/spring/")]
    [InlineData("""{ "adjust_attribution": "Organic" }""", null)]
    public void The_attribution_answer_comes_from_the_settings_and_is_none_by_default(string? settings, string? expected)
    {
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(_rt.DataDirectory, "desktop_settings.json"), settings);
        }

        var adjust = NewAdjust(DesktopAnalyticsSettings.Read(_rt.DataDirectory).AdjustAttribution);
        adjust.Start(Config);
        AdjustAttribution? answer = new("unanswered", null, null);
        adjust.GetAttribution(a => answer = a);
        _rt.Step();

        Assert.Equal(expected, answer is null ? null : $"{answer.Network}/{answer.Campaign}/{answer.Creative}");
    }

    [Fact]
    public void A_setting_that_is_no_attribution_is_logged()
    {
        using var log = new RecordingLogSink();
        File.WriteAllText(Path.Combine(_rt.DataDirectory, "desktop_settings.json"), """{ "adjust_attribution": [1] }""");

        // A value of the wrong kind does not throw; it reads as none, and the log names the
        // setting.
        Assert.Null(DesktopAnalyticsSettings.Read(_rt.DataDirectory).AdjustAttribution);
        Assert.True(log.Contains("[DesktopAnalyticsSettings] adjust_attribution"));
    }

    [Fact]
    public void Facebook_app_events_are_written_with_their_parameters_once_the_sdk_has_started()
    {
        var facebook = new DesktopFacebook(_rt.DataDirectory, _rt.Clock, _rt.Runtime.Dispatcher);
        var started = false;
        facebook.Init(() => started = true);
        // Init returns before the SDK counts as started; the step makes it ready and runs the
        // callback.
        Assert.False(facebook.IsInitialized);
        _rt.Step();

        facebook.LogAppEvent("level_done", null, new Dictionary<string, object?> { ["level"] = 3 });

        Assert.True(started && facebook.IsInitialized);
        var line = Lines(DesktopFacebook.FileName).Last();
        Assert.Equal("level_done", line.GetProperty("name").GetString());
        Assert.Equal(3, line.GetProperty("parameters").GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_desktop_device_facts_name_the_screen_and_graphics_they_are_given()
    {
        var facts = DesktopDeviceFacts.Read(new PixelSize(540, 960), 96f, "OpenGL");

        Assert.Equal((540, 960, "OpenGL"), (facts.ScreenWidth, facts.ScreenHeight, facts.GraphicsType));
        // Processor, system version and memory are not passed in and depend on the machine the
        // test runs on, so no exact values can be expected.
        Assert.NotEmpty(facts.Processor);
        Assert.NotEmpty(facts.SystemVersion);
        Assert.True(facts.SystemMemoryMegabytes > 0);
    }
}
