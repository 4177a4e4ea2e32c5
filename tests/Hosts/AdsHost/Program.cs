// Starts the game as the App does, with the developer tools on and interstitials allowed from the first level,
// and by injected keys and clicks shows the mock-up ads through the ads developer panel: an interstitial closed by
// its button after the countdown, a rewarded video closed early and one watched to the end and rewarded. It saves
// a screenshot at each stage into the folder given; with "composite" the game runs the composite platform and its ads
// come from the AppLovin MAX stand-in:
//   AdsHost FOLDER [composite]
// It prints one "RESULT: ..." line per show and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.AdsHost;
using Korrimo.TestSupport;

if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "composite"))
{
    Console.Error.WriteLine("usage: AdsHost FOLDER [composite]");
    return 2;
}

var composite = args.Length == 2;

Directory.CreateDirectory(args[0]);
var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-adshost", Guid.NewGuid().ToString("N"));
AdsViewer.WriteSettings(dataDirectory, composite);
Environment.SetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable, "1");
var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
var viewer = new AdsViewer(runtime, args[0], composite);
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
