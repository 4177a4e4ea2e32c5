/*
 * Checks the desktop remote configuration service: a fetch reads a JSON file, activation makes the
 * fetched values current, and both stages are kept in the data folder. Creating another service
 * over the same folder plays the part of the next run. The tests cover how values turn into text,
 * what survives a failed fetch or an early end, and that unsuitable files cannot stall the caller.
 */
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Desktop;

public sealed class DesktopRemoteConfigTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    /// <summary>
    /// Set here and not in an initializer because the path needs the runtime's data folder, and
    /// field initializers have finished by the time the body runs.
    /// </summary>
    public DesktopRemoteConfigTests()
    {
        ValuesFile = Path.Combine(_rt.DataDirectory, "remote-values.json");
    }

    private string ValuesFile { get; }

    public void Dispose() => _rt.Dispose();

    private DesktopRemoteConfig NewService(string? valuesFile) => new(_rt.DataDirectory, valuesFile);

    /// <summary>
    /// Neither task is awaited, so callers rely on a small regular file being fetched and activated
    /// before these calls return. Some tests use it only to leave active values behind for a later
    /// service.
    /// </summary>
    private DesktopRemoteConfig FetchedAndActivated(string json)
    {
        File.WriteAllText(ValuesFile, json);
        var service = NewService(ValuesFile);
        service.FetchAsync(TimeSpan.Zero);
        service.ActivateAsync();
        return service;
    }

    [Fact]
    public void Every_remote_value_is_kept_as_text_and_null_members_are_left_out()
    {
        var service = FetchedAndActivated("""
            { "signal_speed": 55, "offset": 0.25, "name": "spring", "on": true, "off": false,
              "level_exp": { "0": 20 }, "none": null }
            """);

        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        // The null member "none" is absent. Keys are sorted because a dictionary promises no
        // order.
        Assert.Equal(["level_exp", "name", "off", "offset", "on", "signal_speed"], service.AllValues.Keys.Order());
        Assert.Equal(55, service.GetValue("signal_speed").LongValue);
        Assert.Equal(0.25, service.GetValue("offset").DoubleValue);
        Assert.Equal("spring", service.GetValue("name").StringValue);
        // The JSON spelling is kept, lower-case "true", not the "True" that .NET's bool.ToString
        // gives.
        Assert.Equal("true", service.GetValue("on").StringValue);
        // A nested object keeps its raw text, inner spaces included.
        Assert.Equal("""{ "0": 20 }""", service.GetValue("level_exp").StringValue);
        Assert.Equal("", service.GetValue("missing").StringValue);
    }

    [Fact]
    public async Task Fetched_values_wait_for_activation()
    {
        File.WriteAllText(ValuesFile, """{ "signal_speed": 55 }""");
        var service = NewService(ValuesFile);

        await service.FetchAsync(TimeSpan.Zero);

        Assert.Empty(service.AllValues);
        Assert.True(await service.ActivateAsync());
        Assert.Equal("55", service.GetValue("signal_speed").StringValue);
        // The first activation used up the fetched values, so a second one has nothing to apply
        // and answers false.
        Assert.False(await service.ActivateAsync());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[55]")]
    public void A_missing_or_unreadable_remote_values_file_is_a_failed_fetch_that_keeps_what_was_active(string? json)
    {
        // An earlier run leaves 55 active in the data folder; the service created below must still
        // give it after its own fetch fails.
        FetchedAndActivated("""{ "signal_speed": 55 }""");
        if (json is null)
        {
            File.Delete(ValuesFile);
        }
        else
        {
            File.WriteAllText(ValuesFile, json);
        }

        using var log = new RecordingLogSink();
        var nextRun = NewService(ValuesFile);
        nextRun.FetchAsync(TimeSpan.Zero);
        nextRun.ActivateAsync();

        Assert.Equal(LastFetchStatus.Failure, nextRun.Info.LastFetchStatus);
        Assert.Equal("55", nextRun.GetValue("signal_speed").StringValue);
        Assert.True(log.Contains("[DesktopRemoteConfig] Fetch failed: " + ValuesFile));
    }

    [Fact]
    public void With_no_remote_values_file_set_the_service_publishes_no_values()
    {
        // Leaves 55 behind so that the empty result means something: having no file set counts as
        // a successful fetch of nothing and replaces the kept values, unlike a file that is set
        // but missing.
        FetchedAndActivated("""{ "signal_speed": 55 }""");

        var service = NewService(valuesFile: null);
        service.FetchAsync(TimeSpan.Zero);
        service.ActivateAsync();

        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        Assert.Empty(service.AllValues);
    }

    [Fact]
    public async Task Values_fetched_but_not_activated_before_the_game_ended_are_activated_in_the_next_run()
    {
        File.WriteAllText(ValuesFile, """{ "signal_speed": 55 }""");
        // This service is dropped without activating, so its fetched values can reach the next one
        // only through the data folder.
        await NewService(ValuesFile).FetchAsync(TimeSpan.Zero);

        var nextRun = NewService(ValuesFile);

        // Pending values must not become visible just because a new run began.
        Assert.Empty(nextRun.AllValues);
        Assert.True(await nextRun.ActivateAsync());
        Assert.Equal("55", nextRun.GetValue("signal_speed").StringValue);
    }

    [Fact]
    public void A_kept_values_file_that_cannot_be_read_is_logged_and_counts_as_empty()
    {
        // The damaged file is in place and the log sink is listening before the service is
        // created, so the warning is caught whenever the file is read.
        File.WriteAllText(Path.Combine(_rt.DataDirectory, "firebase_remote_config.json"), "{ broken");
        using var log = new RecordingLogSink();

        var service = NewService(ValuesFile);

        Assert.Empty(service.AllValues);
        Assert.True(log.Contains("[KeptRemoteValues]"));
    }

    public static TheoryData<string> FilesThatAreNoValues => new() { "pipe", "link to a pipe", "/dev/zero", "2 MB" };

    /// <summary>
    /// Opening a pipe that has no writer blocks, and /dev/zero never ends, so a plain read on the
    /// calling thread would hang or run without limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesThatAreNoValues))]
    public void A_pipe_a_device_or_an_oversized_file_fails_the_fetch_without_holding_up_the_frames(string kind)
    {
        var file = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "2 MB" => ValuesFile,
            _ => Path.Combine(_rt.DataDirectory, "values.pipe"),
        };
        if (kind == "2 MB")
        {
            // The JSON is well formed, with 2 * 1024 * 1024 = 2,097,152 letters in one value, so
            // only its size can make the fetch fail.
            File.WriteAllText(ValuesFile, "{ \"a\": \"" + new string('x', 2 * 1024 * 1024) + "\" }");
        }
        else if (kind != "/dev/zero")
        {
            SpecialFiles.MakePipe(file);
            if (kind == "link to a pipe")
            {
                file = Path.Combine(_rt.DataDirectory, "values.json");
                // From here on the service gets the link's path, so checking only that path and
                // not its target would miss the pipe.
                File.CreateSymbolicLink(file, Path.Combine(_rt.DataDirectory, "values.pipe"));
            }
        }

        using var log = new RecordingLogSink();
        var service = NewService(file);
        var watch = System.Diagnostics.Stopwatch.StartNew();

        var fetch = service.FetchAsync(TimeSpan.Zero);

        // Measures the call alone: FetchAsync must hand back its task within a second, whether or
        // not the read has ended.
        Assert.InRange(watch.Elapsed, TimeSpan.Zero, TimeSpan.FromSeconds(1));
        // Frames go on while the fetch is pending, as they would in the game. The limit is the
        // service's own read timeout plus five seconds, so a stuck fetch fails the assertion below
        // and does not hang the test run.
        while (!fetch.IsCompleted && watch.Elapsed < DesktopRemoteConfig.ReadTimeout + TimeSpan.FromSeconds(5))
        {
            _rt.Step();
            Thread.Sleep(10);
        }

        Assert.True(fetch.IsCompleted, "The fetch never ended.");
        Assert.Equal(LastFetchStatus.Failure, service.Info.LastFetchStatus);
        Assert.True(log.Contains("[DesktopRemoteConfig] Fetch failed: " + file));
    }
}
