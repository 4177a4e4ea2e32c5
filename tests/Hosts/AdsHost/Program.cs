// Starts the game as the App does, with the developer tools on and interstitials allowed from the first level,
// and by injected keys and clicks shows the mock-up ads through the ads developer panel: an interstitial closed by
// its button after the countdown, a rewarded video closed early and one watched to the end and rewarded. It saves
// a screenshot at each stage into the folder given:
//   AdsHost FOLDER
// It prints one "RESULT: ..." line per show and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Korrimo.Tests.Hosts.AdsHost;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: AdsHost FOLDER");
    return 2;
}

Directory.CreateDirectory(args[0]);
var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-adshost", Guid.NewGuid().ToString("N"));
AdsViewer.WriteSettings(dataDirectory);
Environment.SetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable, "1");
var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
var viewer = new AdsViewer(runtime, args[0]);
var script = new ScriptRunner(clock, viewer.Steps().ToList(), "AdsHost");
var loop = new PlatformLoop(runtime, new ScriptedBackend(new RaylibBackend(), script.NextFrame, viewer.TakePendingScreenshot, viewer.ScreenshotSaved),
    new PlatformLoopOptions { FrameLimit = 6000 });
if (!loop.Open(Korrimo.App.Program.Window))
{
    return 1;
}

StartScene.Run(runtime);
loop.Run();

foreach (var line in viewer.Results)
{
    Console.WriteLine("RESULT: " + line);
}

Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
return script.Finished && viewer.AllScreenshotsSaved ? 0 : 1;
