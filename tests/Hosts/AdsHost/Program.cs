// Starts the game as the App does, with the developer tools on and interstitials allowed from the first level,
// and by injected keys and clicks shows the mock-up ads through the ads developer panel: an interstitial closed by
// its button after the countdown, a rewarded video closed early and one watched to the end and rewarded. It saves
// a screenshot at each stage into the folder given. With "composite" the game runs the composite platform and its ads
// come from the AppLovin MAX stand-in; with "mediator" it runs the mediator, asking a loopback bidding host started
// here, and its ads come from the bid placements through the AdMob stand-in:
//   AdsHost FOLDER [composite|mediator]
// It prints one "RESULT: ..." line per show (and, under the mediator, where each ad came from and the bid requests
// the host received) and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.AdsHost;
using Korrimo.TestSupport;

string[] platforms = [AdsViewer.CompositePlatformName, AdsViewer.MediatorPlatform];
var command = HostArguments.Parse("AdsHost", "usage: AdsHost FOLDER [composite|mediator]", args);
command.Require(command.Values.Count is 1 or 2, "a folder and at most one platform are expected");
command.Require(command.Values.Count < 2 || platforms.Contains(command.Values[1]), "the platform is composite or mediator");
if (!command.IsValid)
{
    return command.Fail();
}

var folder = command.Values[0];
var platform = command.Values.Count == 2 ? command.Values[1] : AdsViewer.MockupPlatform;

// The bidding host answers the mediator's interstitial chain with two placements, the first of which never fills,
// and its rewarded chain with one.
using var bidHost = new BidConfigHost();
bidHost.Replies["inter"] = BidConfigHost.PlacementsReply((2, "admob", "bid-inter-second", 20000), (1, "admob", AdsViewer.UnfilledBidUnits[0], 30000));
bidHost.Replies["reward"] = BidConfigHost.PlacementsReply((1, "admob", "bid-reward", 40000));

Directory.CreateDirectory(folder);
var dataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-adshost", Guid.NewGuid().ToString("N"));
AdsViewer.WriteSettings(dataDirectory, platform, bidHost.Endpoint);
Environment.SetEnvironmentVariable(Wendalo.Tools.DevTools.SwitchVariable, "1");
var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataDirectory });
var viewer = new AdsViewer(runtime, folder, platform, BidRequests);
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

if (platform == AdsViewer.MediatorPlatform)
{
    Console.WriteLine($"RESULT: bid requests: inter {BidRequests("inter")}, reward {BidRequests("reward")}");
}

Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
return script.Finished && viewer.AllScreenshotsSaved ? 0 : 1;

// The requests of that type ("inter" or "reward") the bidding host received so far.
int BidRequests(string type) => bidHost.Forms.Count(form => form.FirstOrDefault(field => field.Key == "type").Value == type);
