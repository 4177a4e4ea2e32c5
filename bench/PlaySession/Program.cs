// A scripted player's session in the real window on a manual clock, counting the collections and the frames that
// allocate much after the start (see PlaySession).
//   PlaySession [FRAMES] [--done LEVELS] [--data FOLDER] [--sample] [--screenshots FOLDER]
// FRAMES (20000 unless given) are counted from the first frame after the splash; LEVELS (5 unless given) are the
// levels the seeded player has done. With --sample each large frame printed is followed by the runtime's allocation
// samples in it (an object's type about every 100 KB); with --screenshots the menu is saved at its first three
// showings (menu-1.png...; a frame that saves one allocates for it). It exits 0 when the session ran its frames with no full collection after the
// start, 3 when one came, 1 when the script stalled.
using Korrimo.Bench.PlaySession;
using Korrimo.TestSupport;

var command = HostArguments.Parse("PlaySession", "usage: PlaySession [FRAMES] [--done LEVELS] [--data FOLDER] [--sample] [--screenshots FOLDER]", args, flags: ["--sample"], options: ["--done", "--data", "--screenshots"]);
var frames = command.Values.Count == 1 ? command.ReadInt(command.Values[0], "the frame count") : PlaySession.DefaultFrames;
command.Require(command.Values.Count <= 1 && frames > 0, "at most one frame count, above zero, is expected");
var done = command.PositiveInt("--done", PlaySession.DefaultLevelsDone);
if (!command.IsValid)
{
    return command.Fail();
}

var data = command.FullPath("--data") ?? Path.Combine(Path.GetTempPath(), "korrimo-playsession", Guid.NewGuid().ToString("N"));
return PlaySession.Run(frames, done, data, command.Has("--sample"), command.FullPath("--screenshots"));
