/*
 * Checks what the tooltip view of a tower draws on the screen. Towers come from the pooled factory
 * board, because the view sits on the tower's tooltip object, and a camera set up by BoardCamera
 * turns world points into screen points. DrawOverlay is called by hand with a recording renderer,
 * whose list of calls is then compared with the camera's projection and the tower's texts.
 */
using System.Numerics;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class TowerTooltipViewTests : IDisposable
{
    private readonly FactoryBoard _board = new();
    private readonly RecordingRenderer _renderer = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void The_plate_is_centred_on_the_tooltip_and_shows_the_top_run_in_its_colour_and_the_count()
    {
        var camera = AddBoardCamera();
        var tower = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 5, Blue, Red, Red)])[0];
        var view = tower._tooltip!.SceneObject.GetComponent<TowerTooltipView>()!;

        view.DrawOverlay(_renderer);

        var screen = camera.WorldToScreenPoint(tower._tooltip.Position);
        // The plate is the second rectangle drawn, so a change in the drawing order of the view
        // has to be followed here.
        var plate = _renderer.Calls.Where(c => c.Kind == nameof(IRenderer.DrawRectangle)).ElementAt(1);
        Assert.Equal(new Vector2(screen.X, screen.Y), plate.Position + plate.Size / 2f);
        Assert.Equal(Color.White, plate.Color);
        var red = _board.Assets.Materials.Colors[Red].baseColor;
        // The first text is the top run, two Reds, in the palette's Red; the second is bricks over
        // capacity in the colour of the tower's own text.
        Assert.Equal([("2", red), ("3/5", tower.bricksCountText.Color)], _renderer.Texts.Select(t => (t.Text!, t.Color)));
    }

    [Fact]
    public void Nothing_is_drawn_for_a_tooltip_behind_the_camera()
    {
        var camera = AddBoardCamera();
        var tower = _board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 4, Red)])[0];
        // Turned straight up, the camera has the tower behind it. The view must then draw nothing,
        // not even the plate.
        camera.Transform.LookAt(camera.Transform.Position + Vector3.UnitY);

        tower._tooltip!.SceneObject.GetComponent<TowerTooltipView>()!.DrawOverlay(_renderer);

        Assert.Empty(_renderer.Calls);
    }

    /// <summary>
    /// The tag itself holds digits in its colour, so the count has to be read from what follows it.
    /// Two-digit counts are kept whole, and empty text gives an empty count.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=\"ico\" color=#FF0000FF> 3", "3")]
    [InlineData("<sprite name=\"ico\" color=#FF0000FF> 12", "12")]
    [InlineData("", "")]
    public void The_count_is_read_after_the_colour_sprite(string text, string count)
    {
        Assert.Equal(count, TowerTooltipView.CountOf(text));
    }

    private static Camera AddBoardCamera()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        BoardCamera.Apply(camera);
        return camera;
    }
}
