// Flings a grid of 1,000 level previews in the real window and times its frames:
//   ListFling [--frames N] [--entries N] [--screenshot PATH.png]
// The previews are drawn from the shipped levels first; then the list is flung down and back up, hard, every
// two seconds, for N frames (1,200 by default) while each frame's time and the textures it decoded are
// recorded. It prints the median, 90th and 99th percentile and the worst frame, and the most textures one frame
// decoded, and exits 1 when the list never opened.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Client.Managers;
using Korrimo.App;
using Korrimo.Bench.ListFling;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;

const double FlingSeconds = 2;
const string usage = "usage: ListFling [--frames N] [--entries N] [--screenshot PATH.png]";
var frames = 1200;
var entries = 1000;
string? screenshot = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--frames" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            frames = n;
            break;
        case "--entries" when int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            entries = n;
            break;
        case "--screenshot":
            screenshot = Path.GetFullPath(args[i + 1]);
            break;
        default:
            Console.Error.WriteLine(usage);
            return 2;
    }
}

var data = Path.Combine(Path.GetTempPath(), "korrimo-list-fling", Guid.NewGuid().ToString("N"));
using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock(), DataDirectory = data });
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions { ExitScreenshotPath = screenshot });
if (!loop.Open(new WindowSettings("Korrimo list fling", 540, 960, Resizable: false, TargetFrameRate: 0)))
{
    return 1;
}

// The game's own start brings up the data hub the list reads, with the list's scene as its main scene.
StartScene.Run(runtime, mainScene: scene => FlingScene.Build(entries));
for (var warm = 0; warm < 20_000 && loop.IsRunning && FlingScene.Current is not { IsReady: true } && FlingScene.Current?.Failure is null; warm++)
{
    loop.RunFrame();
}

if (FlingScene.Current is not { IsReady: true, Grid: { } grid })
{
    Console.Error.WriteLine($"[ListFling] The list did not open: {FlingScene.Current?.Failure ?? "timed out"}.");
    return 1;
}

var times = new double[frames];
var maxDecodes = 0;
var framesDecoding = 0;
var decodedBefore = TexturesManager.DecodedCount;
var nextFling = 0.0;
for (var i = 0; i < frames && loop.IsRunning; i++)
{
    // A hard fling every 2 s, once the last has slowed and its pictures loaded: down the list for the first half of
    // the run, back up for the second.
    if (Time.UnscaledTime >= nextFling)
    {
        nextFling = Time.UnscaledTime + FlingSeconds;
        grid.Scroll.Velocity = new Vector2(0, (i < frames / 2 ? 1 : -1) * 9000);
    }

    var decoded = TexturesManager.DecodedCount;
    var start = Stopwatch.GetTimestamp();
    if (!loop.RunFrame())
    {
        break;
    }

    times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    var thisFrame = TexturesManager.DecodedCount - decoded;
    maxDecodes = Math.Max(maxDecodes, thisFrame);
    framesDecoding += thisFrame > 0 ? 1 : 0;
}

var decodedTotal = TexturesManager.DecodedCount - decodedBefore;
var furthest = grid.Swapper.CurrentIndex;
var sorted = times.ToArray();
Array.Sort(sorted);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"RESULT: {frames} frames flinging {entries} previews: median {sorted[frames / 2]:0.00} ms, 90th percentile {sorted[frames * 9 / 10]:0.00} ms, "
    + $"99th percentile {sorted[frames * 99 / 100]:0.00} ms, worst {sorted[^1]:0.00} ms; {decodedTotal} textures decoded in {framesDecoding} frames, "
    + $"at most {maxDecodes} in one frame; row {furthest} at the end."));
if (screenshot is not null)
{
    // The picture is of the top of the list once its first rows have loaded.
    grid.Scroll.StopMovement();
    grid.Library.MoveToTop();
    for (var i = 0; i < 600 && loop.RunFrame(); i++)
    {
        if (i > 10 && Enumerable.Range(0, 10).All(index => grid.Library.GetView(index)?.IsReady == true))
        {
            break;
        }
    }
}

if (loop.IsRunning)
{
    runtime.Quit();
    loop.RunFrame();
}

try
{
    Directory.Delete(data, recursive: true);
}
catch (IOException)
{
}

return maxDecodes <= 1 ? 0 : 3;
