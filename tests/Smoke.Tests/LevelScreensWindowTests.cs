using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The level screens in the real window, run by the play host's scripts: the first launch's tutorial hand, and a
/// later level's HUD, booster and pause window. Each run prints what it saw and saves its screenshots.
/// </summary>
[RunsInParallel]
public sealed class LevelScreensWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-level-screens");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_first_launch_shows_the_hand_dragging_the_first_move_until_the_player_makes_it()
    {
        var seen = Run("--tutorial");

        Assert.Equal(["True", "False"], seen["hand playing"]);
        Assert.Equal(["True"], seen["tutorial completed"]);
        Assert.Equal(["00 : 45"], seen["timer before the first touch"]);

        // The demonstration's release withdraws its road in its own colour; a newcomer's tutorial has no clock to lose to.
        Assert.EndsWith("its own colour", seen["demonstration road at its release"].Single(), StringComparison.Ordinal);
        Assert.Equal(["00 : 03"], seen["tutorial timer after eight seconds of play"]);
        Assert.Equal(["False"], seen["fail window up"]);
        var press = Load("tutorial-press.png");
        var drag = Load("tutorial-drag.png");
        var after = Load("tutorial-after-first-move.png");

        // The white hand stands over the board's lower half while it teaches, and moves; after the move it is gone.
        Assert.True(WhiteIn(press) > 2000, "No hand over the board while the tutorial waits.");
        Assert.True(WhiteIn(drag) > 2000, "No hand over the board during its drag.");
        Assert.True(CentreX(WhiteOnly(drag)) - CentreX(WhiteOnly(press)) > 50, "The hand did not move towards the second tower.");
        Assert.True(WhiteIn(after) < 200, "The hand is still shown after the player's first move.");
    }

    [DisplayFact]
    public void A_later_level_runs_its_timer_and_booster_and_the_pause_window_stops_and_resumes_the_timer()
    {
        var seen = Run("--later-level");

        Assert.Equal(["Level 6"], seen["level"]);
        Assert.Equal(["False"], seen["hand playing"]);
        Assert.Equal(["True"], seen["booster shown"]);
        Assert.True(Seconds(seen["timer a"][0]) > Seconds(seen["timer b"][0]), "The timer does not run.");
        Assert.Equal(seen["timer paused a"], seen["timer paused b"]);
        Assert.True(Seconds(seen["timer resumed"][0]) < Seconds(seen["timer paused b"][0]), "The timer did not resume.");
        Assert.Equal(["0", "1"], seen["time scale"]);

        var running = Load("hud-running.png");
        var later = Load("hud-later.png");
        var pause = Load("pause.png");

        // The pause panel is white in the middle of the window, and the shadow darkens the board around it.
        Assert.True(pause[270, 480].IsNear(new PngPixel(255, 255, 255), 8), $"No pause panel at the centre: {pause[270, 480]}");
        Assert.True(Brightness(pause[270, 880]) < Brightness(later[270, 880]) * 0.7, "The board is not dimmed under the pause window.");

        // The booster stands in the bottom right corner (above the banner when one shows), and the gauge's fill has
        // drained between the two shots.
        Assert.True(running[470, 850].IsNear(later[470, 850], 12) && !later[470, 850].IsNear(later[270, 850], 30), "No booster in the bottom right corner.");
        Assert.True(GoldIn(later, 100, 400, 110, 140) < GoldIn(running, 100, 400, 110, 140), "The star gauge did not drain.");
    }

    private Dictionary<string, List<string>> Run(string mode)
    {
        var output = _folder.File("shots");
        Directory.CreateDirectory(output);
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "PlayHost.dll"), [mode, output, _folder.File("data")]);
        Assert.True(host.WaitForExit(RunTimeout), "The play host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var seen = new Dictionary<string, List<string>>();
        foreach (var line in host.Lines.Select(l => l.Text).Where(t => t.StartsWith("SEEN ", StringComparison.Ordinal)))
        {
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            var name = line[5..colon];
            (seen.TryGetValue(name, out var values) ? values : seen[name] = []).Add(line[(colon + 2)..]);
        }

        return seen;
    }

    private PngImage Load(string name) =>
        PngImage.Load(Path.Combine(_folder.File("shots"), name), out var problem) ?? throw new Xunit.Sdk.XunitException(problem);

    private static int Seconds(string timer) =>
        (int.Parse(timer[..2], System.Globalization.CultureInfo.InvariantCulture) * 60) + int.Parse(timer[5..7], System.Globalization.CultureInfo.InvariantCulture);

    private static IEnumerable<(int X, int Y)> WhiteOnly(PngImage image)
    {
        for (var y = image.Height / 2; y < image.Height - 200; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (p.R > 240 && p.G > 240 && p.B > 240)
                {
                    yield return (x, y);
                }
            }
        }
    }

    private static int WhiteIn(PngImage image) => WhiteOnly(image).Count();

    private static double CentreX(IEnumerable<(int X, int Y)> points) => points.Select(p => p.X).DefaultIfEmpty(0).Average();

    private static int GoldIn(PngImage image, int left, int right, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var p = image[x, y];
                if (p.R > 230 && p.G > 180 && p.B < 120)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static double Brightness(PngPixel p) => p.R + p.G + p.B;
}
