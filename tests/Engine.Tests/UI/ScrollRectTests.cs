/*
 * Checks how a scroll view moves its content by flings, springs, drags, the wheel and the
 * normalized position. The constructor builds one vertical list and steps it once, and the tests
 * set a velocity or position or drive the pointer, then step frames and read ContentY. Content y
 * grows as the list moves up, so a larger value shows rows further down and a negative one means
 * it was pulled below its top edge.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>
/// A 1000x1000 view at the window's top left showing the top of a 3000-unit-tall list, one unit a pixel. The list
/// rests at anchored y 0 (normalized 1) and can move up by 2000 (normalized 0).
/// </summary>
public sealed class ScrollRectTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. A fixed step makes 60 frames exactly one second, which the decay and
    /// spring formulas rely on.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private readonly UiScene _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        var canvas = _ui.AddCanvas();
        (_scroll, _content) = AddScrollView(canvas.Transform, "list", 0, 0, 1000, 1000, contentSize: new Vector2(0, 3000));
        _scroll.Horizontal = false;
        // Runs one frame so that the tests start from a view that has already updated.
        _ui.Rt.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The content hangs from the view's top left corner by anchor and pivot, so an anchored
    /// position of zero is the resting place.
    /// </summary>
    private static (ScrollRect, RectTransform) AddScrollView(Transform parent, string name, float left, float top, float width, float height, Vector2 contentSize)
    {
        var view = UiScene.AddImage(name, parent, left, top, width, height);
        view.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject(name + " content", view.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 1);
        // A content width of 0 means as wide as the view: the anchors then span it and the size
        // delta adds nothing. Any other width is taken as it is.
        content.AnchorMax = new Vector2(contentSize.X == 0 ? 1 : 0, 1);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = contentSize;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content);
    }

    private float ContentY => _content.AnchoredPosition.Y;

    [Fact]
    public void A_fling_loses_speed_by_the_deceleration_rate_each_second_and_stops()
    {
        _scroll.Velocity = new Vector2(0, 1000);

        _ui.Rt.Steps(60, Frame);

        Assert.Equal(1000 * _scroll.DecelerationRate, _scroll.Velocity.Y, 1);
        // The distance covered is the integral of the decaying speed: 1000 * (0.135 - 1) / ln 0.135, about 432.
        Assert.InRange(ContentY, 420, 435);

        // After five seconds pure decay would still leave 1000 * 0.135^5, about 0.04 units a
        // second. The exact zero shows that a small enough speed is cut off.
        _ui.Rt.Steps(240, Frame);
        Assert.Equal(0, _scroll.Velocity.Y);
        var stopped = ContentY;
        _ui.Rt.Steps(10, Frame);
        Assert.Equal(stopped, ContentY);
    }

    [Fact]
    public void Content_pulled_past_its_edge_springs_back_in_about_the_elasticity_time_without_overshooting()
    {
        _content.AnchoredPosition = new Vector2(0, -200);
        var path = new List<float>();

        for (var i = 0; i < 30; i++)
        {
            _ui.Rt.Step(Frame);
            path.Add(ContentY);
        }

        // A critically damped spring with time constant elasticity / 2: offset(t) = offset(0) (1 + wt) e^(-wt), w = 2 / elasticity.
        var w = 2 / _scroll.Elasticity;
        for (var i = 0; i < path.Count; i++)
        {
            // The first entry was taken after one frame, so index i belongs to time (i + 1) *
            // Frame.
            var t = (i + 1) * Frame;
            Assert.Equal(-200 * (1 + w * t) * Math.Exp(-w * t), path[i], 1.5);
        }

        Assert.InRange(path[^1], -0.5f, 0);
        // Each frame must bring the content closer to the edge or leave it there, and none may
        // carry it past zero.
        Assert.All(path.Zip(path.Skip(1)), step => Assert.True(step.Second >= step.First && step.Second <= 0));

        _ui.Rt.Steps(10, Frame);
        Assert.Equal(0, ContentY, 3);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    /// <summary>
    /// A downward speed at the top edge has no room to run, so any negative position is overshoot.
    /// The 90 frames, 1.5 seconds, leave time for the spring to bring it back.
    /// </summary>
    [Fact]
    public void A_fling_towards_an_edge_runs_over_it_and_comes_back()
    {
        _scroll.Velocity = new Vector2(0, -3000);
        var lowest = 0f;

        for (var i = 0; i < 90; i++)
        {
            _ui.Rt.Step(Frame);
            lowest = Math.Min(lowest, ContentY);
        }

        Assert.True(lowest < -10, $"The content stopped at the edge ({lowest}).");
        Assert.InRange(ContentY, -1, 0);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_edges_and_has_no_speed_left_against_them()
    {
        _scroll.MovementType = MovementType.Clamped;
        _scroll.Velocity = new Vector2(0, -3000);

        for (var i = 0; i < 30; i++)
        {
            _ui.Rt.Step(Frame);
            Assert.True(ContentY >= 0, $"Frame {i}: {ContentY}");
        }

        Assert.Equal(0, _scroll.Velocity.Y);

        // Clamping must hold for a drag as well as for a fling: pulling down 400 pixels at the top
        // moves nothing.
        _ui.Drag(new Vector2(500, 300), new Vector2(500, 700), steps: 4);
        Assert.Equal(0, ContentY);
    }

    /// <summary>
    /// The position is (1 - normalized) * 2000, so 0.75 gives 500. It applies at once, without a
    /// frame in between.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, 500f)]
    [InlineData(0.25f, 1500f)]
    [InlineData(0f, 2000f)]
    public void The_normalized_position_goes_from_one_at_the_top_to_zero_at_the_bottom_and_round_trips(float normalized, float anchoredY)
    {
        _scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(anchoredY, ContentY, 2);
        Assert.Equal(normalized, _scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(normalized, _scroll.NormalizedPosition.Y, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_letting_go_keeps_the_drag_speed()
    {
        // 300 pixels up in 10 frames of 1/60 s: 1800 units a second. The drag begins after the first step of 30
        // pixels, past the threshold, and the content follows the pointer from there.
        _ui.Drag(new Vector2(500, 800), new Vector2(500, 500), steps: 10, release: false);

        // Of the 300 pixels the first 30 go into starting the drag, which leaves 270.
        Assert.Equal(270, ContentY, 1);
        Assert.True(_scroll.IsDragging);
        Assert.InRange(_scroll.Velocity.Y, 1000, 1800);

        _ui.Release(500, 500);
        Assert.False(_scroll.IsDragging);
        var afterRelease = ContentY;
        _ui.Rt.Steps(5, Frame);
        Assert.True(ContentY > afterRelease);
    }

    /// <summary>
    /// The press alone stops the list; no drag or release is needed.
    /// </summary>
    [Fact]
    public void A_touch_on_a_moving_list_stops_it()
    {
        _scroll.Velocity = new Vector2(0, 2000);
        _ui.Rt.Steps(3, Frame);

        _ui.Press(500, 500);

        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    /// <summary>
    /// After the first step of 50 the pointer pulls 350 pixels further past the top. Free movement
    /// would give -350, so the range shows that the content follows with resistance.
    /// </summary>
    [Fact]
    public void Pulling_past_the_edge_is_resisted_like_a_rubber_band()
    {
        _ui.Drag(new Vector2(500, 300), new Vector2(500, 700), steps: 8, release: false);

        Assert.InRange(ContentY, -250, -50);
    }

    [Fact]
    public void A_wheel_notch_towards_the_user_shows_what_lies_further_down()
    {
        // With clamping the five notches back stop exactly at zero, where elastic content could
        // run past the edge.
        _scroll.MovementType = MovementType.Clamped;
        _ui.PointerAt(500, 500, held: false);

        _ui.Rt.Runtime.Input.AddScroll(-1);
        _ui.PointerAt(500, 500, held: false);
        Assert.Equal(_scroll.ScrollSensitivity, ContentY);

        _ui.Rt.Runtime.Input.AddScroll(5);
        _ui.PointerAt(500, 500, held: false);
        Assert.Equal(0, ContentY);
    }

    /// <summary>
    /// Frames without movement stay silent. Halfway along the travel of 2000 the position 1000
    /// reports 0.5, once for the one frame.
    /// </summary>
    [Fact]
    public void Listeners_hear_of_every_frame_the_content_moved_with_the_normalized_position()
    {
        var heard = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(heard.Add);

        _ui.Rt.Steps(3, Frame);
        Assert.Empty(heard);

        _content.AnchoredPosition = new Vector2(0, 1000);
        _ui.Rt.Step(Frame);

        Assert.Single(heard);
        Assert.Equal(0.5f, heard[0].Y, 4);
    }

    /// <summary>
    /// Content of 400 in a view of 1000 has no travel to normalize over, so the position is
    /// reported as 1. The offset of 50 is taken back within the second.
    /// </summary>
    [Fact]
    public void A_list_shorter_than_its_view_rests_at_its_pivot_and_reports_it_is_at_its_top()
    {
        _content.SizeDelta = new Vector2(0, 400);
        _content.AnchoredPosition = new Vector2(0, 50);

        _ui.Rt.Steps(60, Frame);

        Assert.Equal(0, ContentY, 3);
        Assert.Equal(1, _scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// The drag leaves the vertical list untouched, down to its DragStarted event, and moves the
    /// pages. In steps of 100 pixels the first one starts the drag and the other four move the
    /// pages by -400.
    /// </summary>
    [Fact]
    public void A_sideways_drag_on_a_vertical_list_is_handed_to_the_horizontal_list_around_it()
    {
        var pages = _scroll.SceneObject;
        var (outer, outerContent) = AddScrollView(_ui.AddCanvas("pager").Transform, "pages", 0, 0, 1080, 1920, contentSize: new Vector2(3240, 1920));
        outer.Vertical = false;
        // Keeping the world position leaves the list under the pointer when it moves into the
        // pages.
        pages.Transform.SetParent(outerContent.Transform, worldPositionStays: true);
        _ui.Rt.Step();
        var started = 0;
        _scroll.DragStarted += _ => started++;

        _ui.Drag(new Vector2(800, 500), new Vector2(300, 520), steps: 5, release: false);

        Assert.Equal(-400, outerContent.AnchoredPosition.X, 1);
        Assert.Equal(0, ContentY);
        Assert.Equal(0, started);

        _ui.Release(300, 520);
        // Clears the speed and offset of the first drag, so the list is back in place for the
        // second.
        outer.StopMovement();
        outerContent.AnchoredPosition = Vector2.Zero;
        _ui.Rt.Step(Frame);
        _ui.Drag(new Vector2(500, 800), new Vector2(510, 600), steps: 5);
        Assert.Equal(1, started);
        // The mostly vertical drag moves 40 pixels a step; after the one that starts it, four are
        // left, about 160.
        Assert.True(ContentY > 150);
    }
}
