/*
 * Renders small scenes through RenderPass into a recording renderer and reads back the calls. The
 * tests cover the clear colour, the order of overlays among themselves and against the interface
 * canvases, what is skipped, and what happens when an overlay throws. Label is the usual overlay,
 * drawing its own name so that the recorded texts spell out the drawing order.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Platform;

public sealed class RenderPassTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingRenderer _renderer = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Label : Component, IOverlayDrawer
    {
        public string Text { get; set; } = "";

        public int OverlayOrder { get; set; }

        /// <summary>
        /// Makes DrawOverlay throw before it draws, so a failing label leaves no text behind.
        /// </summary>
        public bool Fails { get; set; }

        public void DrawOverlay(IRenderer renderer)
        {
            if (Fails)
            {
                throw new InvalidOperationException("broken overlay");
            }

            renderer.DrawText(Text, default, 10, Color.White);
        }
    }

    private static Label AddLabel(string text, int order = 0, Transform? parent = null)
    {
        var label = new SceneObject(text, parent).AddComponent<Label>();
        label.Text = text;
        label.OverlayOrder = order;
        return label;
    }

    private string[] DrawnTexts()
    {
        // Drops calls from earlier passes, so the result holds the texts of this one pass only.
        _renderer.Clear();
        new RenderPass(_rt.Runtime.Scenes).Render(_renderer);
        return _renderer.Texts.Select(t => t.Text!).ToArray();
    }

    [Fact]
    public void The_frame_clears_to_the_main_cameras_background_or_to_black_without_one()
    {
        var pass = new RenderPass(_rt.Runtime.Scenes);
        pass.Render(_renderer);
        // The clear colour travels with BeginFrame, which is the first call of a pass.
        Assert.Equal(RenderPass.DefaultClearColor, _renderer.Calls[0].Color);

        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Green;
        _renderer.Clear();
        pass.Render(_renderer);
        Assert.Equal(Color.Green, _renderer.Calls[0].Color);

        // A disabled camera no longer counts as the main one, so the pass falls back to the
        // default colour instead of keeping the last green.
        camera.Enabled = false;
        _renderer.Clear();
        pass.Render(_renderer);
        Assert.Equal(RenderPass.DefaultClearColor, _renderer.Calls[0].Color);
        Assert.Equal(["BeginFrame", "EndFrame"], _renderer.Calls.Select(c => c.Kind));
    }

    [Fact]
    public void Overlays_draw_by_order_then_scene_order_including_kept_objects_and_children()
    {
        // Three labels share order 5, so the scene decides among them: kept objects come before
        // those of the scene although "kept" was made last, and a parent comes before its child.
        // "first" wins by its lower order alone.
        var parent = AddLabel("parent", order: 5);
        AddLabel("child", order: 5, parent.Transform);
        AddLabel("first", order: -1);
        var kept = AddLabel("kept", order: 5);
        _rt.Runtime.Scenes.DontDestroyOnLoad(kept.SceneObject);

        Assert.Equal(["first", "kept", "parent", "child"], DrawnTexts());
    }

    [Fact]
    public void Overlays_below_the_interface_order_draw_under_the_canvases_and_the_others_over_them()
    {
        // UiScene brings its own runtime, and the objects made below belong to that one. The pass
        // therefore reads ui.Rt and not _rt.
        var ui = new Korrimo.Engine.Tests.UI.UiScene();
        try
        {
            var canvas = ui.AddCanvas();
            Korrimo.Engine.Tests.UI.UiScene.AddImage("panel", canvas.Transform, 0, 0, 100, 100);
            var renderer = new Korrimo.Engine.Tests.UI.RecordingCanvasRenderer(ui.Screen);
            var seen = new List<(string, int)>();
            // The names are added out of drawing order. The panel is the one quad, so a count of 0
            // means drawn under the canvas and 1 means drawn over it. Order 0 is expected on top,
            // so InterfaceOrder must not be above 0.
            foreach (var (name, order) in new[] { ("over", 0), ("world label", RenderPass.InterfaceOrder - 1), ("hud", 9000) })
            {
                new SceneObject(name).AddComponent<QuadCounter>().Init(name, order, renderer, seen);
            }

            new RenderPass(ui.Rt.Runtime.Scenes).Render(renderer);

            Assert.Equal([("world label", 0), ("over", 1), ("hud", 1)], seen);
        }
        finally
        {
            ui.Dispose();
        }
    }

    /// <summary>Notes how many interface quads were drawn before it.</summary>
    private sealed class QuadCounter : Component, IOverlayDrawer
    {
        private string _name = "";
        private Korrimo.Engine.Tests.UI.RecordingCanvasRenderer? _renderer;
        private List<(string, int)>? _seen;

        public int OverlayOrder { get; private set; }

        /// <summary>
        /// Must be called before the pass renders, since DrawOverlay relies on both references
        /// being set.
        /// </summary>
        public void Init(string name, int order, Korrimo.Engine.Tests.UI.RecordingCanvasRenderer renderer, List<(string, int)> seen) =>
            (_name, OverlayOrder, _renderer, _seen) = (name, order, renderer, seen);

        /// <summary>
        /// Counts on the stored recorder, whose type exposes Quads, and ignores the argument. The
        /// figure is right only if the same recorder was given to Render.
        /// </summary>
        public void DrawOverlay(IRenderer renderer) => _seen!.Add((_name, _renderer!.Quads.Count));
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_do_not_draw()
    {
        // The child is active itself and hidden only through its parent, while "disabled" sits on
        // an active object with its component switched off.
        var hiddenParent = AddLabel("hidden parent");
        AddLabel("hidden child", parent: hiddenParent.Transform);
        hiddenParent.SceneObject.SetActive(false);
        AddLabel("disabled").Enabled = false;
        AddLabel("shown");

        Assert.Equal(["shown"], DrawnTexts());
    }

    [Fact]
    public void A_failing_overlay_is_logged_and_the_others_still_draw()
    {
        // The sink has to exist before the pass runs in order to catch the error line.
        using var log = new RecordingLogSink();
        AddLabel("before", order: 0);
        AddLabel("broken", order: 1).Fails = true;
        AddLabel("after", order: 2);

        Assert.Equal(["before", "after"], DrawnTexts());
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[Label] DrawOverlay failed:", StringComparison.Ordinal));
        // The frame is still closed properly after an overlay has thrown.
        Assert.Equal("EndFrame", _renderer.Calls[^1].Kind);
    }
}
