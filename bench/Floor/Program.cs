using System.Diagnostics;
using System.Globalization;
using Korrimo.Bench.Floor;
using RL = Raylib_cs.Raylib;

// The floor for the game's frame figures: a plain Raylib-cs program drawing the same screen as the game's level.
//   Floor draw SHAPES.txt FRAMES [PNG_PREFIX] [--memory FRAMES]
//                                    times FRAMES frames of the level under its HUD, then FRAMES with a pop-up over
//                                    it (after 30 to warm up each) and prints their medians; PNG_PREFIX saves the
//                                    last frame of each; --memory then goes on until that many frames were drawn
//                                    and prints the resident memory
//   Floor run [ROUNDS] [FRAMES] [POPUPBENCH.dll]
//                                    writes level 104's shapes with the game (bench/PopupBench), then times
//                                    the game's level, tooltip and pause window and the plain program's level and
//                                    pop-up in turn, ROUNDS times, and prints the ratios
const string usage = "usage: Floor draw SHAPES.txt FRAMES [PNG_PREFIX] [--memory FRAMES] | Floor run [ROUNDS] [FRAMES] [POPUPBENCH.dll]";
const int warmUpFrames = 30;
if (args.Length >= 3 && args[0] == "draw" && int.TryParse(args[2], CultureInfo.InvariantCulture, out var drawFrames) && drawFrames > 0)
{
    var memory = Array.IndexOf(args, "--memory") is var at and > 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 0;
    var prefix = args.Length > 3 && args[3] != "--memory" ? args[3] : null;
    return Draw(args[1], drawFrames, prefix, memory);
}

if (args.Length >= 1 && args[0] == "run")
{
    var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
    var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 300;
    var host = args.Length > 3 ? args[3] : Path.Combine("bench", "PopupBench", "bin", "Release", "net10.0", "PopupBench.dll");
    return FloorRun.Run(rounds, frames, Path.GetFullPath(host));
}

Console.Error.WriteLine(usage);
return 2;

static int Draw(string shapesPath, int frames, string? screenshots, int memoryFrames)
{
    var scene = new FloorScene(shapesPath);
    var screen = new FloorScreen(scene.Labels);
    RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    RL.InitWindow(540, 960, "Korrimo floor");
    RL.SetTargetFPS(0);
    scene.Load();
    screen.Load();
    var drawn = 0;
    void Frame(bool popup)
    {
        RL.BeginDrawing();
        scene.DrawWorld();
        screen.DrawHud(RL.GetScreenWidth());
        if (popup)
        {
            screen.DrawPopup(RL.GetScreenWidth(), RL.GetScreenHeight());
        }

        RL.EndDrawing();
        drawn++;
    }

    double Time(bool popup, string name)
    {
        for (var i = 0; i < warmUpFrames; i++)
        {
            Frame(popup);
        }

        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Frame(popup);
            var now = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }

        if (screenshots is not null)
        {
            var image = RL.LoadImageFromScreen();
            RL.ExportImage(image, screenshots + "-" + name + ".png");
            RL.UnloadImage(image);
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"[Floor] {name} median frame {times[frames / 2]:0.000} ms over {frames} frames ({scene.ShapeCount} shapes, {screen.Quads} quads, {screen.Glyphs} glyphs)."));
        return times[frames / 2];
    }

    Time(popup: false, "level");
    Time(popup: true, "pop-up");
    while (drawn < memoryFrames)
    {
        Frame(popup: false);
    }

    if (memoryFrames > 0)
    {
        Console.WriteLine(Memory.Line("Floor", drawn));
        Console.WriteLine(Memory.Breakdown());
    }

    // The textures, meshes and the shader go before the window and its GL context.
    screen.Dispose();
    scene.Dispose();
    RL.CloseWindow();
    return 0;
}
