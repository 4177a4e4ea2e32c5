/*
 * Checks what the UI canvases send to a renderer: the order, tint, texture part and clip of each
 * quad, and that steady frames allocate no memory. Most tests build objects in _ui, call Draw and
 * compare the quads that _renderer recorded, in drawing order. The allocation tests use a
 * NullCanvasRenderer instead, and the render pass test a CombinedRenderer that logs call names.
 * Positions given to UiScene's helpers count from the top left of the parent.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

public sealed class CanvasDrawTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly RecordingCanvasRenderer _renderer = new(new PixelSize(1080, 1920));

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Clears the last frame's quads, draws all canvases and checks that each pushed clip was
    /// popped, since a leftover would cut off whatever is drawn next. The list returned is the
    /// renderer's own, so read it before calling Draw again.
    /// </summary>
    private List<DrawnQuad> Draw()
    {
        _renderer.Quads.Clear();
        _ui.Canvases.Draw(_renderer);
        Assert.Equal(0, _renderer.OpenClips);
        return _renderer.Quads;
    }

    /// <summary>
    /// Gives each index its own shade of red, so a quad's tint tells which image it came from:
    /// Named(3) has red 0.3.
    /// </summary>
    private static Color Named(int index) => new(index / 10f, 0, 0);

    [Fact]
    public void Canvases_draw_from_low_to_high_sorting_order_and_parents_before_children()
    {
        // Added before the lower canvas, so the expected order can come from sortingOrder alone
        // and not from the order of creation.
        var top = _ui.AddCanvas("top", sortingOrder: 5);
        var bottom = _ui.AddCanvas("bottom", sortingOrder: 1);
        UiScene.AddImage("top panel", top.Transform, 0, 0, 100, 100).Color = Named(3);
        var panel = UiScene.AddImage("bottom panel", bottom.Transform, 0, 0, 100, 100);
        panel.Color = Named(1);
        UiScene.AddImage("bottom child", panel.Transform, 0, 0, 50, 50).Color = Named(2);

        var drawn = Draw();

        Assert.Equal([Named(1), Named(2), Named(3)], drawn.Select(q => q.Tint));
    }

    [Fact]
    public void The_drawn_colour_is_the_images_colour_times_its_tint_and_the_opacity_of_the_groups_above()
    {
        var canvas = _ui.AddCanvas();
        var window = UiScene.AddRect("window", canvas.Transform, 0, 0, 500, 500);
        window.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiScene.AddRect("inner", window.Transform, 0, 0, 500, 500);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.AddImage("image", inner.Transform, 0, 0, 100, 100);
        image.Color = new Color(1, 0.5f, 1, 0.8f);
        // A duration of 0 applies the tint at once, with no frame stepped before Draw.
        image.CrossFadeColor(new Color(0.5f, 1, 1, 1), 0, ignoreTimeScale: true);

        var tint = Assert.Single(Draw()).Tint;

        // Red is 1 * 0.5 and green 0.5 * 1; alpha is 0.8 * 1 * 0.5 * 0.5 = 0.2, as the opacities
        // of nested groups multiply.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.2f), tint);
    }

    [Fact]
    public void A_graphic_of_many_colours_gets_the_tint_and_the_groups_opacity_to_multiply_each_colour_by()
    {
        var canvas = _ui.AddCanvas();
        var group = UiScene.AddRect("group", canvas.Transform, 0, 0, 500, 500).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var label = new SceneObject("label", group.Transform).AddComponent<ContextProbe>();
        label.CrossFadeColor(new Color(1, 0.5f, 0.5f), 0, ignoreTimeScale: true);

        Draw();

        // The tint's alpha already includes the group's opacity, 1 * 0.5. InheritedAlpha carries
        // the same 0.5 on its own, so multiplying by both would fade the graphic twice.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), label.Seen!.Value.Tint);
        Assert.Equal(0.5f, label.Seen.Value.InheritedAlpha);
        Assert.Equal(new Vector2(100, 100), label.Seen.Value.Rect.Size);
        Assert.Equal(1f, label.Seen.Value.ScaleFactor);
        Assert.Null(label.Seen.Value.Clip);
    }

    [Fact]
    public void A_transparent_group_a_hidden_object_and_content_scrolled_out_of_its_mask_draw_nothing()
    {
        var canvas = _ui.AddCanvas();
        var faded = UiScene.AddRect("faded", canvas.Transform, 0, 0, 500, 500);
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        UiScene.AddImage("in faded", faded.Transform, 0, 0, 100, 100);
        UiScene.AddImage("hidden", canvas.Transform, 0, 0, 100, 100).SceneObject.SetActive(false);
        var viewport = UiScene.AddRect("viewport", canvas.Transform, 0, 600, 500, 500);
        viewport.SceneObject.AddComponent<RectMask>();
        // The viewport covers y 600 to 1100. This image starts at 600 + 600 = 1200, fully outside,
        // and is skipped; the next covers 1050 to 1150, so it overlaps the mask and is drawn with
        // the viewport as its clip.
        UiScene.AddImage("scrolled away", viewport.Transform, 0, 600, 500, 100);
        UiScene.AddImage("visible", viewport.Transform, 0, 450, 500, 100).Color = Named(7);

        var quad = Assert.Single(Draw());

        Assert.Equal(Named(7), quad.Tint);
        Assert.Equal(new ScreenRect(0, 600, 500, 500), quad.Clip);
    }

    [Fact]
    public void Masked_content_draws_clipped_to_the_masks_overlap_and_what_follows_draws_unclipped()
    {
        var canvas = _ui.AddCanvas();
        var outer = UiScene.AddRect("outer", canvas.Transform, 100, 100, 400, 400);
        outer.SceneObject.AddComponent<RectMask>();
        // Lies at 100 + 200 = 300 and reaches to 700, while the outer mask ends at 500, so the
        // overlap is 300 to 500 on both axes. The null clip expected last shows that both masks
        // are undone for later siblings.
        var inner = UiScene.AddRect("inner", outer.Transform, 200, 200, 400, 400);
        inner.SceneObject.AddComponent<RectMask>();
        UiScene.AddImage("deep", inner.Transform, 0, 0, 400, 400);
        UiScene.AddImage("shallow", outer.Transform, 0, 0, 400, 400);
        UiScene.AddImage("after", canvas.Transform, 0, 0, 50, 50);

        var drawn = Draw();

        Assert.Equal(
            [new ScreenRect(300, 300, 200, 200), new ScreenRect(100, 100, 400, 400), null],
            drawn.Select(q => q.Clip));
    }

    [Fact]
    public void A_sprite_draws_its_region_of_the_texture()
    {
        var canvas = _ui.AddCanvas();
        var atlas = Texture.FromRgba(200, 100, name: "atlas");
        var image = UiScene.AddImage("icon", canvas.Transform, 0, 0, 100, 100);
        // In a 200 by 100 texture the region starts at 100/200 = 0.5 and 50/100 = 0.5, and ends at
        // 150/200 = 0.75 and 100/100 = 1.
        image.Sprite = new Sprite(atlas, new PixelRegion(100, 50, 50, 50));

        var quad = Assert.Single(Draw());

        Assert.Same(atlas, quad.Texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), quad.Quad.Uv0);
        Assert.Equal(new Vector2(0.75f, 1f), quad.Quad.Uv2);
    }

    [Fact]
    public void A_raw_image_draws_the_part_of_its_texture_its_uv_rectangle_picks()
    {
        var canvas = _ui.AddCanvas();
        var preview = UiScene.AddRect("preview", canvas.Transform, 0, 0, 920, 600).SceneObject.AddComponent<RawImage>();
        preview.Texture = Texture.FromRgba(920, 600);
        // Holds a position and a size, not two corners: u runs from 0.25 to 0.25 + 0.5 = 0.75.
        preview.UvRect = new Rect(0.25f, 0, 0.5f, 1);

        var quad = Assert.Single(Draw());

        Assert.Equal(new Vector2(0.25f, 0), quad.Quad.Uv0);
        Assert.Equal(new Vector2(0.75f, 1), quad.Quad.Uv2);
    }

    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_once_and_the_others_still_draw()
    {
        using var log = new RecordingLogSink();
        var canvas = _ui.AddCanvas();
        new SceneObject("broken", canvas.Transform).AddComponent<BrokenGraphic>();
        UiScene.AddImage("fine", canvas.Transform, 0, 0, 10, 10);

        // The broken graphic fails in both frames but may be logged in the first alone, so that a
        // lasting fault does not fill the log. The image after it is drawn each time.
        Assert.Single(Draw());
        Assert.Single(Draw());

        Assert.Single(log.Lines, l => l.Message.StartsWith("[BrokenGraphic] Drawing \"broken\" failed:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_render_pass_draws_the_canvases_over_the_cleared_frame_and_under_the_overlays()
    {
        var canvas = _ui.AddCanvas();
        UiScene.AddImage("panel", canvas.Transform, 0, 0, 10, 10);
        new SceneObject("fps").AddComponent<FrameRateOverlay>();
        var renderer = new CombinedRenderer();

        new RenderPass(_ui.Rt.Runtime.Scenes).Render(renderer);

        Assert.Equal(["BeginFrame", "DrawQuad", "DrawRectangle", "DrawText", "EndFrame"], renderer.Calls);
    }

    [Fact]
    public void Drawing_a_frame_of_a_busy_interface_allocates_nothing()
    {
        var canvas = _ui.AddCanvas(referenceScaler: true);
        var list = UiScene.AddRect("list", canvas.Transform, 0, 0, 1080, 1920);
        list.SceneObject.AddComponent<RectMask>();
        var sprite = new Sprite(Texture.FromRgba(30, 30), border: SpriteBorder.All(10));
        // The rows pair three image types with sprite and no sprite to reach different drawing
        // paths. From row 160 on they start at y 1920 or below, outside the mask, so culling is
        // covered too.
        for (var i = 0; i < 200; i++)
        {
            var image = UiScene.AddImage("row" + i, list.Transform, 10, i * 12, 500, 10);
            image.Type = (ImageType)(i % 3);
            image.Sprite = i % 2 == 0 ? sprite : null;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.7f;
        }

        // A recording renderer would allocate as its list grows and spoil the measurement.
        var renderer = new NullCanvasRenderer();
        // Warm-up frames, so that work done once, such as the first layout, is not counted as a
        // cost of each frame.
        for (var i = 0; i < 5; i++)
        {
            _ui.Canvases.Draw(renderer);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            _ui.Canvases.Draw(renderer);
            _ui.Canvases.Raycast(new Vector2(100, 1900), out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A frame that drew nothing would allocate nothing too, so the quads are counted as well.
        Assert.True(renderer.QuadsDrawn > 200 * 20);
    }

    [Fact]
    public void A_frame_of_dragging_a_list_of_buttons_allocates_nothing()
    {
        var canvas = _ui.AddCanvas(referenceScaler: true);
        var view = UiScene.AddImage("view", canvas.Transform, 0, 0, 1080, 1920);
        view.SceneObject.AddComponent<RectMask>();
        var content = UiScene.AddRect("content", view.Transform, 0, 0, 1080, 20000);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        for (var i = 0; i < 200; i++)
        {
            UiScene.AddImage("row" + i, content.Transform, 0, i * 100, 1080, 90).SceneObject.AddComponent<Button>();
        }

        var renderer = new NullCanvasRenderer();
        var input = _ui.Rt.Runtime.Input;
        // Moves the held pointer up by 3 pixels, lets the runtime handle it, then draws the
        // result. Both loops share one rising index, so the pointer keeps moving from warm-up into
        // the measured frames. As a local function that is never turned into a delegate, it needs
        // no closure object on the heap.
        void Frame(int i)
        {
            input.SetPointer(new Vector2(500, 1800 - i * 3), held: true);
            _ui.Rt.Step();
            _ui.Canvases.Draw(renderer);
        }

        for (var i = 0; i < 10; i++)
        {
            Frame(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 10; i < 60; i++)
        {
            Frame(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the measured frames really dragged; a list that ignored the pointer could
        // pass the allocation check.
        Assert.True(scroll.IsDragging);
    }

    /// <summary>
    /// Keeps a copy of the context it was last drawn with and draws nothing itself; Seen stays null
    /// until then.
    /// </summary>
    private sealed class ContextProbe : Graphic
    {
        public CanvasDrawContext? Seen { get; private set; }

        protected internal override void OnDraw(in CanvasDrawContext context) => Seen = context;
    }

    private sealed class BrokenGraphic : Graphic
    {
        protected internal override void OnDraw(in CanvasDrawContext context) => throw new InvalidOperationException("no mesh");
    }

    /// <summary>
    /// Takes both frame and canvas calls into one list, so their order relative to each other can
    /// be compared.
    /// </summary>
    private sealed class CombinedRenderer : IRenderer, ICanvasRenderer
    {
        public List<string> Calls { get; } = [];

        public PixelSize Size => new(1080, 1920);

        public void BeginFrame(Color clear) => Calls.Add(nameof(BeginFrame));

        public void DrawRectangle(Vector2 position, Vector2 size, Color color) => Calls.Add(nameof(DrawRectangle));

        public void DrawText(string text, Vector2 position, float size, Color color) => Calls.Add(nameof(DrawText));

        /// <summary>
        /// Counts each character as half the text size, so 4 characters at size 20 measure 40. It
        /// adds nothing to Calls, which keeps measuring out of the expected order.
        /// </summary>
        public float MeasureText(string text, float size) => text.Length * size / 2;

        public void EndFrame() => Calls.Add(nameof(EndFrame));

        public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint) => Calls.Add(nameof(DrawQuad));

        public void PushClip(ScreenRect rect) => Calls.Add(nameof(PushClip));

        public void PopClip() => Calls.Add(nameof(PopClip));
    }
}
