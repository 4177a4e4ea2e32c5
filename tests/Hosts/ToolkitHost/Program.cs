/*
 * Runs one of two jobs in a real window, chosen by the arguments: timing the crowded board, or
 * saving screenshots before and after a scripted click. Both use the same engine runtime and open
 * the window before they register and load scenes. The bench branch returns early, so all that
 * follows it belongs to the screenshot run. The exit code is 1 when the window does not open or a
 * screenshot is not saved.
 */
using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts;
using Korrimo.Tests.Hosts.SceneHost;
using Korrimo.Tests.Hosts.ToolkitHost;
using Korrimo.TestSupport;

// Opens the real window on the whole toolkit. Two uses:
//   ToolkitHost --screenshots BEFORE.png AFTER.png   shows the toolkit scene, saves frame 20, clicks the button
//                                                     with a scripted pointer in frames 30 to 33, saves frame 45;
//   ToolkitHost --bench N                            times N frames of the crowded board under 200 labelled tiles.
const string usage = "usage: ToolkitHost (--screenshots BEFORE.png AFTER.png | --bench N)";
const int beforeFrame = 20;
const int afterFrame = 45;
const int warmUpFrames = 30;

var command = HostArguments.Parse("ToolkitHost", usage, args, options: ["--bench"], pairs: ["--screenshots"]);
var bench = command.PositiveInt("--bench");
var shots = command.Pair("--screenshots");
command.Require(command.Values.Count == 0, "no plain values are expected");
// Exactly one mode passes: with both given, or neither, the two sides are equal and the
// requirement fails. This is also why shots can be taken as non-null after the bench branch.
command.Require((bench > 0) != (shots is not null), "either --screenshots or --bench is expected");
if (!command.IsValid)
{
    return command.Fail();
}

using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-toolkit-host"),
});

if (bench > 0)
{
    // The limit covers warm-up and measured frames together: --bench 100 allows 130.
    var benchLoop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions { FrameLimit = warmUpFrames + bench });
    if (!benchLoop.Open(new WindowSettings("Korrimo toolkit bench", 540, 960, Resizable: false, TargetFrameRate: 0)))
    {
        return 1;
    }

    BenchScene.Register(runtime.Scenes);
    BenchInterface.Register(runtime.Scenes);
    runtime.Scenes.LoadScene(BenchScene.Name);
    // Additive keeps the board loaded under the tiles, so one frame draws both.
    runtime.Scenes.LoadScene(BenchInterface.Name, LoadSceneMode.Additive);
    var (median, percentile90) = FrameBench.Run(benchLoop, warmUpFrames, bench);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"[ToolkitHost] {BenchScene.TowerCount} towers of {BenchScene.BricksPerTower} bricks, {BenchScene.RoadCount} roads and "
        + $"{BenchInterface.ElementCount} labelled tiles: median frame {median:0.00} ms, "
        + $"90th percentile {percentile90:0.00} ms over {bench} frames."));
    return 0;
}

// Frames 30 to 32 hold the pointer down on the button and frame 33 releases it at the same point,
// which completes the click.
static (Vector2, bool) Pointer(int frame) => frame switch
{
    < 30 => (new Vector2(10, 10), false),
    <= 33 => (ToolkitScene.ButtonPoint, frame < 33),
    // Then away, so that the button shows its own colour rather than its hover tint.
    _ => (new Vector2(10, 10), false),
};

var screenshots = new Dictionary<int, string>
{
    [beforeFrame] = Path.GetFullPath(shots![0]),
    [afterFrame] = Path.GetFullPath(shots[1]),
};
var backend = new ScriptedPointerBackend(new RaylibBackend(), Pointer, screenshots);
// The run ends at frame 45, the later of the two saves, so moving a screenshot beyond it needs a
// higher limit.
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = afterFrame });
if (!loop.Open(new WindowSettings("Korrimo toolkit", 540, 960, Resizable: false, TargetFrameRate: 60)))
{
    return 1;
}

ToolkitScene.Register(runtime.Scenes);
runtime.Scenes.LoadScene(ToolkitScene.Name);
loop.Run();
foreach (var failed in backend.FailedScreenshots)
{
    Console.Error.WriteLine($"[ToolkitHost] The screenshot \"{failed}\" was not saved.");
}

return backend.FailedScreenshots.Count == 0 ? 0 : 1;
