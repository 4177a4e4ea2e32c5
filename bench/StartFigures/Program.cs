using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// Starts the game N times in one fresh data folder and prints the start's figures from its log: when the first
// frame, the first screen (under the splash) and the first playable frame were shown after the process start, and
// the longest frame after the first. The first start (cold: it copies the level library and records what it
// compiled) is printed but left out of the medians.
if (args.Length is < 1 or > 2 || !File.Exists(args[0]) || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out _)))
{
    Console.Error.WriteLine("usage: StartFigures PATH/Korrimo.dll [WARM-STARTS (default 10)]");
    return 2;
}

var game = Path.GetFullPath(args[0]);
var warmStarts = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
var data = Directory.CreateTempSubdirectory("korrimo-start-figures-");
var firstFrame = new Regex(@"First frame shown (\d+\.\d+) s after process start");
var firstScreen = new Regex(@"\[StartupTiming\] First screen \(frame \d+\) drawn under the splash (\d+\.\d+) s");
var playable = new Regex(@"\[StartupTiming\] First playable frame \(frame \d+\) shown (\d+\.\d+) s after process start; longest start-up frame after the first (\d+\.\d+) ms \(frame (\d+)\)");
var warm = new List<double[]>();
try
{
    for (var run = 0; run <= warmStarts; run++)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { game, "--frames", "80" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_DATA_HOME"] = data.FullName;
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var log = process.StandardOutput.ReadToEnd() + errors.Result;
        process.WaitForExit();
        var figures = new[] { firstFrame, firstScreen, playable }.Select(r => r.Match(log)).ToArray();
        if (process.ExitCode != 0 || figures.Any(m => !m.Success))
        {
            Console.Error.WriteLine($"Start {run} ended with {process.ExitCode} without all its timing lines:\n{log}");
            return 1;
        }

        double Seconds(Match match, int group = 1) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
        var row = new[] { Seconds(figures[0]), Seconds(figures[1]), Seconds(figures[2]), Seconds(figures[2], 2) };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(run == 0 ? "cold" : "warm")} {run,2}: first frame {row[0]:0.00} s, first screen {row[1]:0.000} s, first playable {row[2]:0.000} s, longest frame {row[3]:0.0} ms (frame {figures[2].Groups[3].Value})"));
        if (run > 0)
        {
            warm.Add(row);
        }
    }
}
finally
{
    data.Delete(recursive: true);
}

double Median(int column)
{
    var sorted = warm.Select(r => r[column]).Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

if (warm.Count > 0)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"median of {warm.Count} warm starts: first frame {Median(0):0.00} s, first screen {Median(1):0.000} s, first playable {Median(2):0.000} s, longest frame {Median(3):0.0} ms (worst {warm.Max(r => r[3]):0.0} ms)"));

    // The start's aims, judged on the medians: these figures depend on the machine and its load, so they are
    // measured here rather than asserted by a test.
    // The splash's fade: the logo's 0.3 s, then the panel's 0.2 s.
    const double FadeSeconds = 0.3 + 0.2;
    static string Met(bool met) => met ? "met" : "NOT met";
    var fadeAndMargin = FadeSeconds + 0.15;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"aims: no frame after the first over 50 ms {Met(Median(3) <= 50)}; first screen within 0.4 s {Met(Median(1) <= 0.4)}; no more than the splash's fade and 0.15 s ({fadeAndMargin:0.00} s) from the first screen to the first playable frame {Met(warm.Select(r => r[2] - r[1]).Order().ElementAt(warm.Count / 2) <= fadeAndMargin)}"));
}

return 0;

