using Korrimo.Bench;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Bench;

/// <summary>
/// Every benchmark class builds, runs its set-up and each of its benchmarks once, and cleans up: a benchmark that
/// cannot run fails here rather than in a benchmark run nobody reads. The check runs in a process of its own, as the
/// benchmarks leave the game's static state as a benchmark run may.
/// </summary>
[RunsInParallel]
public sealed class BenchmarkSetupTests
{
    [Fact]
    public void Every_benchmark_sets_up_and_runs_once()
    {
        using var check = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Bench.dll"), [BenchmarkCheck.Option]);

        Assert.True(check.WaitForExit(ChildProcess.HangTimeout), "The benchmark check did not end:\n" + check.Transcript);
        Assert.True(check.ExitCode == 0, "A benchmark failed:\n" + check.Transcript);
        var benchmarks = BenchmarkCheck.BenchmarkTypes();
        Assert.NotEmpty(benchmarks);
        Assert.All(benchmarks, type => Assert.Contains(check.Lines, l => l.Text == "[BenchmarkCheck] ok " + type.Name));
    }
}
