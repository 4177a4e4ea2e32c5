using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.WindowsHost;
using Korrimo.TestSupport;
using Wendalo.Windows;

// Opens the demo menu, then the settings pop-up, then the confirmation over it, in a window of the given size, and
// saves the last frame: the shadow lies between the menu and the top pop-up.
//   WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES]
//   WindowsHost SCREENSHOT.png WIDTH HEIGHT --resized-to WIDTH2 HEIGHT2
// With --resized-to it says when the pop-ups are open, waits for someone to resize the window to the second size
// (the resize comes from outside, so only the scripts' hang guard for outside work bounds the wait), and
// saves a frame half a second after the window has that size.
var command = HostArguments.Parse("WindowsHost", "usage: WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES | --resized-to WIDTH2 HEIGHT2]", args, pairs: ["--resized-to"]);
var resizedPair = command.Pair("--resized-to");
command.Require(command.Values.Count is 3 or 4, "a screenshot path, a width and a height are expected, then frames or --resized-to");
command.Require(resizedPair is null || command.Values.Count == 3, "--resized-to takes the place of the frames");
var width = command.IntAt(1, 0);
var height = command.IntAt(2, 0);
PixelSize? resizedTo = resizedPair is [var width2, var height2]
    ? new PixelSize(command.ReadInt(width2, "--resized-to"), command.ReadInt(height2, "--resized-to"))
    : null;
var frames = resizedTo is not null ? 0 : command.IntAt(3, 120);
if (!command.IsValid)
{
    return command.Fail();
}

var screenshot = command.Values[0];

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock() });
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions { FrameLimit = frames, ExitScreenshotPath = screenshot });
if (!loop.Open(new WindowSettings("Windows host", width, height)))
{
    return 1;
}

WindowsManager? manager = null;
var framesAtTarget = 0;
var gaveUp = false;
runtime.Scenes.Register("Windows demo", _ =>
{
    new SceneObject("EventSystem").AddComponent<EventSystem>();
    manager = WindowsManager.Create(DemoWindows.Config());
});
runtime.Scenes.LoadScene("Windows demo");
while (loop.RunFrame())
{
    switch (loop.FramesRun)
    {
        case 2:
            manager!.OpenFast<DemoMenuWindow>();
            break;
        case 5:
            manager!.Open<DemoSettingsWindow>();
            break;
        case 30:
            manager!.Open<DemoConfirmWindow>();
            break;
        case 70 when resizedTo is not null:
            Log.Info($"[WindowsHost] Pop-ups open; waiting for the window to be resized to {resizedTo}.");
            break;
    }

    if (resizedTo is { } target && loop.FramesRun > 70)
    {
        framesAtTarget = ScreenMetrics.For(runtime).Size == target ? framesAtTarget + 1 : 0;
        if (framesAtTarget == 30)
        {
            runtime.RequestQuit();
        }
        else if (framesAtTarget == 0 && loop.FramesRun - 70 > Step.WorkHangFrames)
        {
            Log.Error($"[WindowsHost] Gave up waiting for the window to be resized to {target}.");
            gaveUp = true;
            runtime.RequestQuit();
        }
    }
}

return loop.ExitScreenshotSaved == true && !gaveUp ? 0 : 1;
