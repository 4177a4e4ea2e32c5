/*
 * Runs a small state machine over a real window, one check per frame: step says which action comes
 * next and wait how many frames have passed since the last one. Pictures are requested by putting
 * a path in pending, which a delegate given to the backend picks up, and a second callback counts
 * the successes in saved. The exit code is 0 only if both pictures were saved.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.ThemeWheelHost;
using Korrimo.TestSupport;
using Wendalo.Minigames;
using Wendalo.Themes;
using Wendalo.Windows;

// Opens one window of gradients, a themed card and a fortune wheel in the default theme and saves BEFORE.png; then
// switches to the wood theme, spins the wheel to its stop and saves AFTER.png. Prints where each part lies in window
// pixels ("region NAME LEFT TOP WIDTH HEIGHT"), the theme of each picture and the reward won.
//   ThemeWheelHost BEFORE.png AFTER.png
var command = HostArguments.Parse("ThemeWheelHost", "usage: ThemeWheelHost BEFORE.png AFTER.png", args);
if (!command.Require(command.Values.Count == 2, "two screenshot paths are expected"))
{
    return command.Fail();
}

var (beforePath, afterPath) = (Path.GetFullPath(command.Values[0]), Path.GetFullPath(command.Values[1]));

const int width = 540;
const int height = 960;
string? pending = null;
var saved = 0;
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-theme-wheel-host", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)),
});
// The exchange takes the path and leaves null in one operation, so a request is handed over only
// once.
var backend = new ScriptedBackend(new RaylibBackend(), _ => { }, () => Interlocked.Exchange(ref pending, null), (path, ok) =>
{
    saved += ok ? 1 : 0;
    Console.Out.WriteLine($"screenshot {path} {(ok ? "saved" : "failed")}");
}, keepsFrameRate: true);
// Caps the run at about 50 seconds at 60 frames a second, in case the wheel never gets back to
// ReadyToPlay. The second picture is then missing and the exit code is 1.
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = 3000 });
if (!loop.Open(new WindowSettings("Themes and the fortune wheel", width, height, Resizable: false, TargetFrameRate: 60)))
{
    return 1;
}

ShowcaseWindow? window = null;
runtime.Scenes.Register("Showcase", _ =>
{
    new SceneObject("EventSystem").AddComponent<EventSystem>();
    window = WindowsManager.Create(ShowcaseWindow.Config()).OpenFast<ShowcaseWindow>();
});
runtime.Scenes.LoadScene("Showcase");

var step = 0;
var wait = 0;
while (loop.RunFrame())
{
    // The scene callback assigns window, so it must have run by the end of the first frame.
    var wheel = window!.Wheel;
    wait++;
    switch (step)
    {
        case 0 when wait == 20:
            // The number printed is the reward's index in CurrentRewards, or -1 if it is not
            // there.
            wheel.PrepareGame(new CoinsConfig(), null, null, (rewards, done) =>
            {
                Console.Out.WriteLine($"reward {rewards[0].CountToShow()} under the pointer at {wheel.CurrentRewards.ToList().IndexOf(rewards[0])}");
                done();
            });
            (step, wait) = (1, 0);
            break;
        case 1 when wait == 10:
            Report(window, Korrimo.Engine.Rendering.ScreenMetrics.For(runtime).Size);
            Console.Out.WriteLine($"theme {ThemesManager.CurrentTheme.Name}");
            pending = beforePath;
            (step, wait) = (2, 0);
            break;
        // Changing the theme sooner after the request could put the new colours in the first
        // picture.
        case 2 when wait == 2:
            ThemesManager.SetTheme(ThemesEnum.WoodTheme);
            wheel.StartGame();
            (step, wait) = (3, 0);
            break;
        // The frame count keeps a ReadyToPlay state seen just after StartGame from passing for the
        // end of the spin.
        case 3 when wheel.GameState == GameState.ReadyToPlay && wait > 30:
            Console.Out.WriteLine($"theme {ThemesManager.CurrentTheme.Name}");
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wheel stopped at {Korrimo.Engine.Scenes.EulerAngles.FromQuaternion(wheel.Wheel!.LocalRotation).Z:0.0}"));
            pending = afterPath;
            (step, wait) = (4, 0);
            break;
        case 4 when wait == 2:
            runtime.RequestQuit();
            break;
    }
}

return saved == 2 ? 0 : 1;

static void Report(ShowcaseWindow window, Korrimo.Engine.Rendering.PixelSize screen)
{
    // The smaller ratio keeps the whole reference area on screen, and the space left over is split
    // evenly into margins.
    var scale = Math.Min(screen.Width / Look.ReferenceResolution.X, screen.Height / Look.ReferenceResolution.Y);
    var left = (screen.Width - Look.ReferenceResolution.X * scale) / 2;
    var top = (screen.Height - Look.ReferenceResolution.Y * scale) / 2;
    foreach (var (name, r) in ShowcaseWindow.Regions)
    {
        // On a 540x960 screen with a 1080x1920 reference, the scale is 0.5 and the margins are 0,
        // so the card (60, 520, 960, 320) prints as 30 260 480 160.
        var pixels = new Vector4(left + r.X * scale, top + r.Y * scale, r.Z * scale, r.W * scale);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"region {name} {(int)pixels.X} {(int)pixels.Y} {(int)pixels.Z} {(int)pixels.W}"));
    }
}
