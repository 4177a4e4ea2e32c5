/*
 * Checks that the window size is held once per runtime, so a value written through the camera or
 * the metrics is what the canvases and the camera read.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

public sealed class ScreenMetricsTests
{
    [Fact]
    public void The_camera_and_the_canvases_read_one_window_size()
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        ScreenMetrics.For(rt.Runtime).Size = new PixelSize(800, 600);
        Assert.Equal(new PixelSize(800, 600), camera.ScreenSize);

        // Goes the other way round: written through the camera, read through the canvas system.
        camera.ScreenSize = new PixelSize(640, 480);
        Assert.Equal(new PixelSize(640, 480), CanvasSystem.For(rt.Runtime).ScreenSize);
    }

    [Fact]
    public void An_empty_size_is_ignored()
    {
        using var rt = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        // One zero side is enough for the size to be refused, and the default stays in force.
        camera.ScreenSize = new PixelSize(0, 600);

        Assert.Equal(ScreenMetrics.DefaultSize, ScreenMetrics.For(rt.Runtime).Size);
    }
}
