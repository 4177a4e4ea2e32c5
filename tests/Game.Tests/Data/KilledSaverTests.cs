using System.Globalization;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

/// <summary>
/// Kills a process that saves a protobuf record, a text and a binary object in a loop, many times at random moments,
/// and reloads the files after each kill: each must hold the last generation the saver reported or the one it was
/// writing, whole. Nothing saved before a kill may be lost, and no file may come back empty or broken.
/// </summary>
[RunsInParallel]
public sealed class KilledSaverTests : IDisposable
{
    public const int Kills = 50;
    private const int SigKill = 9;
    private static readonly TimeSpan ReportTimeout = ChildProcess.HangTimeout;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-tests", Guid.NewGuid().ToString("N"));

    public KilledSaverTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Data_files_of_a_saver_killed_at_random_moments_reload_as_the_old_or_the_new_generation_whole()
    {
        var random = new Random(20260214);
        var files = new FileProvider();
        var lastReported = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            lastReported = RunAndKill(reports: random.Next(1, 6), spinsBeforeKill: random.Next(0, 300_000), lastReported);

            foreach (var (name, (generation, problem)) in GenerationFiles.Read(files, _folder))
            {
                Assert.True(problem is null, $"After kill {kill}, {name} is broken: {problem}.");
                Assert.InRange(generation, lastReported, lastReported + 1);
            }
        }
    }

    /// <summary>Runs the saver until it has reported <paramref name="reports"/> more generations, kills it, and answers the last one it reported.</summary>
    private int RunAndKill(int reports, int spinsBeforeKill, int lastReported)
    {
        using var saver = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "DataCrashHost.dll"), [_folder]);
        var target = lastReported + reports;
        var reached = saver.WaitForLine(line => Generation(line) >= target, ReportTimeout);
        Assert.True(reached is not null, $"The saver did not reach generation {target}:\n{saver.Transcript}");

        Thread.SpinWait(spinsBeforeKill);
        saver.Signal(SigKill);
        Assert.True(saver.WaitForExit(ReportTimeout), "The killed saver did not end.");

        return saver.Lines.Select(l => Generation(l.Text)).Max();
    }

    private static int Generation(string line) => int.TryParse(line, CultureInfo.InvariantCulture, out var generation) ? generation : -1;
}
