using System.Diagnostics;
using System.Globalization;
using Korrimo.Bench.Floor;
using RL = Raylib_cs.Raylib;

// The floor for the game's frame figures: a plain Raylib program drawing the shapes of one frame of a level.
//   Floor draw SHAPES.txt FRAMES [PNG]  times FRAMES frames of the shapes (after 30 to warm up) and prints their
//                                    median; PNG saves the last frame
//   Floor run LEVEL.bin [ROUNDS] [FRAMES] [BOARDHOST.dll]
//                                    writes the level's shapes with the board host, then times the game's frame
//                                    (the board host) and the floor's in turn, ROUNDS times, and prints the ratio
const string usage = "usage: Floor draw SHAPES.txt FRAMES [PNG] | Floor run LEVEL.bin [ROUNDS] [FRAMES] [BOARDHOST.dll]";
const int warmUpFrames = 30;
if (args.Length >= 3 && args[0] == "draw" && int.TryParse(args[2], CultureInfo.InvariantCulture, out var drawFrames) && drawFrames > 0)
{
    return Draw(args[1], drawFrames, args.Length > 3 ? args[3] : null);
}

if (args.Length >= 2 && args[0] == "run")
{
    var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
    var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 300;
    var host = args.Length > 4 ? args[4] : Path.Combine("tests", "Hosts", "BoardHost", "bin", "Release", "net10.0", "BoardHost.dll");
    return FloorRun.Run(Path.GetFullPath(args[1]), rounds, frames, Path.GetFullPath(host));
}

Console.Error.WriteLine(usage);
return 2;

static int Draw(string shapesPath, int frames, string? screenshot)
{
    var scene = new FloorScene(shapesPath);
    RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    RL.InitWindow(540, 960, "Korrimo floor");
    RL.SetTargetFPS(0);
    scene.Load();
    for (var i = 0; i < warmUpFrames; i++)
    {
        scene.Draw();
    }

    var times = new double[frames];
    for (var i = 0; i < frames; i++)
    {
        var start = Stopwatch.GetTimestamp();
        scene.Draw();
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    if (screenshot is not null)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, screenshot);
        RL.UnloadImage(image);
    }

    // The meshes and the shader go before the window and its GL context.
    scene.Dispose();
    RL.CloseWindow();
    Array.Sort(times);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Floor] {scene.ShapeCount} shapes: median frame {times[frames / 2]:0.000} ms over {frames} frames."));
    return 0;
}
