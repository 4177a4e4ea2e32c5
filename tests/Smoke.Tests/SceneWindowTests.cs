using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Tests.Hosts.SceneHost;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>Draws the showcase board in the real window and checks its screenshot where the camera says things stand.</summary>
public sealed class SceneWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly ScratchFolder _folder = new("korrimo-scene");

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void The_board_shows_its_towers_in_their_colours_on_the_ground_under_the_sky()
    {
        var image = DrawShowcase();
        using var rt = new TestRuntime();
        var camera = ShowcaseScene.AddCamera();
        camera.ScreenSize = new PixelSize(image.Width, image.Height);
        PngPixel At(Vector3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            return image[(int)screen.X, (int)screen.Y];
        }

        Assert.True(image.Histogram().Count > 50, "The frame is nearly blank.");
        Assert.True(image[image.Width / 2, 4].IsNear(PngPixel.From(BoardLook.Sky)), $"The sky is {image[image.Width / 2, 4]}.");

        // The ground is flat, so it is lit the same everywhere: an empty spot shows the look of all of it.
        var ground = At(new Vector3(0f, 0f, -8f));
        Assert.True(IsLitShadeOf(ground, BoardLook.GroundColor), $"The open ground is {ground}.");

        foreach (var (name, position, bricks, faded) in ShowcaseScene.Towers)
        {
            // Seen from above, the bottom brick of a faded tower has the tower's own base behind it, not the ground.
            for (var i = faded ? 1 : 0; i < bricks.Length; i++)
            {
                var pixel = At(position + BoardLook.BrickCenter(i));
                var (color, _) = BoardLook.Palette[bricks[i]];
                var seen = faded ? Unblend(pixel, ground, ShowcaseScene.FadedAlpha) : Channels(pixel);
                Assert.True(IsLitShadeOf(seen, color), $"Brick {i} of the {name} shows {pixel}.");
                Assert.False(faded && IsLitShadeOf(pixel, color), $"Brick {i} of the {name} is not faded: {pixel}.");
            }
        }

        var from = ShowcaseScene.Towers[3].Position;
        var to = ShowcaseScene.Towers[0].Position;
        var road = At((from + to) / 2f);
        Assert.True(IsLitShadeOf(Unblend(road, ground, 0.9f), BoardLook.Palette[3].Base), $"The road shows {road}.");
    }

    private PngImage DrawShowcase()
    {
        var screenshot = Path.Combine(_folder, "board.png");
        using var host = ChildProcess.StartDotnet(Path.Combine(AppContext.BaseDirectory, "SceneHost.dll"), ["--frames", "20", "--screenshot", screenshot]);

        Assert.True(host.WaitForExit(RunTimeout), "The scene host did not end within its time:\n" + host.Transcript);
        Assert.True(host.ExitCode == 0, $"Exit code {host.ExitCode}:\n{host.Transcript}");
        var image = PngImage.Load(screenshot, out var problem);
        Assert.True(image is not null, problem);
        return image;
    }

    /// <summary>
    /// Whether the pixel is the colour as some face of a lit shape shows it: the colour scaled by a light level between
    /// shadowed and fully lit, give or take the emission and rounding.
    /// </summary>
    internal static bool IsLitShadeOf(Vector3 pixel, Color color)
    {
        var expected = new Vector3(color.R, color.G, color.B) * 255f;
        var level = Vector3.Dot(pixel, expected) / Vector3.Dot(expected, expected);
        return level is > 0.4f and < 1.4f && Vector3.Distance(pixel, expected * level) < 40f;
    }

    internal static bool IsLitShadeOf(PngPixel pixel, Color color) => IsLitShadeOf(Channels(pixel), color);

    /// <summary>The colour that, blended at <paramref name="alpha"/> over <paramref name="behind"/>, gave <paramref name="pixel"/>.</summary>
    private static Vector3 Unblend(PngPixel pixel, PngPixel behind, float alpha) =>
        (Channels(pixel) - Channels(behind) * (1f - alpha)) / alpha;

    private static Vector3 Channels(PngPixel pixel) => new(pixel.R, pixel.G, pixel.B);
}
