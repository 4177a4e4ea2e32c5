/*
 * Starts EditorRunHost.dll, which works through an editor session on its own, and checks
 * afterwards what it left behind: RESULT lines in its output and screenshots in the scratch
 * folder. Nothing is read until the host has exited with code 0, so the images are complete.
 * Screenshots are judged by counting pixels that match a colour predicate, or pixels that differ
 * between two shots. The first test follows one level from empty field to reopened file; the
 * second repeats a tour of the panels at three window sizes.
 */
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>
/// The level editor in the real window, driven by injected input: opened with its key from the game, a level built
/// on an empty field, scrambled, play-tested to a win, saved and opened again from the load dialog.
/// </summary>
[RunsInParallel]
public sealed class EditorWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    // The window's band between the edit panel and the action bar, where the field shows (540 x 960 window).
    private const int BandTop = 220;
    /// <summary>
    /// Count and Changed leave out the bottom row given, so the band is rows 220 to 879: 660 rows,
    /// or 356,400 pixels at full width.
    /// </summary>
    private const int BandBottom = 880;

    private readonly ScratchFolder _folder = new("korrimo-editor");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_designer_builds_scrambles_plays_saves_and_reopens_a_level_in_the_window()
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "EditorRunHost.dll"), [_folder.Path]);

        Assert.True(host.WaitForExit(RunTimeout), "The editor host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        // The range drops the eight characters of the prefix, leaving the bare message for the
        // checks.
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        Assert.Contains(results, r => r.StartsWith("built: 3 towers [max 4: 1,1,1,1 | max 4: 3,3,3,3 | max 4: ]", StringComparison.Ordinal));
        Assert.Contains(results, r => r.StartsWith("scrambled: ", StringComparison.Ordinal) && r.Contains("solver: Moves to solve: ", StringComparison.Ordinal));
        Assert.Contains(results, r => r.StartsWith("play-test result: Level complete!", StringComparison.Ordinal));
        Assert.Contains(results, r => r.StartsWith("file: 1.bin id 1;", StringComparison.Ordinal) && r.EndsWith("same as scrambled: True; reopened the same: True", StringComparison.Ordinal));
        Assert.Contains("back in the game: scene 1; menu open", results);

        // Loading all the shots first makes a missing one fail by its name before any pixel is
        // judged.
        var empty = Shot("empty.png");
        var built = Shot("built.png");
        var scrambled = Shot("scrambled.png");
        var play = Shot("play.png");
        var won = Shot("won.png");
        var load = Shot("load.png");
        var loaded = Shot("loaded.png");
        var game = Shot("game.png");

        Assert.True(Count(empty, 0, BandTop, 540, BandBottom, IsBorderYellow) > 1000, "The field border does not show on the empty field.");
        // Zero here shows that grass, border and panels never pass as red, so red found on the
        // built field must come from what was added.
        Assert.Equal(0, Count(empty, 0, BandTop, 540, BandBottom, IsBrickRed));
        Assert.True(Count(built, 0, BandTop, 540, BandBottom, IsBrickRed) > 100, "No red bricks on the built field.");
        Assert.True(Count(built, 0, BandTop, 540, BandBottom, IsBrickBlue) > 100, "No blue bricks on the built field.");
        Assert.True(Changed(built, scrambled, BandTop, BandBottom) > 100, "The scramble changed nothing on the field.");

        // The play-test shows its own panel at the top, without the edit panel's green Play button.
        Assert.True(Count(play, 0, 0, 540, 50, IsButtonBlue) > 2000, "The play-test panel's buttons do not show.");
        // The corner is 100 by 50 pixels. The next check finds the green button in that same
        // corner of the edit view, which proves that this zero is not a misplaced region.
        Assert.Equal(0, Count(play, 440, 0, 540, 50, IsPlayGreen));
        Assert.True(Count(scrambled, 440, 0, 540, 50, IsPlayGreen) > 1000, "The edit panel's Play button does not show.");
        Assert.True(Changed(play, won, 100, 960) > 500, "The won board looks like the board before the first move.");

        // One point is compared in both shots: the overlay behind the open dialog must make it
        // darker than it is once the dialog has closed.
        Assert.True(Average(load, 270, 600) < Average(loaded, 270, 600), "The load dialog does not dim the window.");
        // A few differing pixels are tolerated, so the match is close but not exact.
        Assert.True(Changed(scrambled, loaded, BandTop, BandBottom) < 200, "The reopened level does not look like the level saved.");

        // Back in the game the menu fills the window: no editor panel at the top, no green field in the band.
        Assert.Equal(0, Count(game, 0, 0, 540, 50, IsButtonBlue));
        Assert.Equal(0, Count(game, 0, 0, 540, 50, IsPlayGreen));
        // 250,000 is about 70 percent of the band, which leaves room for the menu's buttons and
        // text.
        Assert.True(Count(game, 0, BandTop, 540, BandBottom, IsMenuLight) > 250_000, "The menu does not fill the window after the editor.");
    }

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    public void Every_panel_and_the_action_bar_are_reached_by_clicks_in_a_window_of_any_shape(int width, int height)
    {
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "EditorRunHost.dll"), ["--panels", $"{width}x{height}", _folder.Path]);

        Assert.True(host.WaitForExit(RunTimeout), "The editor host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var results = host.Lines.Where(l => l.Text.StartsWith("RESULT: ", StringComparison.Ordinal)).Select(l => l.Text[8..]).ToList();
        // A square window would count as landscape; of the three sizes only 540 by 960 is
        // portrait.
        Assert.Contains(results, r => r.StartsWith(width >= height ? "layout: landscape" : "layout: portrait", StringComparison.Ordinal));
        foreach (var stage in new[]
        {
            "action bar: all five actions selected by clicks", "settings: capacity, time, star shares and barrier kind typed and picked",
            "towers beside the tower panel: 0 tower points under the panel", "tower panel: rows added, applied, closed",
            "towers beside the barrier panel: 0 tower points under the panel", "barrier panel: turned, applied, closed",
            "load dialog: listed, picked, opened", "play-test panel: played, back to edit, reloaded",
        })
        {
            // These lines must match in full, unlike the prefix checks elsewhere, so rewording one
            // in the host breaks the test.
            Assert.Contains(stage, results);
        }

        // The field shows beside the panels: its yellow border in the part of the window they leave, none under the settings.
        var tower = Shot("panels-tower.png");
        Assert.Equal((width, height), (tower.Width, tower.Height));
        var layout = LevelEditor.EditorLayout.For(new Korrimo.Engine.Rendering.PixelSize(width, height));
        // The layout is measured in its own units, and multiplying by the scale gives screenshot
        // pixels.
        var scale = layout.Scale;
        var field = layout.Field;
        // Z and W are passed as the right and bottom edges, not as width and height, because Count
        // takes edges.
        Assert.True(Count(tower, (int)(field.X * scale), (int)(field.Y * scale), (int)(field.Z * scale), (int)(field.W * scale), IsBorderYellow) > 1000, "The field border does not show beside the panels.");
        var settings = layout.Settings;
        // The settings area runs from the top of the window and is 1080 layout units wide, so the
        // width is added before scaling.
        Assert.Equal(0, Count(tower, (int)(settings.X * scale), 0, (int)((settings.X + 1080) * scale), (int)(LevelEditor.EditorLayout.SettingsHeight * scale), IsBorderYellow));
        Assert.True(Count(Shot("panels-built.png"), 0, 0, width, height, IsBrickBlue) > 20, "No blue bricks on the built field.");
    }

    private PngImage Shot(string name) =>
        PngImage.Load(_folder.File(name), out var problem) ?? throw new Xunit.Sdk.XunitException($"{name}: {problem}");

    /// <summary>
    /// Right and bottom are exclusive and cut to the image, so a region reaching past the edge
    /// counts fewer pixels instead of failing.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int right, int bottom, Func<PngPixel, bool> match)
    {
        var count = 0;
        for (var y = top; y < Math.Min(bottom, image.Height); y++)
        {
            for (var x = left; x < Math.Min(right, image.Width); x++)
            {
                count += match(image[x, y]) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>
    /// Compares full rows and takes its bounds from the first image alone, so both shots must have
    /// the same size. The tolerance of 12 ignores slight colour differences.
    /// </summary>
    private static int Changed(PngImage a, PngImage b, int top, int bottom)
    {
        var changed = 0;
        for (var y = top; y < Math.Min(bottom, a.Height); y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                changed += a[x, y].IsNear(b[x, y], 12) ? 0 : 1;
            }
        }

        return changed;
    }

    private static double Average(PngImage image, int x, int y) => (image[x, y].R + image[x, y].G + image[x, y].B) / 3.0;

    private static bool IsBorderYellow(PngPixel p) => p.R > 200 && p.G > 170 && p.B < 90;

    /// <summary>
    /// Green below 80 keeps the border out, since IsBorderYellow needs green above 170.
    /// </summary>
    private static bool IsBrickRed(PngPixel p) => p.R > 150 && p.G < 80 && p.B < 80;

    private static bool IsBrickBlue(PngPixel p) => p.B > 220 && p.R < 60 && p.G < 140;

    /// <summary>
    /// Blue must lie between 188 and 210, so no pixel can pass both here and in IsBrickBlue, which
    /// starts above 220.
    /// </summary>
    private static bool IsButtonBlue(PngPixel p) => Math.Abs(p.R - 61) < 12 && Math.Abs(p.G - 107) < 12 && Math.Abs(p.B - 199) < 12;

    private static bool IsMenuLight(PngPixel p) => p.R > 200 && p.G > 210 && p.B > 225;

    private static bool IsPlayGreen(PngPixel p) => Math.Abs(p.R - 51) < 12 && Math.Abs(p.G - 153) < 12 && Math.Abs(p.B - 76) < 12;
}
