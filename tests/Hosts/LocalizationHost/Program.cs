using System.Globalization;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Raylib;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.Tests.Hosts.LocalizationHost;
using Korrimo.TestSupport;
using Wendalo.DataManager;
using Wendalo.Localizations;
using Wendalo.Windows;

// Opens the real window on one pop-up of the window kit whose texts are localised and shows it in English, Japanese and Hindi, each switch
// made through the localisation manager with the shipped language files; saves one screenshot per language and
// prints where each text lies on the screen and what the glyph renderer drew.
var command = HostArguments.Parse("LocalizationHost", "usage: LocalizationHost EN.png JA.png HI.png", args);
command.Require(command.Values.Count == 3, "three screenshot paths are expected");
command.Require(command.Values.All(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase)), "every screenshot path ends in .png");
if (!command.IsValid)
{
    return command.Fail();
}

var shotPaths = command.Values;

const int width = 540;
const int height = 960;
using var runtime = new EngineRuntime(new EngineRuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = Path.Combine(Path.GetTempPath(), "korrimo-localization-host", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)),
});
var backend = new RaylibBackend();
var shots = new LanguageShots(backend, [
    (SystemLanguageWendalo.English, Path.GetFullPath(shotPaths[0])),
    (SystemLanguageWendalo.Japanese, Path.GetFullPath(shotPaths[1])),
    (SystemLanguageWendalo.Hindi, Path.GetFullPath(shotPaths[2])),
]);
var loop = new PlatformLoop(runtime, shots, new PlatformLoopOptions { FrameLimit = 600 });
if (!loop.Open(new WindowSettings("Korrimo languages", width, height, Resizable: false, TargetFrameRate: 60)))
{
    return 1;
}

DM.Initialize();
runtime.Scenes.Register("Languages", _ =>
{
    new SceneObject("Main Camera").AddComponent<Camera>();
    new SceneObject("EventSystem").AddComponent<EventSystem>();
    var manager = WindowsManager.Create(LanguageWindow.Config());
    var driver = new SceneObject("Driver").AddComponent<LanguageDriver>();
    (driver.Shots, driver.Window) = (shots, manager.Open<LanguageWindow>());
});
runtime.Scenes.LoadScene("Languages");
loop.Run();

foreach (var line in shots.Report)
{
    Console.Out.WriteLine(line);
}

var statistics = backend.GlyphStatistics;
Console.Out.WriteLine($"glyphs drawn: {statistics.GlyphsDrawn}, missing drawn: {statistics.MissingGlyphsDrawn}, not rasterised: {statistics.GlyphsNotRasterised}");
return shots.AllSaved ? 0 : 1;
