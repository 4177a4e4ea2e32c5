// Runs the game's main menu in the real window with the pointer, the wheel and the keys played from a script, over
// a data folder that outlives the run, so a second run finds what the first one stored.
//   MenuHost DATA_FOLDER first MENU.png SETTINGS.png
//     seeds 4 completed levels (with stars), opens the menu, scrolls the path with the wheel, opens the settings by a
//     click and flips the music switch; saves the menu and the settings.
//   MenuHost DATA_FOLDER pages OUT_FOLDER
//     saves each pop-up of the menu over the menu as OUT_FOLDER/<window>.png.
//   MenuHost DATA_FOLDER second
//     opens the menu and the settings again and tells what the music switch shows, closes them with Escape, then
//     clicks the next level on the path.
// With --size WIDTHxHEIGHT the window opens at that size in place of the game's own.
// Every step prints a line starting with "[MenuHost]"; the exit code is 0 when the script ran to its end.
using Client.UI;
using Korrimo.App;
using Korrimo.Engine.Audio;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.MenuHost;
using Korrimo.TestSupport;

var command = HostArguments.Parse("MenuHost",
    "usage: MenuHost DATA_FOLDER first MENU.png SETTINGS.png | MenuHost DATA_FOLDER second | MenuHost DATA_FOLDER pages OUT_FOLDER, each " + HostArguments.SizeUsage,
    args, options: [HostArguments.SizeOption]);
var window = command.Window(Korrimo.App.Program.Window);
args = [.. command.Values];
command.Require(args.Length >= 2 && args[1] is "first" or "second" or "pages", "the run is first, second or pages");
command.Require(args.Length < 2 || args.Length == args[1] switch { "first" => 4, "pages" => 3, _ => 2 }, "the run has the wrong number of values");
if (!command.IsValid)
{
    return command.Fail();
}

using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = new SystemClock(), DataDirectory = Path.GetFullPath(args[0]) });
var script = new MenuScript(runtime, args[1] == "first", args.Length == 4 ? args[2] : null, args.Length == 4 ? args[3] : null,
    args[1] == "pages" ? Path.GetFullPath(args[2]) : null);
var backend = new ScriptedInputBackend(new RaylibBackend(), script);
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = 3000 });
if (!loop.Open(window))
{
    return 1;
}

AudioService.Install(runtime, RaylibAudio.Open(runtime.Time.Clock));
StartScene.Run(runtime, mainScene: MenuScene.Build);
loop.Run();

return script.Finished && backend.FailedScreenshots.Count == 0 ? 0 : 1;
