/*
 * Checks that a Camera's conversions agree with each other: pixel to ray, world to screen and
 * back, and the view and projection matrices. BoardCamera builds a posed camera, and Poses feeds
 * the same four set-ups to both theories. Results are compared within tolerances, since the maths
 * runs in single precision. Screen points carry pixels in X and Y and the depth in front of the
 * camera in Z.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The screen size is set explicitly because pixel conversions depend on it and there is no
    /// real window here. Pitch and yaw are the X and Y Euler angles; roll stays 0.
    /// </summary>
    private static Camera BoardCamera(float x, float y, float z, float pitch, float yaw, float fieldOfView = 60f, int width = 540, int height = 960)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(x, y, z);
        camera.Transform.EulerAnglesWorld = new Vector3(pitch, yaw, 0f);
        camera.FieldOfView = fieldOfView;
        camera.ScreenSize = new PixelSize(width, height);
        return camera;
    }

    /// <summary>Camera poses: straight ahead, the board seen from above and in front, turned sideways, a wide landscape.</summary>
    public static TheoryData<float, float, float, float, float, float, int, int> Poses => new()
    {
        { 0f, 0f, 0f, 0f, 0f, 60f, 540, 960 },
        { 0f, 40f, -40f, 45f, 0f, 50f, 540, 960 },
        { 12f, 30f, 5f, 60f, 250f, 35f, 540, 960 },
        { -3f, 2f, 8f, 10f, 135f, 75f, 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_along_the_ray_through_a_pixel_projects_back_onto_that_pixel(
        float x, float y, float z, float pitch, float yaw, float fieldOfView, int width, int height)
    {
        var camera = BoardCamera(x, y, z, pitch, yaw, fieldOfView, width, height);
        // One corner, the centre and two points near other edges, so an error that grows away from
        // the middle shows up as well.
        Vector2[] pixels = [new(0f, 0f), new(width / 2f, height / 2f), new(width - 1f, 17f), new(31f, height - 5f)];

        foreach (var pixel in pixels)
        {
            var ray = camera.ScreenPointToRay(pixel);
            foreach (var distance in (float[])[0f, 1f, 25f, 400f])
            {
                // Every point on the ray must land on the same pixel, whatever its distance; only
                // the depth in Z changes.
                var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));
                Assert.True(Vector2.Distance(pixel, new Vector2(screen.X, screen.Y)) < 0.01f, $"{pixel} at {distance} came back as {screen}");

                var back = camera.ScreenToWorldPoint(screen);
                // The allowed error grows with distance, from 0.001 at the ray's origin to about
                // 0.4 at 400, because rounding in the direction is multiplied by the length.
                Assert.True(Vector3.Distance(ray.GetPoint(distance), back) < 1e-3f * (1f + distance), $"{pixel} at {distance}: {back}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_matrices_handed_to_back_ends_project_like_the_picking_helpers(
        float x, float y, float z, float pitch, float yaw, float fieldOfView, int width, int height)
    {
        var camera = BoardCamera(x, y, z, pitch, yaw, fieldOfView, width, height);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first;
        // swapping the factors would give a different transform.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        // An off-centre pixel, with different fractions across and down, so a mirrored or swapped
        // axis cannot pass unnoticed.
        var ray = camera.ScreenPointToRay(new Vector2(width * 0.3f, height * 0.8f));

        foreach (var distance in (float[])[1f, 10f, 300f])
        {
            var world = ray.GetPoint(distance);
            var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
            // Dividing by W applies the perspective and brings visible points into the range -1 to
            // 1 on each axis.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = camera.WorldToScreenPoint(world);

            Assert.Equal(expected.X, (ndc.X + 1f) / 2f * width, 1);
            // Y is flipped because normalised coordinates grow upwards and pixels downwards: 1
            // maps to row 0 and -1 to the full height. X needs no flip.
            Assert.Equal(expected.Y, (1f - ndc.Y) / 2f * height, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }

        // The near plane lands on depth -1 and the far plane on 1.
        var forward = camera.Transform.Forward;
        var nearPoint = Vector4.Transform(new Vector4(camera.Transform.Position + forward * camera.NearClip, 1f), viewProjection);
        var farPoint = Vector4.Transform(new Vector4(camera.Transform.Position + forward * camera.FarClip, 1f), viewProjection);
        Assert.Equal(-1f, nearPoint.Z / nearPoint.W, 3);
        Assert.Equal(1f, farPoint.Z / farPoint.W, 3);
    }

    [Fact]
    public void The_centre_ray_starts_on_the_near_plane_and_looks_along_the_camera()
    {
        var camera = BoardCamera(0f, 40f, -40f, 45f, 0f);
        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));

        Assert.True(Vector3.Distance(camera.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.True(Vector3.Distance(camera.Transform.Position + camera.Transform.Forward * camera.NearClip, ray.Origin) < 1e-4f);
        // Depth is measured from the camera and not from the ray's origin, so a point on the near
        // plane reads NearClip and not 0.
        Assert.Equal(camera.NearClip, camera.WorldToScreenPoint(ray.Origin).Z, 4);
    }

    [Fact]
    public void Screen_pixels_count_from_the_top_left_and_a_point_behind_has_negative_depth()
    {
        // The camera looks along +Z from z = -10 at a square screen, whose centre is pixel 250,
        // 250.
        var camera = BoardCamera(0f, 0f, -10f, 0f, 0f, width: 500, height: 500);

        var upperLeft = camera.WorldToScreenPoint(new Vector3(-1f, 1f, 0f));
        Assert.True(upperLeft.X < 250f && upperLeft.Y < 250f, $"{upperLeft}");
        // Depth runs along the view direction: this point is 10 units ahead, although its
        // straight-line distance is the root of 102, about 10.1.
        Assert.Equal(10f, upperLeft.Z, 4);
        // z = -20 lies 10 units behind the camera, and the sign of the depth is how a caller can
        // tell.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f)).Z < 0f);

        var viewport = camera.WorldToViewportPoint(new Vector3(0f, 0f, 0f));
        // Viewport coordinates run from 0 to 1 across the screen and keep the depth in world
        // units, so the origin is at the middle with depth 10 and converts back exactly.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), viewport);
        Assert.Equal(new Vector3(0f, 0f, 0f), camera.ViewportToWorldPoint(viewport));
    }
}
