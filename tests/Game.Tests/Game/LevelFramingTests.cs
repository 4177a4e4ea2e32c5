/*
 * Checks how a level's towers become the boxes the board camera is fitted to, and which screen
 * insets that fit uses with and without a HUD. The camera tests compute the goal with
 * BoardCamera.Fit themselves and compare it with what LevelFraming.Frame chose, so they pin the
 * inputs of the fit and not its arithmetic.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Levels;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Game;

public sealed class LevelFramingTests
{
    /// <summary>
    /// The height is the larger of capacity and brick count, with 4 standing in for a capacity of
    /// 0: two bricks give 4, seven give 7, and five bricks on a capacity of 3 give 5.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 4)]
    [InlineData(0, 7, 7)]
    [InlineData(6, 2, 6)]
    [InlineData(3, 5, 5)]
    public void A_tower_is_framed_as_high_as_its_capacity_or_its_bricks_the_template_s_capacity_when_it_has_none(int capacity, int bricks, int height)
    {
        var tower = new Tower { MaxBricks = capacity, Position = new ProtoVector3 { X = 12, Z = -30 } };
        for (var i = 0; i < bricks; i++)
        {
            tower.ColoredBricks.Add(new Brick());
        }

        var framed = Assert.Single(LevelFraming.FramedTowers([tower]));

        Assert.Equal(new FramedTower(new Vector3(12, 0, -30), height), framed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void Before_the_hud_is_laid_out_the_board_keeps_the_status_band_free_at_the_top_and_no_room_at_the_bottom_without_banners(int width, int height)
    {
        // Camera() adds a scene object, so the runtime has to exist first.
        using var rt = new TestRuntime();
        var towers = ShippedLevels.Level(15).Data.Towers;
        var camera = Camera(width, height);

        var framer = LevelFraming.Frame(camera, towers, hud: null);

        var goal = BoardCamera.Fit(new PixelSize(width, height), LevelFraming.FramedTowers(towers), GameWindow.StatusBandHeight, bottomInset: 0f);
        Assert.Equal(goal, framer.Goal);
        // The camera is moved at once, not only given a goal to travel to.
        Assert.Equal(goal, camera.Transform.Position);
    }

    [Fact]
    public void With_the_hud_laid_out_the_board_stands_between_its_status_band_and_its_low_controls()
    {
        using var rig = new HudRig();
        rig.OpenLevel();
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();
        var (top, bottom) = rig.Hud.FramingInsets();
        var towers = ShippedLevels.Level(15).Data.Towers;
        var camera = Camera(1080, 1920);

        var framer = LevelFraming.Frame(camera, towers, rig.Hud);

        // Both insets must differ from the ones used without a HUD, or the equality below could
        // pass with the HUD ignored.
        Assert.True(top > GameWindow.StatusBandHeight && bottom > 0f, $"the HUD keeps {top} px at the top and {bottom} at the bottom");
        Assert.Equal(BoardCamera.Fit(new PixelSize(1080, 1920), LevelFraming.FramedTowers(towers), top, bottomInset: bottom), framer.Goal);
    }

    private static Camera Camera(int width, int height)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ScreenSize = new PixelSize(width, height);
        // Starts from the board's own view, as Frame is given a camera already set up for it.
        BoardCamera.Apply(camera);
        return camera;
    }
}
