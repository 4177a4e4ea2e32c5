using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.WindowsHost;
using Wendalo.Windows;

// Opens the demo menu, then the settings pop-up, then the confirmation over it, in a window of the given size, and
// saves the last frame: the shadow lies between the two pop-ups.
//   WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES]
if (args.Length is < 3 or > 4)
{
    Console.Error.WriteLine("usage: WindowsHost SCREENSHOT.png WIDTH HEIGHT [FRAMES]");
    return 2;
}

var width = int.Parse(args[1], CultureInfo.InvariantCulture);
var height = int.Parse(args[2], CultureInfo.InvariantCulture);
var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 120;

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock() });
var loop = new PlatformLoop(runtime, new RaylibBackend(), new PlatformLoopOptions { FrameLimit = frames, ExitScreenshotPath = args[0] });
if (!loop.Open(new WindowSettings("Windows host", width, height)))
{
    return 1;
}

WindowsManager? manager = null;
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
    }
}

return loop.ExitScreenshotSaved == true ? 0 : 1;
