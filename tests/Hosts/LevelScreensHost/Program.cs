// Starts the game as the App does for a player who has done the tutorial, with interstitials allowed once one level
// is completed, and by injected clicks and drags plays the second level's end screens: the level lost by its timer, the second chance taken through the
// mock-up rewarded video, the level won along the solver's moves, the level-end interstitial closed by its button,
// the win window with its star lit, its next button starting level 3, and that level's pause window. It saves a screenshot at each stage into
// the folder given:
//   LevelScreensHost FOLDER [--size WIDTHxHEIGHT] [--tooltips]
// (the window at that size in place of the game's own). With --tooltips the capacity tooltip is due on level 3
// and not yet seen: the run ends on level 3, reached by Next, with its tooltip open ("tooltip.png").
// It prints one "RESULT: ..." line per stage and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.LevelScreensHost;
using Korrimo.TestSupport;

var command = HostArguments.Parse("LevelScreensHost", "usage: LevelScreensHost FOLDER " + HostArguments.SizeUsage + " [--tooltips]", args,
    flags: ["--tooltips"], options: [HostArguments.SizeOption]);
var tooltips = command.Has("--tooltips");
var window = command.Window(Korrimo.App.Program.Window);
command.Require(command.Values.Count == 1, "one folder is expected");
if (!command.IsValid)
{
    return command.Fail();
}

var folder = command.Values[0];
Directory.CreateDirectory(folder);
var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-levelscreens", Guid.NewGuid().ToString("N"));
LevelEndPlayer.WriteSettings(dataDirectory, tooltips);
var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
LevelEndPlayer.SeedPlayer(tooltips);
var player = new LevelEndPlayer(runtime, folder, tooltips);
var script = new ScriptRunner(clock, player.Steps().ToList(), "LevelScreensHost");
var loop = new PlatformLoop(runtime, new ScriptedBackend(new RaylibBackend(), script.NextFrame, player.TakePendingScreenshot, player.ScreenshotSaved),
    new PlatformLoopOptions { FrameLimit = 9000 });
if (!loop.Open(window))
{
    return 1;
}

StartScene.Run(runtime);
loop.Run();

foreach (var line in player.Results)
{
    Console.WriteLine("RESULT: " + line);
}

Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
return script.Finished && player.AllScreenshotsSaved ? 0 : 1;
