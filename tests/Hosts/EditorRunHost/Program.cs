// Opens the level editor in the real window with the editor key and, by injected clicks, keys and drags, builds
// a level on an empty field, scrambles it, play-tests it to a win, saves it and opens the file again, saving a
// screenshot at each stage into the folder given:
//   EditorRunHost FOLDER
// It prints one "RESULT: ..." line per stage and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.EditorRunHost;
using Korrimo.TestSupport;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: EditorRunHost FOLDER");
    return 2;
}

Directory.CreateDirectory(args[0]);
var clock = new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = clock,
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-editorhost", Guid.NewGuid().ToString("N")),
});
EditorKey.Allow(runtime);
var designer = new ScriptedDesigner(runtime, args[0]);
var script = new ScriptRunner(clock, EditorSession.Steps(designer), "EditorRunHost");
var loop = new PlatformLoop(runtime, new ScriptedBackend(new RaylibBackend(), script.NextFrame, designer.TakePendingScreenshot, designer.ScreenshotSaved), new PlatformLoopOptions { FrameLimit = 9000 });
if (!loop.Open(Korrimo.App.Program.Window))
{
    return 1;
}

StartScene.Run(runtime);
loop.Run();

foreach (var line in designer.Results)
{
    Console.WriteLine("RESULT: " + line);
}

Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
return script.Finished && designer.AllScreenshotsSaved ? 0 : 1;
