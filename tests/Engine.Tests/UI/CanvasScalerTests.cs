/*
 * Checks how a canvas turns screen pixels into its own units and lays out its elements for
 * different screen sizes. Each test builds its own UiScene of a given size, usually with a scaler
 * whose reference is 1080 by 1920, and compares the layout with numbers worked out by hand: pixels
 * are canvas units times ScaleFactor. World corners count y upwards from the bottom of the screen,
 * while drawn quads count it downwards from the top.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

public sealed class CanvasScalerTests
{
    /// <summary>
    /// Columns are width, height, mode, match and expected scale. A 1080 by 1080 screen has the
    /// ratios 1080/1080 = 1 and 1080/1920 = 0.5625; match 0 takes the width's and match 1 the
    /// height's. At 1080 by 960 the ratios are 1 and 0.5: Expand takes the smaller, Shrink the
    /// larger.
    /// </summary>
    public static TheoryData<int, int, ScreenMatchMode, float, float> Screens => new()
    {
        { 1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 540, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f },
        { 1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 1080, 1080, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.5625f },
        // Twice the width, the same height, halfway between: the geometric mean of 2 and 1.
        { 2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421f },
        { 1080, 960, ScreenMatchMode.Expand, 0f, 0.5f },
        { 1080, 960, ScreenMatchMode.Shrink, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_is_the_screen_in_reference_units(int width, int height, ScreenMatchMode mode, float match, float expectedScale)
    {
        using var ui = new UiScene(width, height);
        var canvas = ui.AddCanvas(referenceScaler: true);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        // Applies the new scaler settings at once, as this test steps no frame.
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        Assert.Equal(expectedScale, scaler.ScaleFactor, 4);
        var size = canvas.RectTransform.Rect.Size;
        Assert.Equal(width / expectedScale, size.X, 1);
        Assert.Equal(height / expectedScale, size.Y, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 1200)]
    public void An_element_anchored_to_the_top_right_corner_sits_in_that_corner_of_the_screen(int width, int height)
    {
        using var ui = new UiScene(width, height);
        var canvas = ui.AddCanvas(referenceScaler: true);
        var badge = new SceneObject("badge", canvas.Transform).AddComponent<RectTransform>();
        // With both anchors and the pivot at (1, 1), the element's own top right corner lies on
        // the canvas's, whatever its size.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(100, 100);

        Span<Vector3> corners = stackalloc Vector3[4];
        badge.GetWorldCorners(corners);

        Assert.Equal(width, corners[2].X, 2);
        Assert.Equal(height, corners[2].Y, 2);
        Assert.Equal(100 * canvas.ScaleFactor, corners[2].X - corners[0].X, 2);
    }

    [Fact]
    public void A_resized_window_re_lays_the_canvas_on_the_next_frame()
    {
        using var ui = new UiScene(1080, 1920);
        var canvas = ui.AddCanvas(referenceScaler: true);
        var strip = new SceneObject("strip", canvas.Transform).AddComponent<RectTransform>();
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.SizeDelta = new Vector2(0, 100);

        // The new width gives a scale of 540/1080 = 0.5, so the canvas is 1200/0.5 = 2400 units
        // high. The strip's anchors span the full width, so with a size delta of 0 it stays 1080
        // units wide.
        ScreenMetrics.For(ui.Rt.Runtime).Size = new PixelSize(540, 1200);
        ui.Rt.Step();

        Assert.Equal(0.5f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080, 100), strip.Rect.Size);
        Assert.Equal(new Vector2(1080, 2400), canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_canvas_built_with_a_scene_lays_out_the_children_made_before_its_first_frame()
    {
        using var ui = new UiScene(540, 960);
        RectTransform? corner = null;
        ui.Rt.Runtime.Scenes.Register("menu", _ =>
        {
            var canvasObject = new SceneObject("canvas");
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>();
            corner = new SceneObject("corner", canvasObject.Transform).AddComponent<RectTransform>();
            corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(0, 1);
            // Set before the canvas has been scaled for its first frame. At scale 0.5 the offset
            // becomes 30 pixels right and 50 down from the top edge at 960.
            corner.AnchoredPosition = new Vector2(60, -100);
        });
        ui.Rt.Runtime.Scenes.LoadScene("menu");

        ui.Rt.Step();

        Assert.Equal(new Vector3(30, 960 - 50, 0), corner!.Transform.Position);
    }

    [Fact]
    public void A_root_canvas_under_a_moved_and_scaled_object_still_covers_the_screen()
    {
        using var ui = new UiScene(1080, 1920);
        var holder = new SceneObject("manager");
        // If the root canvas followed its parent, it would be shifted by 300 and -40 and doubled
        // to 2160 by 3840; its corners must match the screen instead.
        holder.Transform.LocalPosition = new Vector3(300, -40, 5);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var canvas = ui.AddCanvas(parent: holder.Transform);

        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);

        Assert.Equal(new Vector2(0, 0), new Vector2(corners[0].X, corners[0].Y));
        Assert.Equal(new Vector2(1080, 1920), new Vector2(corners[2].X, corners[2].Y));
    }

    /// <summary>
    /// Without the scaler, units equal pixels. With it, a 540 by 960 screen halves everything:
    /// (100, 200, 300, 400) is drawn at (50, 100, 150, 200).
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 100, 200, 300, 400)]
    [InlineData(540, 960, true, 50, 100, 150, 200)]
    public void An_image_draws_in_surface_pixels_from_the_top_left(int width, int height, bool scaled, float x, float y, float w, float h)
    {
        using var ui = new UiScene(width, height);
        var canvas = ui.AddCanvas(referenceScaler: scaled);
        UiScene.AddImage("image", canvas.Transform, 100, 200, 300, 400);
        var renderer = new RecordingCanvasRenderer(new PixelSize(width, height));

        ui.Canvases.Draw(renderer);

        var quad = Assert.Single(renderer.Quads);
        Assert.Equal(new ScreenRect(x, y, w, h), quad.Bounds);
        Assert.Null(quad.Texture);
        Assert.Equal(new Vector2(x, y), quad.Quad.P0);
        Assert.Equal(Vector2.Zero, quad.Quad.Uv0);
        Assert.Equal(Vector2.One, quad.Quad.Uv2);
    }
}
