// Plays the game's first level in the real window along the solver's moves, with the pointer driven by a script,
// and saves three screenshots: before the first drag, during a drag, and after the win. With --next NEXT.png it
// then clicks for the next level and saves it too, once its board stands, printing how many of its bricks rest
// at the resting turn ("NEXT BRICKS AT REST: n of m").
//   PlayHost BEFORE.png DURING.png AFTER.png [DATA_FOLDER] [--next NEXT.png]
// It prints "RESULT: <the board's result text>" at the end and exits 0 when every screenshot was saved.
//   PlayHost --win-then-save DATA_FOLDER [--peek]
// plays without a window: wins the level the start shows, then saves in a loop until it is killed (WinThenSave);
// with --peek it only says what the start shows and then runs no more frames until it is killed.
//   PlayHost --win-allocations DATA_FOLDER [--window]
// plays (without a window unless asked) to a win and through the win window, saying what each frame allocated (WinAllocations).
//   PlayHost --tutorial|--later-level|--undo-taps OUT_FOLDER DATA_FOLDER
// runs the level screens' scripts (LevelScreensScript): the first launch's tutorial, level 6 with the HUD, the
// booster and the pause window, or level 6 with four moves and four booster taps a second apart; screenshots go to OUT_FOLDER.
//   PlayHost --long-road path|keep|click|replay ... DATA_FOLDER
// the road past the first session: the path far along, a level left and found again, real clicks, a replay (LongRoad).
//   PlayHost --road FOLDER DATA_FOLDER
// a first launch: the tutorial level won, the menu, its next level won, with screenshots (RoadOfTwoLevels).
//   PlayHost --road-interstitial FOLDER DATA_FOLDER
// the same road, whose second win shows the "level_end" interstitial that wins the slot and closes it by its button.
using Korrimo.App;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;

const string usage = "usage: PlayHost BEFORE.png DURING.png AFTER.png [DATA_FOLDER] [--next NEXT.png]"
    + " | PlayHost --win-then-save DATA_FOLDER [--peek] | PlayHost --win-allocations DATA_FOLDER [--window]"
    + " | PlayHost --tutorial|--later-level|--undo-taps OUT_FOLDER DATA_FOLDER | PlayHost --long-road MODE ... DATA_FOLDER " + HostArguments.SizeUsage
    + " | PlayHost --road|--road-interstitial FOLDER DATA_FOLDER";
string[] runs = ["--win-allocations", "--win-then-save", "--long-road", "--road", "--road-interstitial", "--tutorial", "--later-level", "--undo-taps"];
var command = HostArguments.Parse("PlayHost", usage, args, flags: [.. runs, "--peek", "--window"], options: ["--next", HostArguments.SizeOption]);
var given = runs.Where(command.Has).ToList();
var run = given.Count == 1 ? given[0] : null;
var values = command.Values;
command.Require(given.Count <= 1, "one run at a time: " + string.Join(", ", given));
command.Require(!command.Has("--peek") || run == "--win-then-save", "--peek goes with --win-then-save");
command.Require(!command.Has("--window") || run == "--win-allocations", "--window goes with --win-allocations");
command.Require(!command.Has("--next") || run is null, "--next goes with the screenshot run");
command.Require(!command.Has(HostArguments.SizeOption) || run == "--long-road", "--size goes with --long-road");
command.Require(run switch
{
    "--win-allocations" or "--win-then-save" => values.Count == 1,
    "--long-road" => values.Count >= 2,
    null => values.Count is 3 or 4,
    _ => values.Count == 2,
}, "the run has the wrong number of values");
if (!command.IsValid)
{
    return command.Fail();
}

switch (run)
{
    case "--win-allocations":
        return WinAllocations.Run(values[0], command.Has("--window"));
    case "--win-then-save":
        return WinThenSave.Run(values[0], peek: command.Has("--peek"));
    case "--long-road":
        return LongRoad.Run(command);
    case "--road":
        return RoadOfTwoLevels.Run(values[0], values[1]);
    case "--road-interstitial":
        return RoadOfTwoLevels.Run(values[0], values[1], withInterstitial: true);
    case "--tutorial" or "--later-level" or "--undo-taps":
        return RunLevelScreens(run, values[0], values[1]);
}

var next = command.Value("--next");
args = [.. values];

var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = clock,
    DataDirectory = args.Length == 4 ? args[3] : Path.Combine(Path.GetTempPath(), "korrimo-playhost", Guid.NewGuid().ToString("N")),
});
var player = new SolverPlayer(runtime, clock, args[0], args[1], args[2], next);
var loop = new PlatformLoop(runtime, player.Wrap(new RaylibBackend()), new PlatformLoopOptions { FrameLimit = 4000 });
if (!loop.Open(Korrimo.App.Program.Window))
{
    return 1;
}

StartScene.Run(runtime);
loop.Run();

Console.WriteLine("RESULT: " + (player.Board?.ResultText ?? "none"));
Log.Info($"[PlayHost] {player.MovesPlayed} moves played.");
return player.AllScreenshotsSaved ? 0 : 1;

static int RunLevelScreens(string mode, string outFolder, string dataFolder)
{
    var clock = new ManualClock();
    using var runtime = new EngineRuntime(new EngineRuntimeOptions { Clock = clock, DataDirectory = dataFolder });
    if (mode is "--later-level" or "--undo-taps")
    {
        // A player with five levels behind them and the tutorial done.
        var player = new Client.DataManger.AppDataProvider.User { TutorialCompleted = true };
        player.CompletedLevelsCount.Set(5);
        Korrimo.Engine.Storage.Prefs.SetInt(Wendalo.Session.SessionManager.SESSION_ID_KEY, 1);
        Korrimo.Engine.Storage.Prefs.Save();
    }

    var script = mode switch
    {
        "--tutorial" => LevelScreensScript.Tutorial(runtime, clock, outFolder),
        "--undo-taps" => LevelScreensScript.UndoTaps(runtime, clock, outFolder),
        _ => LevelScreensScript.LaterLevel(runtime, clock, outFolder),
    };
    var loop = new PlatformLoop(runtime, script.Wrap(new RaylibBackend()), new PlatformLoopOptions { FrameLimit = 4000 });
    if (!loop.Open(Korrimo.App.Program.Window))
    {
        return 1;
    }

    StartScene.Run(runtime);
    loop.Run();
    return script.AllScreenshotsSaved ? 0 : 1;
}
