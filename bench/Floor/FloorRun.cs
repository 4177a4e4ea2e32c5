using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Korrimo.Bench.Floor;

/// <summary>
/// Times the game's screens of level 104 against the plain program's, in turn, each in its own process (Raylib opens
/// one window a process): the game's level under its HUD, its hidden-colour tooltip and its pause window, against
/// the plain program's level and pop-up. Each round gives a ratio a screen; the medians of the rounds' ratios are
/// the figures, so a machine whose speed drifts during the run still gives fair ones. The game's worst frame while
/// a pop-up opens or closes is printed beside.
/// </summary>
internal static partial class FloorRun
{
    [GeneratedRegex(@"\[(?:PopupBench|Floor)\] ([a-z -]+?) median frame (\d+\.\d+) ms, worst (\d+\.\d+) ms|\[(?:PopupBench|Floor)\] ([a-z -]+?) median frame (\d+\.\d+) ms")]
    private static partial Regex FigureLine();

    public static int Run(int rounds, int frames, string popupBench)
    {
        var shapes = Path.Combine(Path.GetTempPath(), "korrimo-floor-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Figures(Dotnet(popupBench, "1", "--shapes", shapes));
            if (!File.Exists(shapes))
            {
                Console.Error.WriteLine("[Floor] The game wrote no shapes for level 104.");
                return 1;
            }

            var ratios = new Dictionary<string, List<double>> { ["level"] = [], ["tooltip"] = [], ["pause"] = [] };
            var worstOpenClose = 0.0;
            for (var round = 1; round <= rounds; round++)
            {
                var game = Figures(Dotnet(popupBench, Text(frames)));
                var plain = Figures(Dotnet(typeof(FloorRun).Assembly.Location, "draw", shapes, Text(frames)));
                if (!game.ContainsKey("level") || !game.ContainsKey("tooltip") || !game.ContainsKey("pause") || !plain.ContainsKey("level") || !plain.ContainsKey("pop-up"))
                {
                    Console.Error.WriteLine("[Floor] A run gave no median frame.");
                    return 1;
                }

                ratios["level"].Add(game["level"].Median / plain["level"].Median);
                ratios["tooltip"].Add(game["tooltip"].Median / plain["pop-up"].Median);
                ratios["pause"].Add(game["pause"].Median / plain["pop-up"].Median);
                var openClose = game.Where(f => f.Key.EndsWith("opening", StringComparison.Ordinal) || f.Key.EndsWith("closing", StringComparison.Ordinal)).Select(f => f.Value.Worst).DefaultIfEmpty(0).Max();
                worstOpenClose = Math.Max(worstOpenClose, openClose);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} (load {Load()}): level {game["level"].Median:0.000} / {plain["level"].Median:0.000} ms, tooltip {game["tooltip"].Median:0.000} / {plain["pop-up"].Median:0.000} ms, pause {game["pause"].Median:0.000} / {plain["pop-up"].Median:0.000} ms, worst opening or closing frame {openClose:0.0} ms"));
            }

            foreach (var (name, list) in ratios)
            {
                list.Sort();
                var against = name == "level" ? "the plain program's level" : "the plain program's pop-up";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[Floor] level 104, {name}: the game's frame is {list[list.Count / 2]:0.00}x {against} (median of {rounds} alternating rounds)."));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Floor] The game's worst frame while a pop-up opened or closed: {worstOpenClose:0.0} ms."));
            return 0;
        }
        finally
        {
            File.Delete(shapes);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";

    /// <summary>Each "NAME median frame M ms[, worst W ms]" line a run printed, by name.</summary>
    private static Dictionary<string, (double Median, double Worst)> Figures(string output)
    {
        var figures = new Dictionary<string, (double, double)>();
        foreach (Match match in FigureLine().Matches(output))
        {
            if (match.Groups[1].Success)
            {
                figures[match.Groups[1].Value] = (Number(match.Groups[2].Value), Number(match.Groups[3].Value));
            }
            else
            {
                figures[match.Groups[4].Value] = (Number(match.Groups[5].Value), 0);
            }
        }

        return figures;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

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
