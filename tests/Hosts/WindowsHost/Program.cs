using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.WindowsHost;
using Wendalo.Windows;

// Opens the demo menu, then the settings pop-up, then the confirmation over it, in a window of the given size, and
// saves the last frame: the shadow lies between the menu and the top pop-up.
//   WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES]
//   WindowsHost SCREENSHOT.png WIDTH HEIGHT --resized-to WIDTH2 HEIGHT2
// With --resized-to it says when the pop-ups are open, waits (up to 30 s) for someone to resize the window to the
// second size, and saves a frame half a second after the window has that size.
if (args.Length is not (3 or 4 or 6) || (args.Length == 6 && args[3] != "--resized-to"))
{
    Console.Error.WriteLine("usage: WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES | --resized-to WIDTH2 HEIGHT2]");
    return 2;
}

var width = int.Parse(args[1], CultureInfo.InvariantCulture);
var height = int.Parse(args[2], CultureInfo.InvariantCulture);
PixelSize? resizedTo = args.Length == 6
    ? new PixelSize(int.Parse(args[4], CultureInfo.InvariantCulture), int.Parse(args[5], CultureInfo.InvariantCulture))
    : null;
var frames = resizedTo is not null ? 1800 : args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 120;

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock() });
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions { FrameLimit = frames, ExitScreenshotPath = args[0] });
if (!loop.Open(new WindowSettings("Windows host", width, height)))
{
    return 1;
}

WindowsManager? manager = null;
var framesAtTarget = 0;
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
    }
}

return loop.ExitScreenshotSaved == true ? 0 : 1;
