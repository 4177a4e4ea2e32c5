/*
 * Runs the game's real Firebase start against the desktop services and checks the result through
 * the static managers and the files left in the data folder. A test writes its settings first,
 * then calls StartGame, which registers the services, initializes the managers and steps the
 * frames. RestartGame ends the run but keeps the folder, so a following StartGame shows what
 * survives. Analytics and crash reports are read back as one JSON object per line.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Client.RemoteConfig;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Storage;
using Wendalo.Crashlytics;
using Wendalo.FirebaseManagers;
using Wendalo.FirebasePerfomance;
using Wendalo.Injection;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Services.Desktop;

/// <summary>The game's Firebase start over the desktop stand-ins, run after run over one data folder.</summary>
public sealed class DesktopFirebaseTests : IDisposable
{
    private readonly RuntimeRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    private string ValuesFile => Path.Combine(_runs.DataDirectory, "remote-values.json");

    /// <summary>
    /// Asks the manager each time, so the same expression gives the value of whichever run is
    /// current.
    /// </summary>
    private static int SignalSpeed => RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.signal_speed);

    private void WriteSettings(string json) => File.WriteAllText(Path.Combine(_runs.DataDirectory, "desktop_settings.json"), json);

    private void StartGame()
    {
        // The root comes first because the managers below find their Firebase services through it.
        FrameworkRoot.Build(DesktopFirebase.Register);
        FirebaseManager.Initialize();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults);
        // The tests assert right after StartGame, so these frames must be enough for the
        // dependency check, the fetch and the activation to take effect.
        _runs.Steps(3);
    }

    private void RestartGame() => _runs.Restart();

    [Fact]
    public void Without_settings_the_defaults_hold_and_firebase_is_fully_ready()
    {
        StartGame();

        Assert.True(FirebaseManager.IsFullReady);
        Assert.True(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        // With no remote values file the fetch succeeds but brings nothing, so 40 can only be the
        // built-in default.
        Assert.Equal(40, SignalSpeed);
    }

    [Fact]
    public void A_remote_values_file_changes_the_setting_and_a_later_run_without_it_keeps_the_fetched_value()
    {
        // The name is relative and is resolved against the data folder, which makes it the same
        // file as ValuesFile.
        WriteSettings("""{ "firebase_remote_values_file": "remote-values.json" }""");
        File.WriteAllText(ValuesFile, """{ "signal_speed": 55 }""");

        StartGame();

        Assert.Equal(55, SignalSpeed);
        Assert.Equal(1, Prefs.GetInt("local_first_fetch"));

        // The settings still name the file, so the next run's fetch fails instead of succeeding
        // with no values. 55 must then come from the kept values, as the default would be 40.
        File.Delete(ValuesFile);
        RestartGame();
        StartGame();

        Assert.False(RemoteConfigManager<RemoteKey>.FetchedAndActivated);
        Assert.True(RemoteConfigManager<RemoteKey>.SettedCacheValues);
        Assert.Equal(55, SignalSpeed);

        // Kept values must not outrank a new successful fetch: 70 replaces the kept 55.
        File.WriteAllText(ValuesFile, """{ "signal_speed": 70 }""");
        RestartGame();
        StartGame();

        Assert.Equal(70, SignalSpeed);
    }

    [Fact]
    public void The_dependency_setting_keeps_firebase_from_being_fully_ready_while_remote_configuration_still_starts()
    {
        // Full readiness depends on the dependency status, whereas initialization of the app and
        // of remote configuration does not.
        WriteSettings("""{ "firebase_dependency_status": "UnavailableOther" }""");

        StartGame();

        Assert.True(FirebaseManager.IsInitialized);
        Assert.False(FirebaseManager.IsFullReady);
        Assert.True(RemoteConfigManager<RemoteKey>.IsInitialized);
    }

    [Fact]
    public void Analytics_calls_are_json_lines_in_the_data_folder_and_are_dropped_while_collection_is_off()
    {
        StartGame();
        var analytics = FirebaseSdk.Analytics;

        analytics.LogEvent("game_start", new AnalyticsParameter("level", 3L), new AnalyticsParameter("theme", "blue"));
        // Switching collection off is itself written, as the last line; the two calls after it
        // leave no trace.
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("dropped");
        analytics.SetUserProperty("dropped", "x");

        var lines = File.ReadAllLines(Path.Combine(_runs.DataDirectory, "firebase_analytics.log")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The first two entries come from the game's own start, before the test logs anything, so
        // the test's event is at index 2.
        Assert.Equal(["set_analytics_collection_enabled", "set_user_property", "log_event", "set_analytics_collection_enabled"],
            lines.Select(l => l.GetProperty("call").GetString()));
        Assert.Equal("custom_install_date", lines[1].GetProperty("name").GetString());
        // The long is written as a JSON number, not as text; GetInt64 would throw on a string.
        Assert.Equal(3, lines[2].GetProperty("parameters").GetProperty("level").GetInt64());
        Assert.Equal("blue", lines[2].GetProperty("parameters").GetProperty("theme").GetString());
    }

    [Fact]
    public void Crash_reports_and_non_fatal_reports_are_json_lines_in_the_data_folder()
    {
        StartGame();
        // RecordCrash is called on the concrete desktop class, so the type check also supplies the
        // reference needed for it.
        var crashlytics = Assert.IsType<DesktopCrashlytics>(FirebaseSdk.Crashlytics);

        CrashlyticsManager.SetUserId("player-7");
        CrashlyticsManager.LogException(new InvalidOperationException("board lost"));
        crashlytics.RecordCrash(new OutOfMemoryException("gone"));

        var lines = File.ReadAllLines(Path.Combine(_runs.DataDirectory, "crashlytics.log")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal("non_fatal", lines[0].GetProperty("kind").GetString());
        Assert.Equal("player-7", lines[0].GetProperty("user_id").GetString());
        Assert.Equal("System.InvalidOperationException", lines[0].GetProperty("exception").GetString());
        Assert.Equal("board lost", lines[0].GetProperty("message").GetString());
        Assert.Equal("crash", lines[1].GetProperty("kind").GetString());
    }

    /// <summary>
    /// The cases vary what Exception.ToString prints: a stack, a nested inner exception, no stack
    /// at all, no message, and several inner exceptions. Both stack tests below run over this same
    /// list.
    /// </summary>
    public static TheoryData<string, Exception> ThrownReports() => new()
    {
        { "a thrown exception", Thrown(() => throw new InvalidOperationException("board lost")) },
        { "one wrapping another", Thrown(() => Wrap(() => throw new FormatException("bad level"))) },
        { "one never thrown", new ArgumentException("no stack") },
        { "one without a message", Thrown(() => throw new EmptyMessageException()) },
        { "an aggregate of two", Thrown(() => throw new AggregateException(Thrown(() => throw new FormatException("bad level")), Thrown(() => throw new IOException("disk full")))) },
    };

    [Theory]
    [MemberData(nameof(ThrownReports))]
    public void A_report_s_stack_is_the_exception_s_text_without_files_and_line_numbers(string _, Exception exception)
    {
        StartGame();

        CrashlyticsManager.LogException(exception);

        // Single also proves that one exception makes exactly one line, even when its stack text
        // spans several.
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_runs.DataDirectory, "crashlytics.log")).Single()).RootElement;
        var stack = line.GetProperty("stack").GetString()!;
        Assert.Equal(Regex.Replace(exception.ToString(), @" in [^\n]*:line \d+", ""), stack);
        Assert.DoesNotContain(":line ", stack, StringComparison.Ordinal);
        Assert.Equal(exception.GetType().FullName, line.GetProperty("exception").GetString());
    }

    [Theory]
    [MemberData(nameof(ThrownReports))]
    public void A_crash_report_s_stack_is_the_exception_s_whole_text(string _, Exception exception)
    {
        StartGame();
        var crashlytics = Assert.IsType<DesktopCrashlytics>(FirebaseSdk.Crashlytics);

        crashlytics.RecordCrash(exception);

        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_runs.DataDirectory, "crashlytics.log")).Single()).RootElement;
        Assert.Equal("crash", line.GetProperty("kind").GetString());
        // Unlike a non-fatal report, a crash keeps file names and line numbers, so the text is
        // compared unchanged.
        Assert.Equal(exception.ToString(), line.GetProperty("stack").GetString());
    }

    /// <summary>
    /// Really throws the exception and catches it, because .NET fills in the stack trace only on a
    /// throw.
    /// </summary>
    private static Exception Thrown(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            return exception;
        }

        // Stands outside the try; inside it, the catch would return this exception as if it were
        // the wanted one.
        throw new InvalidOperationException("The action did not throw.");
    }

    private static void Wrap(Action action)
    {
        try
        {
            action();
        }
        catch (Exception inner)
        {
            // Passing the caught exception as inner makes ToString print both, with the inner
            // stack nested in the text.
            throw new InvalidOperationException("level failed to load", inner);
        }
    }

    /// <summary>
    /// With an empty message, Exception.ToString prints the type name without the usual colon and
    /// message, a form the report's stack must reproduce.
    /// </summary>
    private sealed class EmptyMessageException : Exception
    {
        public override string Message => "";
    }

    [Fact]
    public void The_desktop_installs_its_timed_traces_as_the_performance_platform()
    {
        StartGame();

        Assert.IsType<DesktopFirebasePerformance>(Performance.Platform);
    }
}
