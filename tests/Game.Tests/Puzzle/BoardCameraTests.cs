/*
 * Checks that BoardCamera and BoardFramer place the camera so that towers and their labels stay
 * inside the window. The Camera helper makes a camera of a given screen size, Framed turns level
 * records into the boxes to fit, and AssertInside judges the projected points in pixels, with Y
 * growing downwards. One test compares the heights that the framing reckons with against a tower
 * built by the factory, because the fit is only as good as those numbers.
 */
using System.Numerics;
using Client.Protobuf;
using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Levels;
using Korrimo.TestSupport;
using static Client.Scripts.Core.Enums.MaterialsEnum;

namespace Korrimo.Game.Tests.Puzzle;

public sealed class BoardCameraTests : IDisposable
{
    /// <summary>
    /// Pixels kept free at the top of the window. The same value goes into the framing and into the
    /// check on labels, so the two must stay equal.
    /// </summary>
    private const float TopInset = 72f;

    private readonly TestRuntime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The sizes run from a narrow 300x960 to a very wide 2000x400, so that both the width and the
    /// height get to limit the fit.
    /// </summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 }, { 450, 960 }, { 300, 960 }, { 360, 640 }, { 960, 540 }, { 1280, 720 }, { 2000, 400 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shipped_level_shows_each_tower_s_foot_top_brick_and_label_inside_the_window(int width, int height)
    {
        var camera = Camera(width, height);
        // Half the label plate in pixels, which depends on the window height. Used as a margin, it
        // makes the whole label fit and not just its centre.
        var plate = TowerTooltipView.PlateHalfSize(height);

        for (var index = 0; index < ShippedLevels.Library().Levels.Count; index++)
        {
            var towers = Framed(ShippedLevels.Level(index).Data.Towers);
            BoardCamera.Frame(camera, towers, TopInset);

            foreach (var tower in towers)
            {
                var top = TowerData.TopBrickHeight(tower.Height);
                // Two opposite corners of a 6 by 6 footprint, once at the ground and once at the
                // height of the top brick for the framed height.
                foreach (var corner in new[] { new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f), new Vector3(-3f, top, -3f), new Vector3(3f, top, 3f) })
                {
                    AssertInside(camera.WorldToScreenPoint(tower.Position + corner), Vector2.Zero, width, height, $"level {index + 1}, tower at {tower.Position}");
                }

                AssertInside(camera.WorldToScreenPoint(tower.Position + TowerData.TooltipOffset(tower.Height)), plate, width, height, $"level {index + 1}, label of the tower at {tower.Position}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void With_room_kept_for_the_banner_every_shipped_level_stands_above_it(int width, int height)
    {
        var camera = Camera(width, height);
        // The banner takes 168/1920 of the height: 84 pixels of 960, so a foot may lie no lower
        // than 876, plus half a pixel of rounding.
        var banner = height * 168f / 1920f;

        for (var index = 0; index < ShippedLevels.Library().Levels.Count; index++)
        {
            var towers = Framed(ShippedLevels.Level(index).Data.Towers);
            BoardCamera.Frame(camera, towers, TopInset, bottomInset: banner);

            foreach (var tower in towers)
            {
                foreach (var corner in new[] { new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f) })
                {
                    var foot = camera.WorldToScreenPoint(tower.Position + corner);
                    Assert.True(foot.Y <= height - banner + 0.5f, $"level {index + 1}: the foot of the tower at {tower.Position} is under the banner ({foot.Y})");
                }
            }
        }
    }

    [Fact]
    public void A_small_board_keeps_the_default_distance_and_a_wide_one_is_seen_from_further_back()
    {
        var camera = Camera(540, 960);
        var small = new[] { new FramedTower(new Vector3(-8f, 0f, 0f), 3), new FramedTower(new Vector3(8f, 0f, 0f), 3) };
        var wide = new[] { new FramedTower(new Vector3(-30f, 0f, -60f), 6), new FramedTower(new Vector3(30f, 0f, 60f), 6) };
        var usual = (BoardCamera.Position - BoardCamera.Target).Length();

        BoardCamera.Frame(camera, small);
        // The position is copied here because the next Frame call moves the same camera.
        var near = camera.Transform.Position;
        BoardCamera.Frame(camera, wide);

        Assert.Equal(usual, Distance(near), 2);
        Assert.True(Distance(camera.Transform.Position) > usual * 1.5f);
        // Only the distance may change with the board; the viewing direction must stay the one
        // from Position to Target.
        Assert.Equal(Vector3.Normalize(BoardCamera.Target - BoardCamera.Position), camera.Transform.Forward, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_stack_and_label_heights_are_those_the_tower_template_places()
    {
        using var board = new FactoryBoard();
        var tower = board.Towers.CreateTowersByProto([FactoryBoard.Tower(0f, 0f, 5, Blue, Red, Red, Red, Blue)])[0];

        // The brick's position is its centre, so half its world height is added to reach its upper
        // face.
        Assert.True(Math.Abs(tower.bricksData[^1].Transform.Position.Y + (tower.bricksData[^1].objRenderers[0].Transform.LossyScale.Y / 2f) - TowerData.TopBrickHeight(5)) < 1e-3, $"top brick at {tower.bricksData[^1].Transform.Position}, tooltip {tower._tooltip!.Position}");
        tower.UpdateTextDisplay();
        var placed = tower._tooltip!.Position;
        tower.MoveToLastBrickForce();
        var lifted = tower._tooltip.Position;
        var highest = TowerData.TooltipOffset(5);
        // The label has a placed and a lifted height, and the framing has to allow for the higher
        // of the two.
        Assert.True(Math.Abs(highest.Y - MathF.Max(placed.Y, lifted.Y)) < 1e-3, $"placed {placed}, lifted {lifted}, reckoned {highest}");
        Assert.Equal(highest.Z, placed.Z, 3);
    }

    [Fact]
    public void A_new_window_size_is_framed_by_a_glide_not_a_jump()
    {
        var camera = Camera(540, 960);
        var framer = BoardFramer.Of(camera);
        var towers = Framed(ShippedLevels.Level(15).Data.Towers);
        framer.Show(towers, TopInset);
        var before = camera.Transform.Position;

        camera.ScreenSize = new PixelSize(300, 960);
        _runtime.Step();
        var goal = BoardCamera.Fit(new PixelSize(300, 960), towers, TopInset);
        var first = camera.Transform.Position;
        _runtime.Steps(120);

        Assert.Equal(goal, framer.Goal);
        // After one frame the camera must have moved, yet more than half of the way must remain.
        // After 120 further steps it must stand exactly on the goal.
        Assert.True(Vector3.Distance(first, before) > 0f && Vector3.Distance(first, goal) > 0.5f * Vector3.Distance(before, goal), "the first frame jumped");
        Assert.Equal(goal, camera.Transform.Position);
    }

    private Camera Camera(int width, int height)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.ScreenSize = new PixelSize(width, height);
        BoardCamera.Apply(camera);
        return camera;
    }

    /// <summary>
    /// A record may list more bricks than MaxBricks, so the larger number counts: a maximum of 0
    /// with one brick gives a height of 1.
    /// </summary>
    private static List<FramedTower> Framed(IEnumerable<Tower> towers) =>
        towers.Select(t => new FramedTower(new Vector3(t.Position.X, 0f, t.Position.Z), Math.Max(t.MaxBricks, t.ColoredBricks.Count))).ToList();

    /// <summary>
    /// Distance to the ground along the line of sight, found from the height alone because the
    /// direction is fixed. A camera 40 up whose direction falls 0.8 per unit is 50 away.
    /// </summary>
    private static float Distance(Vector3 camera) => camera.Y / MathF.Abs(Vector3.Normalize(BoardCamera.Target - BoardCamera.Position).Y);

    private static void AssertInside(Vector3 screen, Vector2 margin, int width, int height, string what)
    {
        // Depth is tested first, since the screen position of a point behind the camera means
        // nothing.
        Assert.True(screen.Z > 0f, $"{what} is behind the camera");
        Assert.True(screen.X - margin.X >= -0.5f && screen.X + margin.X <= width + 0.5f, $"{what} is cut at the side at {width}x{height} ({screen.X})");
        // A zero margin marks a brick corner, which may reach into the top band as long as it
        // stays in the window; labels must keep out of it.
        Assert.True(screen.Y - margin.Y >= TopInset - 0.5f || margin == Vector2.Zero, $"{what} reaches into the top band at {width}x{height} ({screen.Y})");
        Assert.True(screen.Y - margin.Y >= -0.5f && screen.Y + margin.Y <= height + 0.5f, $"{what} is cut at the top or bottom at {width}x{height} ({screen.Y})");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal but could hash differently, so a
        /// constant is the one hash that keeps to the Equals contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
