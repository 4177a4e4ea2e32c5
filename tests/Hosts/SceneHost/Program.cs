using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.SceneHost;

// Opens the real window on a 3D board. Two uses:
//   SceneHost --frames N --screenshot PATH.png   draws the showcase board for N frames and saves the last one;
//   SceneHost --bench N                          times N frames of the crowded board, as fast as it goes.
const string usage = "usage: SceneHost (--frames N --screenshot PATH.png | --bench N)";
var frames = 0;
var benchFrames = 0;
string? screenshot = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            frames = n;
            break;
        case "--bench" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            benchFrames = n;
            break;
        case "--screenshot":
            screenshot = Path.GetFullPath(args[i + 1]);
            break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}

if (args.Length % 2 != 0 || (benchFrames > 0) == (frames > 0))
{
    Console.Error.WriteLine(usage);
    return 2;
}

using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-scene-host"),
});
const int warmUpFrames = 30;
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions
{
    FrameLimit = benchFrames > 0 ? warmUpFrames + benchFrames : frames,
    ExitScreenshotPath = screenshot,
});
if (!loop.Open(new WindowSettings("Korrimo scene", 540, 960, Resizable: false, TargetFrameRate: benchFrames > 0 ? 0 : 60)))
{
    return 1;
}

if (benchFrames == 0)
{
    ShowcaseScene.Register(runtime.Scenes);
    runtime.Scenes.LoadScene(ShowcaseScene.Name);
    loop.Run();
    return loop.ExitScreenshotSaved == false ? 1 : 0;
}

BenchScene.Register(runtime.Scenes);
runtime.Scenes.LoadScene(BenchScene.Name);
var (median, percentile90) = FrameBench.Run(loop, warmUpFrames, benchFrames);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"[SceneHost] {BenchScene.TowerCount} towers of {BenchScene.BricksPerTower} bricks and {BenchScene.RoadCount} roads: "
    + $"median frame {median:0.00} ms, 90th percentile {percentile90:0.00} ms over {benchFrames} frames."));
return 0;
