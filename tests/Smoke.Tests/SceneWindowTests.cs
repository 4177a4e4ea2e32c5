using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Tests.Hosts.SceneHost;
using Korrimo.TestSupport;
using static Korrimo.TestSupport.LitShade;

namespace Korrimo.Smoke.Tests;

/// <summary>Draws the showcase board in the real window and checks its screenshot where the camera says things stand.</summary>
public sealed class SceneWindowTests : IDisposable
{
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
        var screenshot = _folder.File("board.png");
        return HostScreenshot.Take("SceneHost.dll", ["--frames", "20", "--screenshot", screenshot], screenshot);
    }
}
