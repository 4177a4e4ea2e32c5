using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.SceneHost;
using Korrimo.TestSupport;

// Opens the real window on a 3D board. Two uses:
//   SceneHost --frames N --screenshot PATH.png   draws the showcase board for N frames and saves the last one;
//   SceneHost --bench N                          times N frames of the crowded board, as fast as it goes.
const string usage = "usage: SceneHost (--frames N --screenshot PATH.png | --bench N)";
var command = HostArguments.Parse("SceneHost", usage, args, options: ["--frames", "--screenshot", "--bench"]);
var frames = command.PositiveInt("--frames");
var benchFrames = command.PositiveInt("--bench");
var screenshot = command.FullPath("--screenshot");
command.Require(command.Values.Count == 0, "no plain values are expected");
command.Require((benchFrames > 0) != (frames > 0), "either --frames or --bench is expected");
if (!command.IsValid)
{
    return command.Fail();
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
