/*
 * Drives a FrameRateOverlay with simulated frames from a TestRuntime and reads back its text, its
 * figure and its draw calls. Frame lengths are passed in explicitly, so the expected rates do not
 * depend on how fast the machine runs the tests.
 */
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

public sealed class FrameRateOverlayTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly FrameRateOverlay _overlay;

    public FrameRateOverlayTests()
    {
        // Field initialisers run before this body, so the test runtime already exists when the
        // scene object is made.
        _overlay = new SceneObject("fps").AddComponent<FrameRateOverlay>();
    }

    public void Dispose() => _rt.Dispose();

    [Theory]
    [InlineData(30, "30 FPS")]
    [InlineData(60, "60 FPS")]
    [InlineData(144, "144 FPS")]
    public void Shows_the_measured_rate_in_real_time_whatever_the_time_scale(int framesPerSecond, string expected)
    {
        // With a scale of 0 game time stands still, so a rate can only come out if the overlay
        // measures unscaled time.
        _rt.Runtime.Time.TimeScale = 0;
        Assert.Equal(FrameRateOverlay.WaitingText, _overlay.Text);

        // N frames of 1/N second add up to one second, which is enough for the waiting text to
        // give way to a figure.
        _rt.Steps(framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal(expected, _overlay.Text);
        Assert.Equal(framesPerSecond, _overlay.FramesPerSecond, 0.5);
    }

    [Fact]
    public void The_slow_first_frame_after_start_up_does_not_count()
    {
        // If this 3 second frame were counted, 61 frames over 4 seconds would show about 15 FPS
        // instead of 60.
        _rt.Step(3.0);
        _rt.Steps(60, 1.0 / 60);

        Assert.Equal("60 FPS", _overlay.Text);
    }

    [Fact]
    public void The_text_is_rebuilt_only_when_the_shown_figure_changes()
    {
        _rt.Steps(60, 1.0 / 60);
        var shown = _overlay.Text;

        _rt.Steps(120, 1.0 / 60);
        // Same compares references: two more seconds at an unchanged rate must keep the very same
        // string, not build an equal one.
        Assert.Same(shown, _overlay.Text);

        _rt.Steps(60, 1.0 / 30);
        Assert.Equal("30 FPS", _overlay.Text);
    }

    [Fact]
    public void Draws_a_plate_sized_to_the_text_then_the_text_on_it()
    {
        _rt.Steps(60, 1.0 / 60);
        var renderer = new RecordingRenderer();

        _overlay.DrawOverlay(renderer);

        // DrawOverlay is called directly, without a render pass around it, so the plate is the
        // first recorded call and not a BeginFrame.
        var plate = renderer.Calls[0];
        var text = renderer.Calls[1];
        Assert.Equal(("DrawRectangle", "DrawText", "60 FPS"), (plate.Kind, text.Kind, text.Text));
        Assert.True(plate.Size.X > text.Size.X && plate.Size.Y > text.Size.Y);
        Assert.Equal(_overlay.Margin, plate.Position);
    }
}
