/*
 * Checks picking by pointer in both directions: a world point is projected to a pixel, and a ray
 * cast back through that pixel must find what stands there. The constructor builds the same board
 * for each test, with the camera, the ground and four towers, and Dispose ends the runtime that
 * holds them. Expected names follow from the positions set there, so moving a tower or the camera
 * can change the results below.
 */
using System.Numerics;
using Korrimo.Engine.Physics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using PhysicsQueries = Korrimo.Engine.Physics.Physics;

namespace Korrimo.Engine.Tests.Physics;

/// <summary>Taps on a board seen from above and in front: towers with touch boxes standing on a ground plane.</summary>
public sealed class PointerPickTests : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so the runtime exists when the first
    /// SceneObject is made.
    /// </summary>
    private readonly TestRuntime _rt = new();
    private readonly Camera _camera;

    public PointerPickTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>();
        // As far up as back, and pitched down 45 degrees, so the view axis meets the ground at the
        // origin.
        _camera.Transform.Position = new Vector3(0f, 40f, -40f);
        _camera.Transform.EulerAnglesWorld = new Vector3(45f, 0f, 0f);
        _camera.FieldOfView = 50f;
        _camera.ScreenSize = new PixelSize(540, 960);

        var ground = new SceneObject("ground").AddComponent<PlaneCollider>();
        ground.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        Tower("left", new Vector3(-10f, 0f, 0f));
        Tower("middle", new Vector3(0f, 0f, 0f));
        Tower("right", new Vector3(10f, 0f, 0f));
        Tower("behind middle", new Vector3(0f, 0f, 8f), height: 30f);
    }

    public void Dispose() => _rt.Dispose();

    private static void Tower(string name, Vector3 position, float height = 12f)
    {
        var tower = new SceneObject(name);
        tower.Transform.Position = position;
        tower.Transform.LocalEulerAngles = new Vector3(0f, 15f, 0f);
        var box = tower.AddComponent<BoxCollider>();
        // Half the height puts the foot of the box at y = 0. A box 6 wide turned by 15 degrees
        // reaches about 3.67 to each side, so a gap from roughly x = 3.67 to 6.33 stays open
        // between neighbours.
        box.Center = new Vector3(0f, height / 2f, 0f);
        box.Size = new Vector3(6f, height, 6f);
    }

    private Vector2 PixelOf(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The ray through (0, 6, 0) falls 34 for every 40 forward. It leaves the middle tower, enters
    /// the one behind at a height of about 1.8 and meets the ground near z = 7, which gives the
    /// order of the first row.
    /// </summary>
    [Theory]
    [InlineData("the middle of a tower", 0f, 6f, 0f, new[] { "middle", "behind middle", "ground" })]
    [InlineData("the top of a side tower", -10f, 11.5f, 0f, new[] { "left", "ground" })]
    [InlineData("open ground in front", 5f, 0f, -15f, new[] { "ground" })]
    [InlineData("ground between two towers", 5f, 0f, 0f, new[] { "ground" })]
    public void A_tap_lists_what_lies_under_it_nearest_first(string place, float x, float y, float z, string[] expected)
    {
        var ray = _camera.ScreenPointToRay(PixelOf(new Vector3(x, y, z)));

        var hits = PhysicsQueries.RaycastAll(ray);

        Assert.True(expected.SequenceEqual(hits.Select(h => h.SceneObject.Name)), $"{place}: {string.Join(", ", hits.Select(h => h.SceneObject.Name))}");
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(20f, 900f)]
    [InlineData(500f, 300f)]
    public void The_ground_point_under_the_pointer_projects_back_under_the_pointer(float px, float py)
    {
        var ray = _camera.ScreenPointToRay(new Vector2(px, py));

        Assert.True(PhysicsQueries.RaycastGround(ray, out var point));
        Assert.Equal(0f, point.Y, 4);
        Assert.True(Vector2.Distance(new Vector2(px, py), PixelOf(point)) < 0.01f);

        // The towers stand on the ground, so the plane is the last thing a downward ray meets.
        var groundHit = PhysicsQueries.RaycastAll(ray).Last();
        Assert.Equal("ground", groundHit.SceneObject.Name);
        Assert.True(Vector3.Distance(point, groundHit.Point) < 1e-3f);
    }

    [Fact]
    public void The_screen_centre_looks_at_the_board_centre_and_the_top_corner_looks_past_the_board()
    {
        Assert.True(PhysicsQueries.RaycastGround(_camera.ScreenPointToRay(new Vector2(270f, 480f)), out var centre));
        Assert.True(Vector3.Distance(Vector3.Zero, centre) < 1e-3f, $"{centre}");

        // Pixel (0, 0) is the top left, where the ray is too flat to meet the ground before its
        // far edge.
        Assert.Empty(PhysicsQueries.RaycastAll(_camera.ScreenPointToRay(new Vector2(0f, 0f))));
    }
}
