using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Tests.Hosts;

// Opens a window, draws lines of English, Russian, Chinese, Japanese and Korean text with coloured spans and a
// sprite placeholder, saves the last frame and reports where each line lies and how many characters had no font.
if (args.Length < 1 || !args[0].EndsWith(".png", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine("usage: TextHost <screenshot.png> [frames]");
    return 2;
}

var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-text-host"),
});
var backend = new RaylibBackend();
var loop = new PlatformLoop(runtime, backend, new PlatformLoopOptions { FrameLimit = frames, ExitScreenshotPath = args[0] });
if (!loop.Open(new WindowSettings("Korrimo text", 720, 560, Resizable: false, TargetFrameRate: 60)))
{
    return 1;
}

TextSamples? samples = null;
runtime.Scenes.Register("Text", _ =>
{
    new SceneObject("Main Camera").AddComponent<Camera>();
    samples = new SceneObject("Samples").AddComponent<TextSamples>();
});
runtime.Scenes.LoadScene("Text");
loop.Run();

foreach (var line in samples!.Describe())
{
    Console.Out.WriteLine(line);
}

var statistics = backend.GlyphStatistics;
Console.Out.WriteLine($"missing codepoints: {samples.MissingCodepoints}");
Console.Out.WriteLine($"glyphs drawn: {statistics.GlyphsDrawn}, missing drawn: {statistics.MissingGlyphsDrawn}, not rasterised: {statistics.GlyphsNotRasterised}, atlas builds: {statistics.AtlasBuilds}");
return loop.ExitScreenshotSaved == true ? 0 : 1;
