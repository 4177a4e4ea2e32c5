// Opens the level editor in the real window with the editor key and, by injected clicks, keys and drags, builds
// a level on an empty field, scrambles it, play-tests it to a win, saves it and opens the file again, saving a
// screenshot at each stage into the folder given:
//   EditorRunHost FOLDER
// or, on the real clock at the game's 60 frames a second, opens a 20-tower board whose answer takes the solver
// seconds, edits it three times and times every frame drawn while a search runs ("FRAMES: ..." line):
//   EditorRunHost --solving FOLDER
// or reaches every panel, the action bar and the dialogs by clicks in a window of the given size:
//   EditorRunHost --panels WIDTHxHEIGHT FOLDER
// It prints one "RESULT: ..." line per stage and exits 0 when every stage was reached and every screenshot saved.
using Korrimo.App;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts.EditorRunHost;
using Korrimo.TestSupport;

var command = HostArguments.Parse("EditorRunHost", "usage: EditorRunHost [--solving | --panels WIDTHxHEIGHT] FOLDER", args, flags: ["--solving"], options: ["--panels"]);
var solving = command.Has("--solving");
var panels = command.Has("--panels");
var window = Korrimo.App.Program.Window;
if (command.Value("--panels") is { } panelsSize && command.ReadSize(panelsSize, "--panels") is var (panelsWidth, panelsHeight))
{
    window = window with { Width = panelsWidth, Height = panelsHeight };
}

command.Require(command.Values.Count == 1, "one folder is expected");
command.Require(!(solving && panels), "--solving and --panels are two runs");
if (!command.IsValid)
{
    return command.Fail();
}

var folder = command.Values[0];
Directory.CreateDirectory(folder);
var clock = solving ? null : new ManualClock();
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = clock ?? (IClock)new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-editorhost", Guid.NewGuid().ToString("N")),
});
EditorKey.Allow(runtime);
var designer = new ScriptedDesigner(runtime, folder);
var steps = solving ? SolvingSession.Steps(designer)
    : panels ? PanelsSession.Steps(designer, new Korrimo.Engine.Rendering.PixelSize(window.Width, window.Height))
    : EditorSession.Steps(designer);
var script = new ScriptRunner(clock, steps, "EditorRunHost");
var frames = new SearchFrames(() => designer.Host?.Editor?.IsSolving == true, () => designer.Host?.Editor?.SolverSearch);
var shotSaved = false;
var backend = new ScriptedBackend(
    new RaylibBackend(),
    input =>
    {
        if (solving)
        {
            frames.Poll(shotSaved);
            shotSaved = false;
        }

        script.NextFrame(input);
    },
    designer.TakePendingScreenshot,
    (path, saved) =>
    {
        shotSaved = true;
        designer.ScreenshotSaved(path, saved);
        if (solving)
        {
            designer.Results.Add($"{Path.GetFileName(path)}: solving {designer.Editor.IsSolving}; panel: {designer.Parts.RequiredStepsText.Text.Trim()}");
        }
    },
    keepsFrameRate: solving);
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = 9000 });
if (!loop.Open(window))
{
    return 1;
}

StartScene.Run(runtime);
loop.Run();

foreach (var line in designer.Results)
{
    Console.WriteLine("RESULT: " + line);
}

if (solving)
{
    Console.WriteLine("FRAMES: " + frames.Summary());
}

Console.WriteLine(script.Finished ? "DONE" : "STOPPED AT: " + script.CurrentStep);
return script.Finished && designer.AllScreenshotsSaved ? 0 : 1;
