// The game's side of bench/Floor: starts the game as the App does for a player with 103 levels done and times
// level 104 under its HUD, its hidden-colour tooltip and the pause window, with each pop-up's worst opening and
// closing frame; with --shapes it first writes the level's shapes for the plain program.
//   PopupBench FRAMES [--shapes FILE] [--screenshots FOLDER] [--memory FRAMES]
using Korrimo.Bench.PopupBench;
using Korrimo.TestSupport;

var bench = HostArguments.Parse("PopupBench", "usage: PopupBench FRAMES [--shapes FILE] [--screenshots FOLDER] [--memory FRAMES]", args,
    options: ["--shapes", "--screenshots", "--memory"]);
var frames = bench.Values.Count == 1 ? bench.ReadInt(bench.Values[0], "the frame count") : 0;
bench.Require(bench.Values.Count == 1 && frames > 0, "one frame count above zero is expected");
if (!bench.IsValid)
{
    return bench.Fail();
}

return PopupBench.Run(frames, bench.FullPath("--shapes"), bench.PositiveInt("--memory"), bench.FullPath("--screenshots"), Korrimo.App.Program.Window);
