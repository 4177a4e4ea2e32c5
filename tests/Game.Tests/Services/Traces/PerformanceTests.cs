/*
 * Checks performance traces started and stopped through the static Performance class or directly
 * on a platform. The test runtime brings the manual clock and the mock-up platform, and one test
 * replaces that platform with the desktop one, which writes its traces to the log. Time moves only
 * by Step, so the expected durations are exact.
 */
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Diagnostics;
using Korrimo.TestSupport;
using Wendalo.FirebasePerfomance;
using Wendalo.Injection;

namespace Korrimo.Game.Tests.Services.Traces;

public sealed class PerformanceTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void The_stand_alone_platform_is_installed_and_starting_a_running_trace_again_keeps_its_first_start()
    {
        var platform = Assert.IsType<MockupFirebasePerformance>(Performance.Platform);
        _rt.Step(0.5);
        Performance.StartTrace("Initialize");
        _rt.Step(2);

        Performance.StartTrace("Initialize");

        // The second start came at 2.5 s; had it replaced the first, this would read 2.5.
        Assert.Equal(0.5f, platform.RunningTraces["Initialize"], 3);
        Performance.StopTrace("Initialize");
        Performance.StopTrace("Initialize");
        Assert.Empty(platform.RunningTraces);
    }

    [Fact]
    public void The_desktop_platform_times_a_trace_with_its_metrics_and_attributes_and_logs_it()
    {
        using var log = new RecordingLogSink();
        // The desktop platform has to be registered before the first StartTrace, so that the whole
        // trace goes to it. It shares the runtime's clock, which makes Step(1.25) appear as 1.250
        // s.
        FrameworkRoot.Build(builder => builder.RegisterInstance<IPerformancePlatform>(new DesktopFirebasePerformance(_rt.Clock)));

        Performance.StartTrace("level_load");
        Performance.IncrementMetric("level_load", "bricks", 3);
        Performance.IncrementMetric("level_load", "bricks", 2);
        Performance.SetAttribute("level_load", "theme", "blue");
        Performance.SetAttribute("level_load", "group", "a");
        Performance.RemoveAttribute("level_load", "group");
        // This trace was never started, so the call must neither throw nor add to the bricks,
        // which stay at 3 + 2 = 5.
        Performance.IncrementMetric("not_running", "bricks", 1);
        _rt.Step(1.25);
        Performance.StopTrace("level_load");
        Performance.StopTrace("level_load");

        Assert.Contains(log.Lines, l => l.Message == "[DesktopFirebasePerformance] Trace level_load started.");
        Assert.Contains(log.Lines, l => l.Message == "[DesktopFirebasePerformance] Trace level_load: 1.250 s, metrics bricks=5, attributes theme=blue.");
        // Exactly one summary shows that the second stop logged nothing. The colon in the prefix
        // keeps the "started." line out of the count.
        Assert.Single(log.Lines, l => l.Message.StartsWith("[DesktopFirebasePerformance] Trace level_load:", StringComparison.Ordinal));
    }

    [Fact]
    public void With_collection_off_the_desktop_platform_logs_no_traces()
    {
        using var log = new RecordingLogSink();
        var platform = new DesktopFirebasePerformance(_rt.Clock);

        // Collection is switched off before the start, so both the start line and the summary must
        // be missing.
        platform.SetPerformanceCollectionEnabled(false);
        platform.StartTrace("quiet");
        platform.StopTrace("quiet");

        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("quiet", StringComparison.Ordinal));
    }
}
