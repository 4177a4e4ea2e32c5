/*
 * Checks how the render pass draws the world: which objects take part, in what order, through
 * which camera and light, and what happens when a draw fails. Tests place boxes and roads along
 * the Z axis in front of a fixed camera, call Render for one frame and inspect the calls kept by
 * the recording renderer. Grey shades serve as object labels, so the drawing order can be read
 * from the red channel. The last test uses a HeadlessRenderer instead and measures memory
 * allocation.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class WorldRenderPassTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingWorldRenderer _renderer = new();
    private readonly RenderPass _pass;
    private readonly Camera _camera;

    public WorldRenderPassTests()
    {
        _pass = new RenderPass(_rt.Runtime.Scenes);
        _camera = new SceneObject("camera").AddComponent<Camera>();
        // With the camera at z = -10, a larger z means farther away: an object at z = 8 is 18
        // units off, one at 0 only 10.
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Each shade is used for one object in a test, so its red value tells which object was drawn.
    /// </summary>
    private static Color Shade(float value) => new(value, value, value);

    private static MeshRenderer Box(float z, Color color, SurfaceType surface = SurfaceType.Opaque)
    {
        var box = new SceneObject($"box {z}").AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(0f, 0f, z);
        box.Material = new Material(color, surface);
        return box;
    }

    /// <summary>
    /// The two points lie evenly on either side of x = 0, which puts the road's middle at (0, 0, z)
    /// and makes its distance comparable with a box at the same z.
    /// </summary>
    private static LineRenderer Road(float z, Color color, SurfaceType surface = SurfaceType.Transparent)
    {
        var road = new SceneObject($"road {z}").AddComponent<LineRenderer>();
        road.Material = new Material(color, surface);
        road.SetPositions([new Vector3(-1f, 0f, z), new Vector3(1f, 0f, z)]);
        return road;
    }

    /// <summary>
    /// Clearing first limits the result to one frame. The returned list is the recorder's own, so
    /// the next call empties and refills it.
    /// </summary>
    private IReadOnlyList<WorldCall> Render()
    {
        _renderer.Clear();
        _pass.Render(_renderer);
        return _renderer.Calls;
    }

    [Fact]
    public void Opaque_draws_come_first_then_transparent_ones_far_to_near_then_particles_then_overlays()
    {
        // The overlay is created before everything else, so its place after the world cannot come
        // from creation order.
        new SceneObject("label").AddComponent<Label>();
        Box(0f, Shade(0.1f), SurfaceType.Transparent);
        Box(5f, Shade(0.2f));
        Road(2f, Shade(0.3f), SurfaceType.Opaque);
        Box(8f, Shade(0.4f), SurfaceType.Transparent);
        Road(6f, Shade(0.5f));
        Box(3f, Shade(0.6f), SurfaceType.Transparent);
        var burst = new SceneObject("burst").AddComponent<ParticleBurst>();
        burst.Play();

        var calls = Render();

        Assert.Equal(
            ["BeginFrame", "BeginWorld", "Mesh", "Ribbon", "Mesh", "Ribbon", "Mesh", "Mesh", "Particles", "EndWorld", "Text", "EndFrame"],
            calls.Select(c => c.Kind));
        // The opaque box and road lead with 0.2 and 0.3. The transparent ones follow by z from 8
        // to 6 to 3 to 0, with boxes and roads sorted together rather than by kind.
        Assert.Equal([0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.1f], _renderer.DrawnColors.Select(c => c.R));
        Assert.Equal(burst.Count, calls.Single(c => c.Kind == "Particles").Count);
    }

    [Fact]
    public void Equally_far_transparent_objects_keep_the_order_they_were_enabled_in()
    {
        var left = Box(0f, Shade(0.1f), SurfaceType.Transparent);
        // At x = -3 and x = 3 the boxes are equally far from the camera at x = 0, so distance
        // cannot decide between them.
        left.Transform.Position = new Vector3(-3f, 0f, 0f);
        var right = Box(0f, Shade(0.2f), SurfaceType.Transparent);
        right.Transform.Position = new Vector3(3f, 0f, 0f);

        Render();
        Assert.Equal([0.1f, 0.2f], _renderer.DrawnColors.Select(c => c.R));

        // Switching the renderer off and on puts it behind the others in the enabling order, which
        // reverses the tie.
        left.Enabled = false;
        left.Enabled = true;
        Render();
        Assert.Equal([0.2f, 0.1f], _renderer.DrawnColors.Select(c => c.R));
    }

    [Fact]
    public void A_faded_object_moves_to_the_transparent_queue_and_an_opaque_one_ignores_its_alpha()
    {
        var near = Box(0f, Shade(0.1f));
        var far = Box(4f, Shade(0.2f).WithAlpha(0.5f), SurfaceType.Transparent);

        Render();
        Assert.Equal([(0.1f, 1f), (0.2f, 0.5f)], _renderer.DrawnColors.Select(c => (c.R, c.A)));

        // The alpha is changed while the surface is still opaque, so the draw must keep an alpha
        // of 1.
        near.Material.Alpha = 0.3f;
        Render();
        Assert.Equal(1f, _renderer.DrawnColors.First().A);

        // The two swap queues. The far box now draws first with alpha 1 although its material
        // holds 0.5, and the near one finally shows its 0.3.
        near.Material.SurfaceType = SurfaceType.Transparent;
        far.Material.SurfaceType = SurfaceType.Opaque;
        Render();
        Assert.Equal([(0.2f, 1f), (0.1f, 0.3f)], _renderer.DrawnColors.Select(c => (c.R, c.A)));
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_draw_and_nothing_draws_without_a_camera()
    {
        // Each object but the one shaded 0.3 has its own reason to be left out: a disabled
        // renderer, an inactive parent, a road with a single point, and a destroyed object.
        Box(0f, Shade(0.1f)).Enabled = false;
        var parent = new SceneObject("parent");
        Box(1f, Shade(0.2f)).Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Box(2f, Shade(0.3f));
        Road(3f, Shade(0.4f)).PositionCount = 1;
        var destroyed = Box(4f, Shade(0.5f));
        destroyed.SceneObject.Destroy();

        Render();
        Assert.Equal([0.3f], _renderer.DrawnColors.Select(c => c.R));

        _camera.Enabled = false;
        // Without a camera the world is not even begun, but the frame itself is still opened and
        // closed.
        Assert.Equal(["BeginFrame", "EndFrame"], Render().Select(c => c.Kind));
    }

    [Fact]
    public void The_world_is_seen_through_the_main_camera_at_the_surface_size_in_the_first_enabled_light()
    {
        _renderer.Size = new PixelSize(800, 400);
        Render();
        // The camera's screen size is not set by the test, so it must have been taken over from
        // the renderer during the pass.
        Assert.Equal(new PixelSize(800, 400), _camera.ScreenSize);
        Assert.Equal(new PixelSize(800, 400), _renderer.LastView.Viewport);
        Assert.Equal(_camera.Transform.Position, _renderer.LastView.Position);
        // No light exists yet, so the default settings are used.
        Assert.Equal(LightSettings.Default, _renderer.LastLight);

        var light = new SceneObject("sun").AddComponent<DirectionalLight>();
        light.ShineAlong(new Vector3(0f, -1f, 1f));
        light.Color = Color.White;
        light.Intensity = 0.5f;
        new SceneObject("second sun").AddComponent<DirectionalLight>().Intensity = 2f;
        Render();
        // White times intensity 0.5 gives 0.5 per channel. The second light, with intensity 2,
        // must neither replace the first nor add to it.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), _renderer.LastLight.Color);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0f, -1f, 1f)), _renderer.LastLight.Direction) < 1e-5f);
    }

    [Fact]
    public void A_failing_draw_is_logged_the_world_is_closed_and_the_overlays_still_draw()
    {
        using var log = new RecordingLogSink();
        new SceneObject("label").AddComponent<Label>();
        Box(0f, Shade(0.1f));

        _renderer.FailOn = "Mesh";
        var calls = Render();

        // The mesh throws before it is recorded and so is missing here. EndWorld must still follow
        // BeginWorld, or the overlay would be drawn inside an open world.
        Assert.Equal(["BeginFrame", "BeginWorld", "EndWorld", "Text", "EndFrame"], calls.Select(c => c.Kind));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[WorldRenderPass] Drawing the world failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_running_frame_of_the_world_allocates_nothing()
    {
        // Every third box is transparent, 10 of the 30, so both queues are filled and the
        // transparent one has something to sort.
        for (var i = 0; i < 30; i++)
        {
            Box(i, Shade(0.5f), i % 3 == 0 ? SurfaceType.Transparent : SurfaceType.Opaque).Transform.LocalScale = new Vector3(1f, 0.9f, 1f);
        }

        var road = Road(0f, Color.White);
        road.PositionCount = 2;
        var burst = new SceneObject("burst").AddComponent<ParticleBurst>();
        // A long life keeps the particles flying through all 110 frames, so the measured frames
        // include particle work.
        burst.Lifetime = 100f;
        burst.Play();
        var counter = new HeadlessRenderer();

        // Moving the road's end changes its points, so rebuilding the ribbon is part of what is
        // measured. Calling the local function directly needs no delegate, which would itself be
        // an allocation.
        void Frame(int i)
        {
            road.SetPosition(1, new Vector3(i % 7, 0f, 5f));
            _rt.Step();
            _pass.Render(counter);
        }

        // Warm-up frames let buffers grow and code get compiled before counting starts; otherwise
        // those one-time costs would be measured too.
        for (var i = 0; i < 10; i++)
        {
            Frame(i);
        }

        // The figure covers this thread only, so other tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Thirty boxes and one road make 31. After 110 frames the count is still that of a single
        // frame, which shows that the objects really were drawn while nothing was allocated.
        Assert.Equal(31, counter.WorldDraws);
        Assert.Equal(burst.Count, counter.ParticlesDrawn);
    }

    /// <summary>
    /// The smallest overlay that leaves a mark: its text becomes a "Text" entry in the recorded
    /// calls, which the order checks look for.
    /// </summary>
    private sealed class Label : Component, IOverlayDrawer
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderer renderer) => renderer.DrawText("label", default, 10, Color.White);
    }
}
