using System.Globalization;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.BoardHost;
using Korrimo.TestSupport;

// Opens the game's window on a level board built by the board factories:
//   BoardHost [--level LEVEL.bin] [--environment Forest|Military|Beach|Snow] [--frames N --screenshot PATH.png]
//             [--bench N] [--shapes FILE]
// LEVEL.bin is a level record (LevelInfo) as the level files hold it; without one a sample board is shown.
// Without --frames the window stays open until it is closed. --bench N times N frames as fast as they go (after 30
// to warm up) and prints their median; --shapes FILE writes what the world pass draws, for the benchmark floor.
const string usage = "usage: BoardHost [--level LEVEL.bin] [--environment NAME] [--frames N --screenshot PATH.png] [--bench N] [--shapes FILE]";
const int warmUpFrames = 30;
var command = HostArguments.Parse("BoardHost", usage, args, options: ["--level", "--environment", "--frames", "--screenshot", "--bench", "--shapes"]);
var frames = command.PositiveInt("--frames");
var benchFrames = command.PositiveInt("--bench");
var shapesPath = command.FullPath("--shapes");
var screenshot = command.FullPath("--screenshot");
var levelPath = command.FullPath("--level");
var environment = EnvironmentEnum.Forest;
if (command.Value("--environment") is { } environmentName)
{
    command.Require(Enum.TryParse(environmentName, ignoreCase: true, out environment) && Enum.IsDefined(environment), $"no environment is named \"{environmentName}\"");
}

command.Require(command.Values.Count == 0, "no plain values are expected");
command.Require(screenshot is null || frames > 0, "--screenshot needs --frames");
if (!command.IsValid)
{
    return command.Fail();
}

var level = SampleLevel.Create();
if (levelPath is not null)
{
    try
    {
        level = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(levelPath)).Data ?? new LevelData();
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or Google.Protobuf.InvalidProtocolBufferException)
    {
        Console.Error.WriteLine($"[BoardHost] The level {levelPath} cannot be read: {e.Message}");
        return 1;
    }
}

using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-board-host"),
});
var timed = benchFrames > 0 || shapesPath is not null;
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions
{
    FrameLimit = timed ? warmUpFrames + benchFrames : frames,
    ExitScreenshotPath = screenshot,
});
var window = new WindowSettings("Korrimo board", 540, 960, Resizable: false, TargetFrameRate: timed ? 0 : 60);
if (!BoardScene.Register(runtime.Scenes, level, environment) || !loop.Open(window))
{
    return 1;
}

runtime.Scenes.LoadScene(BoardScene.Name);
if (!timed)
{
    loop.Run();
    return loop.ExitScreenshotSaved == false ? 1 : 0;
}

for (var i = 0; i < warmUpFrames; i++)
{
    loop.RunFrame();
}

if (shapesPath is not null)
{
    var shapes = new ShapeList(new Korrimo.Engine.Rendering.PixelSize(window.Width, window.Height));
    new Korrimo.Engine.Rendering.RenderPass(runtime.Scenes).Render(shapes);
    File.WriteAllText(shapesPath, shapes.Text);
}

if (benchFrames > 0)
{
    var times = new double[benchFrames];
    for (var i = 0; i < benchFrames; i++)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        loop.RunFrame();
        times[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    Array.Sort(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[BoardHost] median frame {times[benchFrames / 2]:0.000} ms over {benchFrames} frames."));
}

return 0;
