/*
 * Checks how a text label lays itself out, draws and answers caret and link queries, with numbers
 * that follow from the fake font's fixed widths. Most tests build a canvas in the UI scene, place
 * a label through AddLabel, then read its layout directly or draw the canvases through DrawSingle
 * and inspect the one recorded text call. Where a size comes from a layout group or fitter, a
 * frame has to be stepped before the rectangle is read. Tests that must prove no new layout took
 * place compare the layout's version before and after.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tests.Text;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

/// <summary>
/// Labels with fake metrics at 10 units: characters and spaces are 5 units wide, lines 10 units high with the
/// baseline 8 below the line's top.
/// </summary>
public sealed class TextLabelTests : IDisposable
{
    private const string Latin = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 .,-!?";

    private readonly FontFamily _family = new("Fake", new FontFace("Latin", new FakeMetrics(Latin)));
    /// <summary>
    /// Matches the default screen of the UI scene; a test that changes one has to change the other,
    /// or the flip from y up to y down goes wrong.
    /// </summary>
    private readonly RecordingCanvasRenderer _renderer = new(new PixelSize(1080, 1920));
    /// <summary>
    /// Not readonly, because the scale test swaps in a scene with another screen size.
    /// </summary>
    private UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Size 10 gives the 5 unit characters and 10 unit lines that the expected numbers rest on. The
    /// default width of 200 keeps short texts on one line.
    /// </summary>
    private TextLabel AddLabel(Transform parent, string text, float left = 0, float top = 0, float width = 200, float height = 50)
    {
        var label = UiScene.AddRect("label", parent, left, top, width, height).SceneObject.AddComponent<TextLabel>();
        label.Family = _family;
        label.FontSize = 10;
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Clears earlier calls first, so the assertion covers this draw alone and fails if the
    /// canvases issue no text call or more than one.
    /// </summary>
    private TextDrawCall DrawSingle()
    {
        _renderer.Glyphs.Clear();
        _ui.Canvases.Draw(_renderer);
        return Assert.Single(_renderer.Glyphs.Calls);
    }

    /// <summary>
    /// The scaler halves everything on a 540 by 960 screen, so a label at (100, 200) starts at (50,
    /// 100) with scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 100f, 200f)]
    [InlineData(540, 960, 0.5f, 50f, 100f)]
    public void It_draws_from_its_rectangles_top_left_on_the_surface_at_the_canvas_scale(int width, int height, float scale, float x, float y)
    {
        // The scene made with the test object is released here, since Dispose only reaches the
        // scene the field holds at the end.
        _ui.Dispose();
        _ui = new UiScene(width, height);
        _renderer.Size = new PixelSize(width, height);
        var canvas = _ui.AddCanvas(referenceScaler: true);
        AddLabel(canvas.Transform, "ab", left: 100, top: 200);

        var call = DrawSingle();

        Assert.Equal(new Vector2(x, y), call.BoxTopLeft);
        Assert.Equal(scale, call.Scale, 4);
    }

    [Fact]
    public void A_scaled_element_draws_its_text_scaled_without_laying_it_out_anew()
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "ab");
        // Taken before the scale changes, so an equal version after the draw shows that the scale
        // went into the call and not into a new layout.
        var version = label.Layout.Version;

        label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        Assert.Equal(0.5f, DrawSingle().Scale, 4);
        Assert.Equal(version, label.Layout.Version);
    }

    /// <summary>
    /// World y points up and surface y down, so the sign of the angle flips: 30 anticlockwise is
    /// drawn as -30 clockwise. The mirrored row expects 0 even though the element is turned by 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(30f, 1f, -30f)]
    [InlineData(-90f, 1f, 90f)]
    [InlineData(30f, -1f, 0f)]
    public void A_turned_element_turns_its_text_about_its_top_left_and_a_mirrored_one_keeps_it_upright(float degreesAnticlockwise, float scaleX, float drawnClockwise)
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "ab", left: 100, top: 200);
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesAnticlockwise * MathF.PI / 180);
        label.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        Span<Vector3> corners = stackalloc Vector3[4];
        label.RectTransform.GetWorldCorners(corners);

        var call = DrawSingle();

        Assert.Equal(drawnClockwise, call.Rotation * 180 / MathF.PI, 3);
        Assert.Equal(1f, call.Scale, 4);
        if (scaleX > 0)
        {
            // The rectangle's top left corner, world y up, is where the box starts on the y-down surface.
            Assert.Equal(corners[1].X, call.BoxTopLeft.X, 2);
            // The pivot is the top left corner, so turning leaves it in place: world y 1720 on the
            // 1920 high surface becomes 200.
            Assert.Equal(_renderer.Size.Height - corners[1].Y, call.BoxTopLeft.Y, 2);
        }
    }

    [Fact]
    public void Its_colour_carries_the_tint_and_the_groups_opacity_and_a_mask_gives_its_clip()
    {
        var canvas = _ui.AddCanvas();
        var panel = UiScene.AddRect("panel", canvas.Transform, 10, 20, 100, 30);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.SceneObject.AddComponent<RectMask>();
        // At 200 by 50 the label is larger than its 100 by 30 panel, so the expected clip can only
        // come from the panel's mask.
        var label = AddLabel(panel.Transform, "ab");
        label.Color = new Color(1, 0.5f, 0, 1);

        var call = DrawSingle();

        Assert.Equal(new Color(1, 0.5f, 0, 0.5f), call.Color);
        Assert.Equal(new TextRect(10, 20, 100, 30), call.Clip);
    }

    /// <summary>
    /// "ab cd" has five characters, 25 units unwrapped. At width 15 "cd" moves to a second line,
    /// which gives height 20, while the preferred width stays 25. Empty text takes no height at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("abcd", 200f, 20f, 10f)]
    [InlineData("ab cd", 15f, 25f, 20f)]
    [InlineData("", 200f, 0f, 0f)]
    public void Its_preferred_size_is_the_unwrapped_width_and_the_height_wrapped_at_its_width(string text, float width, float preferredWidth, float preferredHeight)
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, text, width: width);

        Assert.Equal(preferredWidth, label.PreferredWidth, 3);
        Assert.Equal(preferredHeight, label.PreferredHeight, 3);
    }

    /// <summary>
    /// In the 30 unit column "ab cd" takes 25 and "ef" wraps, so the first label is two lines, 20
    /// high. Force expand is off because spare column height would otherwise stretch the labels
    /// beyond their text.
    /// </summary>
    [Fact]
    public void A_size_fitter_follows_the_text_and_a_vertical_group_stacks_wrapped_labels()
    {
        var canvas = _ui.AddCanvas();
        var column = UiScene.AddRect("column", canvas.Transform, 0, 0, 30, 500);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        (group.ChildControlWidth, group.ChildControlHeight, group.ChildForceExpandHeight) = (true, true, false);
        var first = AddLabel(column.Transform, "ab cd ef");
        var second = AddLabel(column.Transform, "ab");
        var fitted = AddLabel(canvas.Transform, "abc", top: 600);
        fitted.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;

        _ui.Rt.Step();
        Assert.Equal(20f, first.RectTransform.Rect.Height, 3);
        Assert.Equal(10f, second.RectTransform.Rect.Height, 3);
        Assert.Equal(15f, fitted.RectTransform.Rect.Width, 3);

        fitted.Text = "abcdef";
        // The new text reaches the rectangle during the frame: six characters make 30.
        _ui.Rt.Step();
        Assert.Equal(30f, fitted.RectTransform.Rect.Width, 3);
    }

    /// <summary>
    /// Four characters are twice the font size wide, so width 100 allows size 50. A line of 50 fits
    /// the height, and 50 lies between the limits, so the width decides.
    /// </summary>
    [Fact]
    public void Auto_size_fits_the_text_to_its_rectangle()
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "abcd", width: 100, height: 100);
        (label.AutoSize, label.MinFontSize, label.MaxFontSize) = (true, 5, 80);

        Assert.Equal(50f, label.Layout.ResolvedFontSize, 1);
    }

    [Fact]
    public void With_rich_text_off_markup_shows_as_typed()
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "<b>a</b>");

        // Switched off after the text was set, so the change has to affect text the label already
        // holds.
        label.RichText = false;

        Assert.Equal("<b>a</b>", label.Layout.RichText.Text);
    }

    [Fact]
    public void Redrawing_an_unchanged_label_lays_nothing_out_and_allocates_nothing()
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "<color=red>ab</color> cd");
        // Used in place of the recorder, which collects its calls and could itself allocate during
        // the measurement.
        var counting = new NullCanvasRenderer { Size = new PixelSize(1080, 1920) };
        // These draws come before the measurement so that first-time layout and buffers are not
        // counted.
        _ui.Canvases.Draw(counting);
        _ui.Canvases.Draw(counting);
        var version = label.Layout.Version;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            _ui.Canvases.Draw(counting);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version, label.Layout.Version);
    }

    [Fact]
    public void An_input_field_shows_its_text_through_the_label()
    {
        var canvas = _ui.AddCanvas();
        var field = UiScene.AddImage("field", canvas.Transform, 0, 0, 200, 40).SceneObject.AddComponent<InputField>();
        var label = AddLabel(field.Transform, "");
        // With markup off, "<" counts as an ordinary character, hence three glyphs for "a<b".
        label.RichText = false;
        field.TextView = label;

        field.Text = "a<b";

        Assert.Equal("a<b", label.Text);
        Assert.Equal(3, label.Layout.Glyphs.Length);
    }

    /// <summary>
    /// The text is 15 wide in a box of 200: centred it starts at (200 - 15) / 2 = 92.5, and right
    /// aligned it ends at 200. Index 9 lies past the end and gives the last position, 15.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, 0, 0f)]
    [InlineData(HorizontalTextAlignment.Left, 2, 10f)]
    [InlineData(HorizontalTextAlignment.Left, 3, 15f)]
    [InlineData(HorizontalTextAlignment.Left, 9, 15f)]
    [InlineData(HorizontalTextAlignment.Center, 0, 92.5f)]
    [InlineData(HorizontalTextAlignment.Right, 3, 200f)]
    public void The_caret_stands_at_the_left_edge_of_the_character_after_it(HorizontalTextAlignment alignment, int index, float offset)
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "abc");
        label.HorizontalAlignment = alignment;

        Assert.Equal(offset, label.CaretOffset(index), 3);
    }

    /// <summary>
    /// Boundaries lie at 0, 5, 10 and 15, so the choice changes halfway, at 2.5 and 12.5. Points
    /// outside the text go to its first or last boundary.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0)]
    [InlineData(2f, 0)]
    [InlineData(3f, 1)]
    [InlineData(12f, 2)]
    [InlineData(13f, 3)]
    [InlineData(500f, 3)]
    public void A_point_puts_the_caret_at_the_nearest_character_boundary(float offset, int index)
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "abc");

        Assert.Equal(index, label.CaretIndexAt(offset));
    }

    [Fact]
    public void An_empty_label_puts_the_caret_where_its_alignment_starts_a_line()
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "");
        label.HorizontalAlignment = HorizontalTextAlignment.Center;

        Assert.Equal(100f, label.CaretOffset(0), 3);
        Assert.Equal(0, label.CaretIndexAt(50));
    }

    /// <summary>
    /// Tags take no width, so the shown text is "a bc and d": "bc" spans 10 to 20 and "d" 45 to 50.
    /// The last row is inside the rectangle but below the only line, so it finds nothing.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f, "terms")]
    [InlineData(47f, 5f, "privacy")]
    [InlineData(2f, 5f, null)]
    [InlineData(12f, 15f, null)]
    public void A_pointer_over_a_link_finds_its_id(float x, float y, string? id)
    {
        var canvas = _ui.AddCanvas();
        var label = AddLabel(canvas.Transform, "a <link=terms>bc</link> and <link=privacy>d</link>", left: 100, top: 200);
        _ui.Rt.Step();

        // Pointer positions are y up: the label's top lies 200 below the screen's top.
        var screenPoint = new Vector2(100 + x, _ui.Screen.Height - 200 - y);

        Assert.Equal(id, label.FindLinkIdAt(screenPoint));
    }
}
