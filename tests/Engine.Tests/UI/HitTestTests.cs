/*
 * Checks which element a pointer position resolves to as sorting order, sibling order, groups,
 * masks, raycasters and rotation come into play. Each test lays out overlapping rectangles in a
 * 1080x1920 window, and TopAt returns the name of the topmost hit, or null where nothing takes the
 * pointer. Many tests then change one property and ask again at the same point, so the changed
 * answer comes from that property. Child positions are relative to the parent's top left and have
 * to be added up to find window pixels.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

/// <summary>Which canvas and which element the pointer lands on. Points are window pixels from the top left.</summary>
public sealed class HitTestTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_is_on_top_whatever_the_order_of_creation()
    {
        // The higher canvas is created first, so a rule that let the newest canvas win would fail
        // here.
        var high = _ui.AddCanvas("high", sortingOrder: 5);
        var low = _ui.AddCanvas("low", sortingOrder: 1);
        UiScene.AddImage("high panel", high.Transform, 100, 100, 400, 400);
        UiScene.AddImage("low panel", low.Transform, 300, 300, 400, 400);

        // The panels span 100 to 500 and 300 to 700 on both axes: 350 lies in both, 650 only in
        // the low one, 50 in neither.
        Assert.Equal("high panel", _ui.TopAt(350, 350));
        Assert.Equal("low panel", _ui.TopAt(650, 650));
        Assert.Null(_ui.TopAt(50, 50));

        low.SortingOrder = 9;
        Assert.Equal("low panel", _ui.TopAt(350, 350));
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_lie_above_earlier_ones()
    {
        var canvas = _ui.AddCanvas();
        var back = UiScene.AddImage("back", canvas.Transform, 0, 0, 500, 500);
        UiScene.AddImage("front", canvas.Transform, 200, 200, 500, 500);
        UiScene.AddImage("child of back", back.Transform, 50, 50, 100, 100);

        // At 300 both siblings overlap and the later one wins. At 100 only "back" and its child
        // (50 to 150) are present, and the child lies above its parent.
        Assert.Equal("front", _ui.TopAt(300, 300));
        Assert.Equal("child of back", _ui.TopAt(100, 100));

        // Reordering takes effect at the next query: "back" now comes after "front" and covers it.
        back.Transform.SetAsLastSibling();
        Assert.Equal("back", _ui.TopAt(300, 300));
    }

    [Fact]
    public void A_nested_canvas_overriding_sorting_rises_above_a_canvas_its_parent_is_below()
    {
        var window = _ui.AddCanvas("window", sortingOrder: 0);
        var overlay = _ui.AddCanvas("overlay", sortingOrder: 10);
        UiScene.AddImage("overlay panel", overlay.Transform, 0, 0, 1080, 1920);
        var popup = UiScene.AddRect("popup", window.Transform, 0, 0, 1080, 1920);
        var popupCanvas = popup.SceneObject.AddComponent<Canvas>();
        UiScene.AddImage("popup button", popup.Transform, 100, 100, 200, 100);

        // Without the override the popup sorts with its window at 0, below the overlay's 10. With
        // it, the popup's own 20 counts.
        Assert.Equal("overlay panel", _ui.TopAt(150, 150));

        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingOrder = 20;
        Assert.Equal("popup button", _ui.TopAt(150, 150));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_reach_what_lies_below()
    {
        var canvas = _ui.AddCanvas();
        UiScene.AddImage("board cover", canvas.Transform, 0, 0, 1080, 1920);
        var window = UiScene.AddImage("window", canvas.Transform, 100, 100, 600, 600);
        UiScene.AddImage("window button", window.Transform, 50, 50, 100, 100);
        var group = window.SceneObject.AddComponent<CanvasGroup>();

        // The button starts at 100 + 50 = 150 and ends at 250, so (200, 200) is inside both it and
        // the window.
        Assert.Equal("window button", _ui.TopAt(200, 200));

        // The setting reaches down the tree: window and button both let the pointer through to the
        // cover.
        group.BlocksRaycasts = false;
        Assert.Equal("board cover", _ui.TopAt(200, 200));

        // A group on the child that ignores its parents makes the button hittable again while the
        // window around it stays open to the pointer.
        var inner = window.Transform.Find("window button")!.SceneObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        Assert.Equal("window button", _ui.TopAt(200, 200));
    }

    [Fact]
    public void A_mask_clips_the_pointer_away_from_the_hidden_part_of_its_content()
    {
        var canvas = _ui.AddCanvas();
        UiScene.AddImage("background", canvas.Transform, 0, 0, 1080, 1920);
        var viewport = UiScene.AddRect("viewport", canvas.Transform, 100, 100, 400, 400);
        viewport.SceneObject.AddComponent<RectMask>();
        // In window pixels the row spans x 100 to 900 and y 400 to 600, but the viewport ends at
        // 500 both ways. So (700, 450) is cut off on the right and (300, 550) at the bottom, and
        // both fall to the background.
        UiScene.AddImage("long row", viewport.Transform, 0, 300, 800, 200);

        Assert.Equal("long row", _ui.TopAt(300, 450));
        Assert.Equal("background", _ui.TopAt(700, 450));
        Assert.Equal("background", _ui.TopAt(300, 550));
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap()
    {
        var canvas = _ui.AddCanvas();
        var outer = UiScene.AddRect("outer", canvas.Transform, 0, 0, 500, 500);
        outer.SceneObject.AddComponent<RectMask>();
        var inner = UiScene.AddRect("inner", outer.Transform, 300, 300, 500, 500);
        inner.SceneObject.AddComponent<RectMask>();
        // The offset of -300 undoes the inner position, so the content covers 0 to 1000 and the
        // masks alone decide. They overlap from 300 to 500: 200 is only in the outer mask, 600
        // only in the inner one.
        UiScene.AddImage("content", inner.Transform, -300, -300, 1000, 1000);

        Assert.Equal("content", _ui.TopAt(400, 400));
        Assert.Null(_ui.TopAt(200, 200));
        Assert.Null(_ui.TopAt(600, 600));
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_and_canvases_without_an_enabled_raycaster_let_the_pointer_through()
    {
        var back = _ui.AddCanvas("back", sortingOrder: 0);
        UiScene.AddImage("back panel", back.Transform, 0, 0, 1080, 1920);
        var front = _ui.AddCanvas("front", sortingOrder: 1);
        var label = UiScene.AddImage("label", front.Transform, 0, 0, 300, 300);
        UiScene.AddImage("icon", front.Transform, 400, 0, 300, 300);

        label.RaycastTarget = false;
        Assert.Equal("back panel", _ui.TopAt(100, 100));
        Assert.Equal("icon", _ui.TopAt(500, 100));

        // The icon was hit a moment ago at this point; switching off the raycaster takes the whole
        // canvas out, whatever its sorting order.
        front.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Equal("back panel", _ui.TopAt(500, 100));

        var noRaycaster = _ui.AddCanvas("no raycaster", sortingOrder: 2, raycaster: false);
        UiScene.AddImage("ignored", noRaycaster.Transform, 0, 0, 1080, 1920);
        Assert.Equal("back panel", _ui.TopAt(500, 100));
    }

    [Fact]
    public void Hidden_objects_disabled_graphics_and_disabled_canvases_take_no_pointer()
    {
        var canvas = _ui.AddCanvas();
        UiScene.AddImage("background", canvas.Transform, 0, 0, 1080, 1920);
        var panel = UiScene.AddImage("panel", canvas.Transform, 0, 0, 500, 500);

        panel.Enabled = false;
        Assert.Equal("background", _ui.TopAt(100, 100));
        // The image is enabled again before its object is hidden, so each switch is shown to work
        // alone.
        panel.Enabled = true;
        panel.SceneObject.SetActive(false);
        Assert.Equal("background", _ui.TopAt(100, 100));
        // The background belongs to the same canvas, so nothing is left to hit.
        canvas.Enabled = false;
        Assert.Null(_ui.TopAt(100, 100));
    }

    [Fact]
    public void A_rotated_element_is_hit_where_it_is_drawn()
    {
        var canvas = _ui.AddCanvas();
        var bar = new SceneObject("bar", canvas.Transform).AddComponent<Image>();
        // Lying flat, the bar would reach 300 to each side and only 20 up and down. Turned by 90
        // degrees these swap, so 250 above the centre is a hit and 250 to the right is a miss.
        bar.RectTransform.SizeDelta = new Vector2(600, 40);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // The canvas centre is the window's (540, 960); the bar now stands upright there.
        Assert.Equal("bar", _ui.TopAt(540, 960 - 250));
        Assert.Null(_ui.TopAt(540 + 250, 960));
    }

    [Fact]
    public void Raycasting_all_lists_every_hit_from_the_top_down()
    {
        var canvas = _ui.AddCanvas();
        UiScene.AddImage("a", canvas.Transform, 0, 0, 500, 500);
        UiScene.AddImage("b", canvas.Transform, 0, 0, 500, 500);
        var results = new List<RaycastResult>();

        // RaycastAll takes y from the window's bottom, unlike TopAt, hence 1920 - 100 for a point
        // 100 pixels below the top edge.
        _ui.EventSystem.RaycastAll(new Vector2(100, 1920 - 100), results);

        Assert.Equal(["b", "a"], results.Select(r => r.SceneObject.Name));
        Assert.All(results, r => Assert.Same(canvas, r.Canvas));
    }
}
