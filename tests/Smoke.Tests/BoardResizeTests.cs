using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Configs;
using Client.Scripts.Game;
using Google.Protobuf;
using Korrimo.App;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;
using static Korrimo.TestSupport.LitShade;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The game in its real window, its window resized in the middle of a six-tower level as a drag of its border
/// does: the camera glides to a new framing that keeps every tower's top brick and label in the window.
/// </summary>
public sealed class BoardResizeTests : IDisposable
{
    /// <summary>Level 16 of the shipped library: six towers across the field.</summary>
    private const int WideLevel = 15;

    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    private readonly ScratchFolder _folder = new("korrimo-resize");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_narrow_window_keeps_every_top_brick_and_label_in_the_frame() => ResizeAndCheck(450, 960);

    [DisplayFact]
    public void A_landscape_window_keeps_every_top_brick_and_label_in_the_frame() => ResizeAndCheck(960, 540);

    private void ResizeAndCheck(int width, int height)
    {
        // The wide level takes the first level's place in the cache, where the game looks before its shipped copy,
        // and the remote values show the towers' labels and the banner from the first level on.
        var dataFolder = Path.Combine(_folder, "data", "korrimo");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "desktop_settings.json"), """{ "firebase_remote_values_file": "remote-values.json" }""");
        File.WriteAllText(Path.Combine(dataFolder, "remote-values.json"), """{ "tooltip_show": 0, "banner_start": 0 }""");

        // The tutorial and its tooltips are done, so neither the hand nor a tooltip stands over the towers.
        File.WriteAllText(Path.Combine(dataFolder, "prefs.json"),
            """{ "format": 1, "values": { "tc": { "int": 1 }, "tutorial_tower": { "int": 1 }, "tutorial_color_brick": { "int": 1 } } }""");
        var level = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "e", "levels", WideLevel + ".bin")));
        level.Meta.Id = 0;
        var cache = Path.Combine(dataFolder, "LocalContainer", "Cache");
        Directory.CreateDirectory(cache);
        File.WriteAllBytes(Path.Combine(cache, "0.bin"), level.ToByteArray());

        var screenshot = _folder.File($"resized-{width}x{height}.png");
        using var game = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"), ["--frames", "480", "--screenshot", screenshot],
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") });
        Assert.True(game.WaitForLine(t => t.Contains("Level 1 starts", StringComparison.Ordinal), RunTimeout) is not null, "The level did not start:\n" + game.Transcript);
        Assert.True(X11WindowCloser.RequestResize(game.Id, width, height), "The game's window was not found.");
        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");

        var image = PngImage.Load(screenshot, out var problem);
        Assert.True(image is not null, problem);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Where the game's camera stands once it has glided to the new framing, above the banner the game's ads controller makes room for.
        using var rt = new TestRuntime();
        var camera = new Korrimo.Engine.Scenes.SceneObject("Main Camera").AddComponent<Camera>();
        camera.ScreenSize = new PixelSize(width, height);
        // The board keeps clear of the HUD's controls and the banner: the game's log says how much room it kept for this size.
        var (top, bottom) = LastFraming(game.Transcript, width, height);
        BoardCamera.Frame(camera, LevelFraming.FramedTowers(level.Data.Towers), top, bottomInset: bottom);
        var palette = BoardConfigs.LoadMaterials()!.Colors;
        var plate = TowerTooltipView.PlateHalfSize(height);
        foreach (var (tower, index) in level.Data.Towers.Select((t, i) => (t, i)))
        {
            var foot = new Vector3(tower.Position.X, 0f, tower.Position.Z);
            var count = tower.ColoredBricks.Count;
            if (count > 0)
            {
                var slot = TowerData.TemplateFirstSlotHeight + (TowerData.TemplateBrickSpacing * (count - 1));
                var front = camera.WorldToScreenPoint(foot + new Vector3(0f, slot, -1.4f));
                Assert.True(front.X >= 0 && front.X < width && front.Y >= 0 && front.Y < height, $"The top brick of tower {index} is out of the frame at {front}.");
                var pixel = image[(int)front.X, (int)front.Y];
                var expected = palette[(Client.Scripts.Core.Enums.MaterialsEnum)tower.ColoredBricks[^1].MaterialColor].baseColor;
                Assert.True(IsLitShadeOf(pixel, expected), $"Tower {index}'s top brick ({tower.ColoredBricks[^1].MaterialColor}) shows {pixel} at {front}.");
            }

            // The label stands over the top brick; its plate's lower padding is plain white.
            var label = camera.WorldToScreenPoint(foot + new Vector3(0f, TowerData.TemplateFirstSlotHeight + (TowerData.TemplateBrickSpacing * (Math.Max(count, 1) - 1)) + (5f * TowerData.TemplateBrickSpacing), -TowerData.TooltipForward));
            Assert.True(label.X - plate.X >= 0 && label.X + plate.X <= width && label.Y - plate.Y >= 0 && label.Y + plate.Y <= height, $"The label of tower {index} is cut at {label}.");
            var padding = image[(int)label.X, (int)(label.Y + (0.75f * TowerTooltipView.TextSize(height)))];
            Assert.True(padding.IsNear(PngPixel.From(Color.White), 12), $"No label plate under tower {index}'s label point {label}: {padding}.");
        }
    }

    private static (float Top, float Bottom) LastFraming(string transcript, int width, int height)
    {
        var prefix = $"[BoardFramer] Framed for {width}x{height}: ";
        var line = transcript.Split('\n').LastOrDefault(l => l.Contains(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, $"The game's log names no framing for {width}x{height}:\n" + transcript);
        var numbers = System.Text.RegularExpressions.Regex.Matches(line![(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..], "[0-9]+(\\.[0-9]+)?");
        return (float.Parse(numbers[0].Value, System.Globalization.CultureInfo.InvariantCulture), float.Parse(numbers[1].Value, System.Globalization.CultureInfo.InvariantCulture));
    }
}
