/*
 * Exercises AllocationPacer through two routes. One theory replaces its readings and its collect
 * action with lambdas over local variables, so every step is decided by plain arithmetic; the
 * remaining tests use the real garbage collector and assert that counts rise, not by how much.
 */
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Tests.Platform;

public sealed class AllocationPacerTests
{
    /// <summary>
    /// Each step is "allocated" (KB since the pacer was made) or "allocated!" when the runtime collected the first
    /// generation on its own before that step; the expected text has "C" where the pacer collected, "." elsewhere.
    /// </summary>
    [Theory]
    [InlineData("100 200 300 400", "....")]
    [InlineData("500 1000 1024 1500", "..C.")]
    [InlineData("1024 2048 3072", "CCC")]
    [InlineData("900 1100! 1900 2100", "....")]
    [InlineData("900 1100! 2124 2200", "..C.")]
    [InlineData("5000 5001 6024", "C.C")]
    public void The_first_generation_is_collected_once_the_limit_was_allocated_since_its_last_collection(string steps, string expected)
    {
        long allocated = 0;
        var runtimeCollections = 0;
        var asked = 0;
        // The count handed over includes asked, as the runtime's own counter would include a
        // collection the pacer caused. The pacer must not take that rise for a foreign one: after
        // collecting at 5000 it has to measure from 5000, since 6024 - 5000 = 1024 reaches the
        // limit while 6024 - 5001 does not.
        var pacer = new AllocationPacer(1024 * 1024, () => allocated, () => runtimeCollections + asked, () => asked++);

        var seen = "";
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The count rises before Step runs, so the pacer restarts from the reading of that
            // same step: after "1100!" the step at 2100 is 1000 KB on and stays quiet, while 2124
            // is exactly 1024 KB on and collects.
            runtimeCollections += step.EndsWith('!') ? 1 : 0;
            allocated = long.Parse(step.TrimEnd('!'), System.Globalization.CultureInfo.InvariantCulture) * 1024;
            seen += pacer.Step() ? "C" : ".";
        }

        Assert.Equal(expected, seen);
        Assert.Equal(seen.Count(c => c == 'C'), pacer.Collections);
        Assert.Equal(pacer.Collections, asked);
    }

    [Fact]
    public void By_default_it_reads_the_runtime_and_collects()
    {
        var pacer = new AllocationPacer(64 * 1024);
        var young = GC.CollectionCount(0);
        var collected = false;
        // 256 arrays of 4 KiB make 1 MiB, sixteen times the limit, so the bound only ends a run in
        // which the pacer does not collect.
        for (var i = 0; i < 256 && !collected; i++)
        {
            GC.KeepAlive(new byte[4096]);
            collected = pacer.Step();
        }

        Assert.True(collected);
        Assert.True(GC.CollectionCount(0) > young);
        Assert.Equal(1, pacer.Collections);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_limit_that_is_not_positive_is_refused(long limit) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AllocationPacer(limit));

    [Fact]
    public void Giving_back_unused_memory_is_one_full_collection_and_one_log_line()
    {
        using var log = new RecordingLogSink();
        var full = GC.CollectionCount(2);

        AllocationPacer.ReleaseUnused();

        Assert.True(GC.CollectionCount(2) > full);
        // The prefix filter keeps log lines from elsewhere out of the count.
        var line = Assert.Single(log.Lines, l => l.Message.StartsWith("[AllocationPacer]", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.Contains("MiB committed", line.Message, StringComparison.Ordinal);
    }
}
