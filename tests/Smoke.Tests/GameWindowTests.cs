using System.Globalization;
using System.Text.RegularExpressions;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using Xunit.Abstractions;

namespace Korrimo.Smoke.Tests;

/// <summary>Runs the built game in its real window (Xvfb in CI), one process a test, as Raylib allows one window a process.</summary>
[RunsInParallel]
public sealed partial class GameWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    // The start's steps in the order the start takes them. The heavy ones (the services, the main scene, the data,
    // the first screen) are each given a frame of their own, so that no start-up frame does two of them.
    private static readonly string[] StartSteps =
    [
        "platform", "versions", "data manager", "analytics registered", "ads controller", "localisation", "splash", "firebase",
        "remote settings", "analytics", "consent", "app scope", "main scene", "data", "main screen", "splash hidden", "sound and links", "done",
    ];

    private static readonly string[] StepsOnFramesOfTheirOwn = ["app scope", "main scene", "data", "main screen"];

    // What the start does once the splash has faded, all in the frame the fade ends in: nothing else is waited for.
    private static readonly string[] StepsAfterTheFade = ["splash hidden", "sound and links", "done"];

    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private ChildProcess StartGame(params string[] arguments) => StartGame(devTools: false, arguments);

    private ChildProcess StartGame(bool devTools, params string[] arguments) => ChildProcess.StartDotnet(
        Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
        arguments,
        new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["KORRIMO_DEV_TOOLS"] = devTools ? "1" : null });

    [GeneratedRegex(@"First frame shown (\d+\.\d+) s after process start")]
    private static partial Regex FirstFrameLine();

    [DisplayFact]
    public void The_game_opens_draws_its_start_scene_and_saves_the_last_frame()
    {
        var screenshot = Path.Combine(_folder, "last-frame.png");
        using var game = StartGame("--frames", "300", "--screenshot", screenshot);

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");

        // How soon the first frame comes is bench/StartFigures' figure; here it must be reported.
        var firstFrame = game.Lines.Select(l => FirstFrameLine().Match(l.Text)).FirstOrDefault(m => m.Success);
        Assert.True(firstFrame is not null, "No first-frame line:\n" + game.Transcript);
        Assert.True(double.Parse(firstFrame.Groups[1].Value, CultureInfo.InvariantCulture) > 0, firstFrame.Value);

        var image = PngImage.Load(screenshot, out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));

        // The start scene is the board on its ground with the level's status line in the top left corner.
        var histogram = image.Histogram();
        var ground = histogram.MaxBy(c => c.Value);
        Assert.False(ground.Key.IsNear(PngPixel.From(new Camera().BackgroundColor)), "Only the camera's empty background was drawn.");
        Assert.True(ground.Value > 0.3 * image.Width * image.Height, "The board's ground does not fill the window.");
        Assert.True(histogram.Count > 2, "Nothing but the background was drawn.");
        Assert.True(HasBrightPixel(image, 0, 0, 200, 80), "No status text in the top left corner.");
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_one_frame_rate_readout_shows_only_with_the_developer_switch(bool devTools)
    {
        var screenshot = Path.Combine(_folder, $"readout-{devTools}.png");
        using var game = StartGame(devTools, "--frames", "150", "--screenshot", screenshot);

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        var image = PngImage.Load(screenshot, out var problem) ?? throw new Xunit.Sdk.XunitException(problem);

        // The readout is yellow text in the top left corner, above the white status line.
        Assert.Equal(devTools, CountYellowPixels(image, 0, 0, 200, 36) > 20);
    }

    [GeneratedRegex(@"\[StartupTiming\] First playable frame \(frame (\d+)\) shown (\d+\.\d+) s after process start; longest start-up frame after the first (\d+\.\d+) ms \(frame (\d+)\), (\d+) over 50 ms\.")]
    private static partial Regex StartupTimingLine();

    [GeneratedRegex(@"\[StartupTiming\] First screen \(frame (\d+)\) drawn under the splash (\d+\.\d+) s after process start\.")]
    private static partial Regex FirstScreenLine();

    /// <summary>The game as it ships, the App's release build compiled ahead, which the tests' build builds too.</summary>
    private static string ReleaseGame()
    {
        var note = Path.Combine(AppContext.BaseDirectory, "release-game.txt");
        var path = File.Exists(note) ? File.ReadAllText(note).Trim() : null;
        Assert.True(path is not null && File.Exists(path), $"The release build of the game is not where {note} says (\"{path}\"): build the tests again.");
        return path;
    }

    [GeneratedRegex(@"^I \[InitializeInstaller\] (.+) \(frame (\d+)\)$")]
    private static partial Regex StepLine();

    /// <summary>
    /// How fast the start is, on this machine and at its load, is bench/StartFigures' to say (README, Performance);
    /// what a start does in which frame is the same on any machine, and is checked here.
    /// </summary>
    [DisplayFact]
    public void A_warm_start_of_the_release_build_takes_its_steps_in_order_each_heavy_one_in_a_frame_of_its_own_and_only_the_splash_fades_before_play()
    {
        // The first start copies the library into the data folder and records what it compiled; the warm starts
        // after it read that record.
        var game = ReleaseGame();
        var lines = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            using var start = ChildProcess.StartDotnet(game, ["--frames", "80"],
                new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["KORRIMO_DEV_TOOLS"] = null });
            Assert.True(start.WaitForExit(RunTimeout), $"Start {run} did not end within its time:\n" + start.Transcript);
            Assert.True(start.ExitCode == 0, $"Exit code {start.ExitCode}:\n{start.Transcript}");

            var timing = start.Lines.Select(l => StartupTimingLine().Match(l.Text)).FirstOrDefault(m => m.Success);
            var screen = start.Lines.Select(l => FirstScreenLine().Match(l.Text)).FirstOrDefault(m => m.Success);
            Assert.True(timing is not null && screen is not null, $"No start-up timing lines in start {run}:\n" + start.Transcript);
            var steps = start.Lines.Select(l => StepLine().Match(l.Text)).Where(m => m.Success)
                .Select(m => (Name: m.Groups[1].Value, Frame: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();
            lines.Add(string.Join(", ", steps.Select(s => $"{s.Name} {s.Frame}")) + "\n" + screen.Value + "\n" + timing.Value);

            // The splash fades (half a second) between the first screen and the first frame that takes input; how many
            // frames that is depends on the machine's speed.
            var screenFrame = int.Parse(screen.Groups[1].Value, CultureInfo.InvariantCulture);
            var playableFrame = int.Parse(timing.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(screenFrame, 4, 40);
            Assert.InRange(playableFrame, screenFrame + 1, 80);
            Assert.True(File.Exists(Path.Combine(_folder, "data", "korrimo", StartupJitProfile.FileName)), "The start left no record of what it compiled.");

            Assert.Equal(StartSteps, steps.Select(s => s.Name));
            var frameOf = steps.ToDictionary(s => s.Name, s => s.Frame);
            Assert.True(steps.Zip(steps.Skip(1)).All(p => p.First.Frame <= p.Second.Frame), $"Start {run} took its steps out of frame order:\n{lines[^1]}");
            Assert.True(StepsOnFramesOfTheirOwn.Zip(StepsOnFramesOfTheirOwn.Skip(1)).All(p => frameOf[p.First] < frameOf[p.Second]),
                $"Start {run} did two heavy steps in one frame:\n{lines[^1]}");
            Assert.True(screenFrame - frameOf["main screen"] is 0 or 1, $"Start {run} drew its first screen apart from its main screen step:\n{lines[^1]}");
            // Between the main screen step and the fade's end the start takes no step (the order above), after it
            // none that waits; the level's own set-up runs beside the fade, and play follows the start's end.
            Assert.True(StepsAfterTheFade.All(step => frameOf[step] == frameOf["splash hidden"]) && playableFrame > frameOf["done"],
                $"More than the splash's fade stood between the first screen and the first playable frame in start {run}:\n{lines[^1]}");
        }

        output.WriteLine(string.Join("\n", lines));
    }

    [DisplayTheory]
    [InlineData(0)]
    [InlineData(100_000)]
    public void A_start_whose_compile_record_is_empty_or_garbage_starts_as_any_other_and_writes_it_anew(int garbageBytes)
    {
        var record = Path.Combine(_folder, "data", "korrimo", StartupJitProfile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(record)!);
        var garbage = new byte[garbageBytes];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(record, garbage);

        using var start = ChildProcess.StartDotnet(ReleaseGame(), ["--frames", "60"],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["KORRIMO_DEV_TOOLS"] = null });
        Assert.True(start.WaitForExit(RunTimeout), "The start did not end within its time:\n" + start.Transcript);
        Assert.True(start.ExitCode == 0, $"Exit code {start.ExitCode}:\n{start.Transcript}");
        Assert.Contains(start.Lines, l => StartupTimingLine().IsMatch(l.Text));
        Assert.NotEqual(garbage, File.ReadAllBytes(record));
    }

    [DisplayFact]
    public void Each_launch_counts_one_more_session_in_the_preference_file()
    {
        var prefsFile = Path.Combine(_folder, "data", "korrimo", "prefs.json");
        int SessionAfterLaunch()
        {
            using var game = StartGame("--frames", "5");
            Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
            Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(prefsFile));
            return prefs.RootElement.GetProperty("values").GetProperty("session_id_key").GetProperty("int").GetInt32();
        }

        Assert.Equal(1, SessionAfterLaunch());
        Assert.Equal(2, SessionAfterLaunch());
    }

    [DisplayFact]
    public void Closing_the_window_ends_the_game_cleanly()
    {
        using var game = StartGame();
        Assert.True(game.WaitForLine(t => FirstFrameLine().IsMatch(t), RunTimeout) is not null, "No first frame:\n" + game.Transcript);

        Assert.True(X11WindowCloser.RequestClose(game.Id), "The game's window was not found.");

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its window was closed:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.Contains(game.Lines, l => l.Text.Contains("the window was closed", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_termination_request_ends_the_game_cleanly()
    {
        using var game = StartGame();
        Assert.True(game.WaitForLine(t => FirstFrameLine().IsMatch(t), RunTimeout) is not null, "No first frame:\n" + game.Transcript);

        Assert.True(game.Signal(15));

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after SIGTERM:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.Contains(game.Lines, l => l.Text.Contains("the game quit", StringComparison.Ordinal));
    }

    private static int CountYellowPixels(PngImage image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var p = image[x, y];
                if (p.R > 200 && p.G > 200 && p.B < 160)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static bool HasBrightPixel(PngImage image, int left, int top, int width, int height)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var p = image[x, y];
                if (p.R > 200 && p.G > 200 && p.B > 200)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
