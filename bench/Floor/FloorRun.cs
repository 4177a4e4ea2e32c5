using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korrimo.Bench.Floor;

/// <summary>
/// Times the game's frame on a level against the floor's, in turn, each in its own process (Raylib opens one window
/// a process): the pairs' ratios and their median, so a machine whose speed drifts during the run still gives a
/// fair figure.
/// </summary>
internal static partial class FloorRun
{
    [GeneratedRegex(@"median frame (\d+\.\d+) ms")]
    private static partial Regex MedianLine();

    public static int Run(string level, int rounds, int frames, string boardHost)
    {
        var shapes = Path.Combine(Path.GetTempPath(), "korrimo-floor-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt");
        try
        {
            if (Median(Dotnet(boardHost, "--level", level, "--bench", "1", "--shapes", shapes)) is null || !File.Exists(shapes))
            {
                Console.Error.WriteLine("[Floor] The board host wrote no shapes for " + level);
                return 1;
            }

            var ratios = new List<double>();
            for (var round = 1; round <= rounds; round++)
            {
                var game = Median(Dotnet(boardHost, "--level", level, "--bench", Text(frames)));
                var floor = Median(Dotnet(typeof(FloorRun).Assembly.Location, "draw", shapes, Text(frames)));
                if (game is null || floor is null)
                {
                    Console.Error.WriteLine("[Floor] A run gave no median frame.");
                    return 1;
                }

                ratios.Add(game.Value / floor.Value);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: game {game:0.000} ms, floor {floor:0.000} ms, ratio {game / floor:0.00}"));
            }

            ratios.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Floor] {Path.GetFileName(level)}: the game's frame is {ratios[ratios.Count / 2]:0.00}x the floor's (median of {rounds} alternating rounds)."));
            return 0;
        }
        finally
        {
            File.Delete(shapes);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static double? Median(string output)
    {
        var match = MedianLine().Match(output);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    /// <summary>Runs a .NET program to its end and answers what it printed.</summary>
    private static string Dotnet(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(program);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        _ = errors.Result;
        return output;
    }
}
