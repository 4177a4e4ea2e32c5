/*
 * Runs rounds against one scratch folder: start a child process that saves generations and prints
 * their numbers, kill it, then open the store here and judge what is on disk. RunAndKill returns
 * the last number printed, and the test allows the loaded generation to be that one or the next.
 * The loaded generation then becomes the baseline of the following round, so the file is carried
 * from kill to kill.
 */
using System.Diagnostics;
using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store in a tight loop, many times at random moments, and checks that
/// the file always loads whole: the last generation the writer reported, or the one it was writing.
/// </summary>
public sealed class KilledWriterTests : IDisposable
{
    private const int Kills = 30;
    private static readonly TimeSpan ReportTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-tests");


    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_killed_while_saving_always_loads_the_old_or_the_new_generation()
    {
        // The seed is fixed, so the report counts and spin lengths repeat from run to run; the
        // exact moment of each kill still depends on scheduling.
        var random = new Random(20260101);
        var lastReported = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // The upper bound is exclusive, so a round waits for 1 to 11 reports.
            var reportsBeforeKill = random.Next(1, 12);
            lastReported = RunAndKill(reportsBeforeKill, spinsBeforeKill: random.Next(0, 200_000), lastReported);

            using var log = new RecordingLogSink();
            var store = PreferenceStore.OpenIn(_folder);
            var loaded = GenerationRecord.StoredGeneration(store);

            // No log line and no file set aside means the store loaded normally, rather than
            // starting empty after rejecting a damaged file.
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(_folder, "*.corrupt-*"));
            Assert.Null(GenerationRecord.FindProblem(store));
            // The writer can die after a save has landed but before its number is printed. With 40
            // reported, 40 and 41 are both right, while 39 would be a lost save.
            Assert.InRange(loaded, lastReported, lastReported + 1);
            lastReported = loaded;
        }
    }

    /// <summary>Runs the writer until it has reported <paramref name="reports"/> saves, kills it and returns the last generation it reported.</summary>
    private int RunAndKill(int reports, int spinsBeforeKill, int startGeneration)
    {
        var reported = startGeneration;
        var seen = 0;
        using var enough = new ManualResetEventSlim();
        using var writer = StartWriter();
        writer.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the output, and text that is not a number is no report.
            if (line.Data is null || !int.TryParse(line.Data, CultureInfo.InvariantCulture, out var generation))
            {
                return;
            }

            // Stored before the count goes up, so once the waiting thread is released it sees a
            // generation at least as new as the report that released it. The handler runs on
            // another thread.
            Volatile.Write(ref reported, generation);
            if (Interlocked.Increment(ref seen) >= reports)
            {
                enough.Set();
            }
        };
        writer.BeginOutputReadLine();

        // The result is kept and asserted later, so the child is killed even when the wait times
        // out.
        var gotReports = enough.Wait(ReportTimeout);
        Thread.SpinWait(spinsBeforeKill);
        writer.Kill();
        // Without a timeout argument this also waits for the redirected output to be drained.
        // Numbers printed before the kill are thus counted, and the range check does not start
        // from a stale one.
        writer.WaitForExit();

        // The message is built even when the check passes, so the error stream is read in each
        // round; that read can end because the process has exited.
        Assert.True(gotReports, $"the writer reported {seen} saves, expected {reports}: {writer.StandardError.ReadToEnd()}");
        return Volatile.Read(ref reported);
    }

    private Process StartWriter()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefsFlushHost.dll"));
        start.ArgumentList.Add(_folder);
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start the writer.");
    }

    /// <summary>
    /// Prefers the host named by the environment if that file exists, then the current process if
    /// it is itself dotnet, and last the bare name, left to the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var fromBuild = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromBuild) && File.Exists(fromBuild))
        {
            return fromBuild;
        }

        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
