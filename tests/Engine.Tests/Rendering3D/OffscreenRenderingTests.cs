/*
 * Checks that a gathered part of the scene can be drawn into a byte picture, and that no picture
 * is produced when no renderer is attached. Surface stands in for a real off-screen renderer: it
 * notes the requested size, runs the draw callback on itself and forwards the calls to a
 * RecordingWorldRenderer, where the test reads the colours. Each test runs inside a TestRuntime,
 * and the renderer must be assigned to OffscreenRendering.Current before a capture.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Rendering3D;

public sealed class OffscreenRenderingTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>Draws off-screen by drawing into itself and answers a picture of the asked size.</summary>
    private sealed class Surface(RecordingWorldRenderer inner) : IRenderer, IRenderer3D
    {
        public PixelSize Size => inner.Size;

        public List<PixelSize> Pictures { get; } = [];

        public void BeginFrame(Color clear) => inner.BeginFrame(clear);

        public void DrawRectangle(Vector2 position, Vector2 size, Color color) => inner.DrawRectangle(position, size, color);

        public void DrawText(string text, Vector2 position, float size, Color color) => inner.DrawText(text, position, size, color);

        public float MeasureText(string text, float size) => inner.MeasureText(text, size);

        public void EndFrame() => inner.EndFrame();

        /// <summary>
        /// The callback runs before the method returns, so its draws are already in the inner
        /// recorder when the caller gets the picture. The result is a blank buffer of four bytes
        /// per pixel, 46 x 30 x 4 = 5520 for the size used below, and the into buffer is ignored.
        /// </summary>
        public byte[]? RenderOffscreen(PixelSize size, Color clear, Action<IRenderer> draw, byte[]? into = null)
        {
            Pictures.Add(size);
            draw(this);
            return new byte[size.Width * size.Height * 4];
        }

        public void BeginWorld(in WorldView view, in LightSettings light) => inner.BeginWorld(view, light);

        public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in SurfaceColors surface) => inner.DrawMesh(mesh, localToWorld, surface);

        public void DrawRibbon(ReadOnlySpan<Vector3> triangles, in SurfaceColors surface) => inner.DrawRibbon(triangles, surface);

        public void DrawParticles(ReadOnlySpan<ParticleSprite> particles) => inner.DrawParticles(particles);

        public void EndWorld() => inner.EndWorld();
    }

    private static MeshRenderer Shape(string name, Color color, Transform? parent = null)
    {
        var mesh = new SceneObject(name, parent).AddComponent<MeshRenderer>();
        mesh.Material.BaseColor = color;
        return mesh;
    }

    [Fact]
    public void A_gathered_world_draws_only_the_active_shapes_under_its_roots_off_screen()
    {
        var root = new SceneObject("Board");
        Shape("Tower", Color.Red, root.Transform);
        Shape("Hidden", Color.Blue, root.Transform).SceneObject.SetActive(false);
        // This shape is active but has no parent, so only the choice of roots can keep it out of
        // the picture.
        Shape("Elsewhere", Color.Green);
        var inner = new RecordingWorldRenderer();
        var surface = new Surface(inner);
        OffscreenRendering.Current.Renderer = surface;
        var cameraObject = new SceneObject("PreviewCamera");
        // The object is switched off before the camera is added, so the camera never becomes
        // Camera.Main. CaptureWorld is handed the camera directly and works with it although it is
        // inactive.
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 10, -10);
        cameraObject.Transform.LookAt(Vector3.Zero);

        var pixels = OffscreenRendering.Current.CaptureWorld(new PixelSize(46, 30), Color.White, camera, RenderWorld.Gather([root]));

        Assert.Equal(46 * 30 * 4, pixels!.Length);
        Assert.Equal([new PixelSize(46, 30)], surface.Pictures);
        Assert.Equal([Color.Red], inner.DrawnColors);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Without_a_window_there_is_no_picture()
    {
        Assert.False(OffscreenRendering.Current.IsAvailable);
        // The callback throws if it is run, so the null is expected without any drawing.
        Assert.Null(OffscreenRendering.Current.Capture(new PixelSize(4, 4), Color.White, _ => throw new InvalidOperationException("drawn")));
        // The call goes through IRenderer because a body supplied by an interface cannot be
        // reached through the class type.
        Assert.Null(((IRenderer)new RecordingRenderer()).RenderOffscreen(new PixelSize(4, 4), Color.White, _ => { }));
    }
}
