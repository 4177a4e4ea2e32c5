/*
 * Checks how anchors, pivot, anchored position and size delta combine into a rectangle, and how
 * that rectangle follows its parent. Most tests build a 400x300 parent with Parent, hang an
 * element under it with Child, change something and compare the result through InParent.
 * Coordinates are in the parent's space with y upwards and the origin at the parent's pivot. No
 * frame is stepped, so changes must show as soon as a property is set.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// The helpers create scene objects without naming a runtime; this one is set up before the
    /// test body and disposed after it.
    /// </summary>
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>A 400x300 parent with its pivot in the middle: its rectangle runs from (-200, -150) to (200, 150).</summary>
    private static RectTransform Parent(string name = "parent")
    {
        var parent = new SceneObject(name).AddComponent<RectTransform>();
        parent.SizeDelta = new Vector2(400, 300);
        return parent;
    }

    /// <summary>
    /// The object is put under its parent before it gets a RectTransform, so the anchors have a
    /// rectangle to refer to from the start.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var child = new SceneObject("child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.SizeDelta = sizeDelta;
        child.AnchoredPosition = anchored;
        return child;
    }

    /// <summary>The child's rectangle in its parent's space.</summary>
    private static Rect InParent(RectTransform child)
    {
        // The child's rectangle is measured from its own pivot, and the local position is where
        // that pivot lies from the parent's. Their sum holds for children without rotation or
        // scale.
        var local = child.Transform.LocalPosition;
        var rect = child.Rect;
        return rect with { X = rect.X + local.X, Y = rect.Y + local.Y };
    }

    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the anchored position
    /// moves the pivot from its place within that span. For "stretch with insets" that is 400 - 40
    /// = 360 by 300 - 20 = 280, centred. For "upper right corner" the corner (200, 150) moves to
    /// (190, 130), and taking off the size gives (90, 80). For "middle half, moved up" the anchors
    /// span -100 to 100, and a height of 40 around y 10 starts at -10.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        { "centred point", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new(-50, -25, 100, 50) },
        { "lower left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(-190, -130, 100, 50) },
        { "upper right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(90, 80, 100, 50) },
        { "full stretch", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, new(-200, -150, 400, 300) },
        { "stretch with insets", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, -20), new(-180, -140, 360, 280) },
        { "top strip", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 60), new(-200, 90, 400, 60) },
        { "stretch, pivot lower left", Vector2.Zero, Vector2.One, Vector2.Zero, new(5, 5), Vector2.Zero, new(-195, -145, 400, 300) },
        { "middle half, moved up", new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f), new(0, 10), new(0, 40), new(-100, -10, 200, 40) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle_in_its_parent(
        string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var child = Child(Parent(), anchorMin, anchorMax, pivot, anchored, sizeDelta);

        // The name is there to tell which case failed and by what rectangle.
        Assert.True(expected == InParent(child), $"{name}: {InParent(child)}");
        Assert.Equal(anchored, child.AnchoredPosition);
        Assert.Equal(expected.Size, child.Rect.Size);
    }

    [Fact]
    public void Offsets_are_the_corners_distances_from_their_anchors_and_setting_them_insets_a_stretched_element()
    {
        var child = Child(Parent(), Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-40, -20));
        Assert.Equal(new Vector2(20, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-20, -10), child.OffsetMax);

        // Left 30, bottom 0, right 10, top 5 in.
        child.OffsetMin = new Vector2(30, 0);
        // Setting one corner must leave the other alone. The sides end at -200 + 30 = -170 and 200
        // - 10 = 190, 360 apart; bottom and top at -150 and 150 - 5 = 145, 295 apart.
        child.OffsetMax = new Vector2(-10, -5);

        Assert.Equal(new Rect(-170, -150, 360, 295), InParent(child));
        Assert.Equal(new Vector2(30, 0), child.OffsetMin);
        Assert.Equal(new Vector2(-10, -5), child.OffsetMax);
    }

    /// <summary>
    /// The listener is added after the setup, so only later changes count. Widening the parent to
    /// 600 makes the strip 580 wide, which is one change. Making it taller moves the strip's lower
    /// edge from 100 to 200 but leaves it 580x40, and moving the middle element changes no size, so
    /// the count stays at one.
    /// </summary>
    [Fact]
    public void Stretched_descendants_follow_a_resized_parent_and_hear_only_of_real_size_changes()
    {
        var parent = Parent();
        var middle = Child(parent, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        var inner = Child(middle, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 40));
        var listener = inner.SceneObject.AddComponent<SizeListener>();

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(-290, -140, 580, 280), InParent(middle));
        Assert.Equal(new Rect(-290, 100, 580, 40), InParent(inner));
        Assert.Equal(1, listener.Changes);

        parent.SizeDelta = new Vector2(600, 500);
        Assert.Equal(new Rect(-290, 200, 580, 40), InParent(inner));
        Assert.Equal(1, listener.Changes);

        middle.AnchoredPosition = new Vector2(7, 7);
        Assert.Equal(1, listener.Changes);
    }

    /// <summary>
    /// An inset of 10 from the right with a size of 50 runs from 140 to 190, and 20 from the top
    /// with 30 runs from 100 to 130. The second call must not undo the first on the other axis.
    /// </summary>
    [Fact]
    public void Placing_against_a_parent_edge_and_sizing_with_the_anchors_kept()
    {
        var child = Child(Parent(), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));

        child.SetInsetAndSizeFromParentEdge(Edge.Right, 10, 50);
        child.SetInsetAndSizeFromParentEdge(Edge.Top, 20, 30);
        Assert.Equal(new Rect(140, 100, 50, 30), InParent(child));

        var stretched = Child(Parent(), Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The anchors still span 400, so a width of 100 needs a size delta of 100 - 400 = -300.
        stretched.SetSizeWithCurrentAnchors(Axis.Horizontal, 100);
        Assert.Equal(new Vector2(100, 300), stretched.Rect.Size);
        Assert.Equal(new Vector2(-300, 0), stretched.SizeDelta);
    }

    [Fact]
    public void A_new_pivot_keeps_the_anchored_position_and_moving_by_the_size_times_the_change_puts_the_element_back()
    {
        var child = Child(Parent(), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 50));
        var before = InParent(child);

        // The anchored position now places the lower left corner where the centre was, so the
        // rectangle jumps from (-50, -25) to (0, 0). Moving by the size times the pivot's change,
        // (-50, -25), brings it back.
        child.Pivot = Vector2.Zero;
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
        Assert.NotEqual(before, InParent(child));

        child.Transform.LocalPosition += new Vector3(-100 * 0.5f, -50 * 0.5f, 0);
        Assert.Equal(new Vector3(-50, -25, 0), child.Transform.LocalPosition);
        Assert.Equal(before, InParent(child));
    }

    /// <summary>
    /// The anchor is the parent's corner at (200, 150), so a local position of (150, 100) reads
    /// back as (-50, -50).
    /// </summary>
    [Fact]
    public void Moving_the_transform_directly_moves_the_anchored_position_so_transform_tweens_work()
    {
        var child = Child(Parent(), Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(20, 20));

        child.Transform.LocalPosition = new Vector3(150, 100, 0);

        Assert.Equal(new Vector2(-50, -50), child.AnchoredPosition);
    }

    /// <summary>
    /// Only the parent's size enters anew. Under the large parent the width is 800 - 20 = 780 and
    /// the top 300 - 5 = 295, so the lower edge is 245. The copy under the small one gets 380 and
    /// 145 - 50 = 95.
    /// </summary>
    [Fact]
    public void Moved_under_another_parent_an_element_keeps_its_anchored_position_and_size_delta()
    {
        var small = Parent("small");
        var large = Parent("large");
        large.SizeDelta = new Vector2(800, 600);
        var child = Child(small, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(-20, 50));

        child.Transform.SetParent(large.Transform, worldPositionStays: false);

        Assert.Equal(new Vector2(0, -5), child.AnchoredPosition);
        Assert.Equal(new Rect(-390, 245, 780, 50), InParent(child));

        var copy = SceneObject.Instantiate(child.SceneObject, small.Transform).GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(-190, 95, 380, 50), InParent(copy));
    }

    /// <summary>
    /// The child first has a parent without a rectangle to anchor to. When the holder gets one and
    /// is then sized, the child must be placed without being touched: left -200 + 10 = -190, top
    /// 150 - 10 = 140, lower edge 90.
    /// </summary>
    [Fact]
    public void Children_made_before_their_parent_became_an_interface_element_take_their_place_once_it_does()
    {
        var holder = new SceneObject("holder");
        var child = new SceneObject("child", holder.Transform).AddComponent<RectTransform>();
        child.AnchorMin = child.AnchorMax = child.Pivot = new Vector2(0, 1);
        child.SizeDelta = new Vector2(50, 50);
        child.AnchoredPosition = new Vector2(10, -10);

        holder.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 300);

        Assert.Equal(new Rect(-190, 90, 50, 50), InParent(child));
    }

    /// <summary>
    /// After the quarter turn the element's x axis points up the screen, so 200 pixels above its
    /// origin is 200 / 2 = 100 along local x. Its half height of 150 now reaches 300 pixels
    /// sideways: 299 is inside and 350 is outside. Without the turn 350 would still be inside, as
    /// half the width is 400 pixels.
    /// </summary>
    [Fact]
    public void A_screen_point_converts_into_a_rotated_and_scaled_element()
    {
        var rect = Parent();
        rect.Transform.LocalPosition = new Vector3(500, 500, 0);
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        rect.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.True(rect.ScreenPointToLocal(new Vector2(500, 700), out var local));
        Assert.Equal(100, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        Assert.True(rect.ContainsScreenPoint(new Vector2(500 - 299, 500)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(500 + 350, 500)));
    }

    private sealed class SizeListener : Component, IRectDimensionsListener
    {
        public int Changes { get; private set; }

        public void OnRectDimensionsChanged() => Changes++;
    }
}
