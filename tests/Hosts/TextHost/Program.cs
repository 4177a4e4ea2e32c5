using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts;
using Korrimo.TestSupport;

// Opens a window, draws lines of English, Russian, Chinese, Japanese and Korean text with coloured spans and a
// sprite placeholder, saves the last frame and reports where each line lies and how many characters had no font.
// With a label count it instead draws that many small labels as fast as it can and reports the frame time.
var command = HostArguments.Parse("TextHost", "usage: TextHost <screenshot.png> [frames] [labels]", args);
command.Require(command.Values.Count is >= 1 and <= 3, "a screenshot path and at most two numbers are expected");
command.Require(command.Values.Count == 0 || command.Values[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase), "the screenshot path ends in .png");
var frames = command.IntAt(1, 5);
var labels = command.IntAt(2, 0);
if (!command.IsValid)
{
    return command.Fail();
}

var screenshot = command.Values[0];
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-text-host"),
});
var backend = new RaylibBackend();
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = frames, ExitScreenshotPath = screenshot });
if (!loop.Open(new WindowSettings("Korrimo text", 720, 560, Resizable: false, TargetFrameRate: labels > 0 ? 0 : 60)))
{
    return 1;
}

TextSamples? samples = null;
LabelGrid? grid = null;
runtime.Scenes.Register("Text", _ =>
{
    new SceneObject("Main Camera").AddComponent<Camera>();
    if (labels > 0)
    {
        var gridObject = new SceneObject("Labels");
        gridObject.SetActive(false);
        grid = gridObject.AddComponent<LabelGrid>();
        grid.Count = labels;
        gridObject.SetActive(true);
    }
    else
    {
        samples = new SceneObject("Samples").AddComponent<TextSamples>();
    }
});
runtime.Scenes.LoadScene("Text");
loop.Run();

var statistics = backend.GlyphStatistics;
if (grid is not null)
{
    // The first frames build the atlases; the steady state is what a frame of the game costs.
    var steady = grid.FrameMilliseconds.Skip(grid.FrameMilliseconds.Count / 4).ToArray();
    var drawing = grid.DrawMilliseconds.Skip(grid.DrawMilliseconds.Count / 4).ToArray();
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"labels: {labels}, frames: {steady.Length}, mean frame {steady.Average():0.00} ms, median {steady.Order().ElementAt(steady.Length / 2):0.00} ms, of it issuing the draws {drawing.Average():0.00} ms"));
}
else
{
    foreach (var line in samples!.Describe())
    {
        Console.Out.WriteLine(line);
    }

    Console.Out.WriteLine($"missing codepoints: {samples.MissingCodepoints}");
}

Console.Out.WriteLine($"glyphs drawn: {statistics.GlyphsDrawn}, missing drawn: {statistics.MissingGlyphsDrawn}, not rasterised: {statistics.GlyphsNotRasterised}, atlas builds: {statistics.AtlasBuilds}");
return loop.ExitScreenshotSaved == true ? 0 : 1;
