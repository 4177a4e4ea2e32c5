using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;

// Shows the canvas demo for a fixed number of frames with a scripted pointer, saves the last frame and exits.
// The pointer (window pixels) drags the list up by 150 pixels in frames 10 to 20, then holds the button down
// from frame 40 on, so that the last frame shows it pressed. With a number of extra elements it adds that many
// small sliced images on top, runs without a frame-rate limit and reports the mean frame time.
var command = HostArguments.Parse("CanvasHost", "usage: CanvasHost <screenshot.png> [frames] [extra elements]", args);
command.Require(command.Values.Count is >= 1 and <= 3, "a screenshot path and at most two numbers are expected");
var frames = command.IntAt(1, 90);
var extra = command.IntAt(2, 0);
if (!command.IsValid)
{
    return command.Fail();
}

var screenshot = command.Values[0];
var assets = Path.Combine(AppContext.BaseDirectory, "CanvasHostAssets");

static (Vector2, bool) Pointer(int frame) => frame switch
{
    < 10 => (new Vector2(270, 750), false),
    <= 20 => (new Vector2(270, 750 - 15 * (frame - 10)), frame < 20),
    < 40 => (new Vector2(270, 600), false),
    _ => (new Vector2(270, 420), true),
};

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock() });
var loop = new PlatformLoop(runtime, new ScriptedPointerBackend(new RaylibBackend(), Pointer), new PlatformLoopOptions
{
    FrameLimit = frames,
    ExitScreenshotPath = screenshot,
});
if (!loop.Open(new WindowSettings("Canvas host", 540, 960, Resizable: false, TargetFrameRate: extra > 0 ? 0 : 60)))
{
    return 1;
}

runtime.Scenes.Register("Canvas demo", scene => CanvasDemo.Build(scene, assets, extra));
runtime.Scenes.LoadScene("Canvas demo");
var clock = new Stopwatch();
while (loop.RunFrame())
{
    // The first frames load textures and settle the layout; time the steady state after them.
    if (loop.FramesRun == 10)
    {
        clock.Start();
    }
}

if (extra > 0 && frames > 10)
{
    Log.Info(string.Create(CultureInfo.InvariantCulture,
        $"[CanvasHost] {extra} extra elements: {clock.Elapsed.TotalMilliseconds / (loop.FramesRun - 10):0.00} ms a frame."));
}

return loop.ExitScreenshotSaved == true ? 0 : 1;
