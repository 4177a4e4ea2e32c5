/*
 * Checks where layout groups put their children and what sizes they give them, for columns, rows,
 * grids, fitted lists and nested groups. A test builds a group on a shared canvas with AddGroup,
 * fills it through AddChild, then steps the runtime, because the layout runs within a frame and
 * not when a property is set. Placement then turns the result into distances from the parent's top
 * left corner, so the expected numbers read like a drawing. LayoutCounter sits beside a group to
 * count how often its layout runs.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Korrimo.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// runtime, canvas or group is shared between tests.
    /// </summary>
    private readonly UiScene _ui = new();
    private readonly Canvas _canvas;

    public LayoutGroupTests()
    {
        _canvas = _ui.AddCanvas();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The group is added to the same scene object as its rectangle, so the size given here is the
    /// room it has to share out. The rectangle starts at the canvas's top left corner.
    /// </summary>
    private T AddGroup<T>(float width, float height) where T : Component, new() =>
        UiScene.AddRect(typeof(T).Name, _canvas.Transform, 0, 0, width, height).SceneObject.AddComponent<T>();

    /// <summary>
    /// Each child gets a LayoutElement, with -1 passed on for whatever the test leaves out. The
    /// width and height set the rectangle itself and matter where the group does not size its
    /// children.
    /// </summary>
    private static RectTransform AddChild(Component group, float width = 100, float height = 100, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1, float minWidth = -1)
    {
        // The count is read before the child exists, so names run child0, child1 and so on.
        var child = UiScene.AddRect("child" + group.Transform.ChildCount, group.Transform, 0, 0, width, height);
        var element = child.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        element.MinWidth = minWidth;
        return child;
    }

    /// <summary>Left, top, width and height of a child measured from its parent's top left corner.</summary>
    private static (float Left, float Top, float Width, float Height) Placement(RectTransform child)
    {
        // Rectangles are measured from their own pivot with y upwards, so the child's local
        // position is added first. The top is then the parent's upper edge minus the child's.
        // Rounding to two decimals lets the tuples be compared exactly.
        var parent = child.ParentRect!.Rect;
        var local = child.Transform.LocalPosition;
        var rect = child.Rect;
        return (
            MathF.Round(local.X + rect.XMin - parent.XMin, 2),
            MathF.Round(parent.YMax - (local.Y + rect.YMax), 2),
            MathF.Round(rect.Width, 2),
            MathF.Round(rect.Height, 2));
    }

    /// <summary>
    /// The width is 500 - 10 - 20 = 470. The second child starts below the top padding, the first
    /// child and one spacing: 30 + 100 + 5 = 135.
    /// </summary>
    [Fact]
    public void A_column_keeps_its_padding_and_spacing_and_gives_each_child_its_preferred_height()
    {
        var group = AddGroup<VerticalLayoutGroup>(500, 800);
        group.Padding = new RectOffset(Left: 10, Right: 20, Top: 30, Bottom: 40);
        group.Spacing = 5;
        group.ChildForceExpandHeight = false;
        var first = AddChild(group, preferredHeight: 100);
        var second = AddChild(group, preferredHeight: 50);

        _ui.Rt.Step();

        Assert.Equal((10, 30, 470, 100), Placement(first));
        Assert.Equal((10, 135, 470, 50), Placement(second));
        Assert.Equal(30 + 100 + 5 + 50 + 40, group.PreferredHeight);
    }

    /// <summary>
    /// The row is 100 + 10 + 200 = 310 wide, so centred it starts at (1000 - 310) / 2 = 345 and the
    /// second child at 345 + 110 = 455. Across the row each child is centred by its own height:
    /// (300 - 50) / 2 = 125 for the wide one.
    /// </summary>
    [Fact]
    public void A_row_that_does_not_size_its_children_centres_them_by_its_alignment()
    {
        var group = AddGroup<HorizontalLayoutGroup>(1000, 300);
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        var square = AddChild(group, 100, 100);
        var wide = AddChild(group, 200, 50);

        _ui.Rt.Step();

        Assert.Equal((345, 100, 100, 100), Placement(square));
        Assert.Equal((455, 125, 200, 50), Placement(wide));

        // Now the row ends at the right edge, 1000 - 310 = 690, and both children stand on the
        // bottom edge.
        group.ChildAlignment = TextAnchor.LowerRight;
        _ui.Rt.Step();
        Assert.Equal((690, 200, 100, 100), Placement(square));
        Assert.Equal((800, 250, 200, 50), Placement(wide));
    }

    /// <summary>
    /// With 600 the 400 left over is split 1 to 3, giving 100 + 100 and 100 + 300. With 150 the
    /// room lies halfway between the minimum sum of 100 and the preferred sum of 200, so both get
    /// 75. With 50 they keep their minimum and run out of the group.
    /// </summary>
    [Theory]
    [InlineData(600f, 200f, 400f)]
    [InlineData(200f, 100f, 100f)]
    [InlineData(150f, 75f, 75f)]
    [InlineData(50f, 50f, 50f)]
    public void Room_to_spare_goes_to_flexible_children_and_short_room_shrinks_them_towards_their_minimum(float width, float first, float second)
    {
        var group = AddGroup<HorizontalLayoutGroup>(width, 100);
        group.ChildForceExpandWidth = false;
        var a = AddChild(group, preferredWidth: 100, flexibleWidth: 1, minWidth: 50);
        var b = AddChild(group, preferredWidth: 100, flexibleWidth: 3, minWidth: 50);

        _ui.Rt.Step();

        Assert.Equal(first, a.Rect.Width, 2);
        Assert.Equal(second, b.Rect.Width, 2);
        Assert.Equal(first, Placement(b).Left, 2);
    }

    /// <summary>
    /// Cells are 110 apart across and 100 apart down, and the children's own 10x10 size is replaced
    /// by the cell size. Index 4 is row 1, column 1, hence (110, 100).
    /// </summary>
    [Fact]
    public void A_grid_with_a_fixed_column_count_fills_rows_from_its_start_corner()
    {
        var grid = AddGroup<GridLayoutGroup>(1000, 1000);
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(_ => AddChild(grid, 10, 10)).ToArray();

        _ui.Rt.Step();

        Assert.Equal((0, 0, 100, 80), Placement(cells[0]));
        Assert.Equal((220, 0, 100, 80), Placement(cells[2]));
        Assert.Equal((110, 100, 100, 80), Placement(cells[4]));
        Assert.Equal((0, 200, 100, 80), Placement(cells[6]));
        Assert.Equal(3 * 80 + 2 * 20, grid.PreferredHeight);

        // The fill order is mirrored inside the block of 3 * 100 + 2 * 10 = 320, which itself
        // stays at the left of the group. The first cell therefore lands at 220 and not at 900.
        grid.StartCorner = GridCorner.UpperRight;
        _ui.Rt.Step();
        Assert.Equal((220, 0, 100, 80), Placement(cells[0]));
        Assert.Equal((220, 200, 100, 80), Placement(cells[6]));
    }

    /// <summary>
    /// Three columns need 3 * 100 + 2 * 10 = 320, so 350 holds three and 319 only two. A width of
    /// 50 holds no whole cell, yet one column remains. The cell at index "columns" is the first of
    /// the second row, hence left 0 and top 110.
    /// </summary>
    [Theory]
    [InlineData(350f, 3)]
    [InlineData(319f, 2)]
    [InlineData(50f, 1)]
    public void A_flexible_grid_puts_as_many_columns_as_fit_its_width(float width, int columns)
    {
        var grid = AddGroup<GridLayoutGroup>(width, 1000);
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 6).Select(_ => AddChild(grid)).ToArray();

        _ui.Rt.Step();

        Assert.Equal(0, Placement(cells[columns]).Left);
        Assert.Equal(110, Placement(cells[columns]).Top);
    }

    /// <summary>
    /// The fitter replaces the starting height of 10 with the preferred one: 100 + 10 + 100 = 210,
    /// then 10 + 50 more for the third row. Deactivating that row must take away its spacing as
    /// well as its height.
    /// </summary>
    [Fact]
    public void A_fitted_list_grows_and_shrinks_with_its_rows_on_the_next_frame()
    {
        var list = AddGroup<VerticalLayoutGroup>(400, 10);
        list.Spacing = 10;
        list.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        AddChild(list, preferredHeight: 100);
        AddChild(list, preferredHeight: 100);
        _ui.Rt.Step();
        Assert.Equal(210, list.RectTransform.Rect.Height);

        var third = AddChild(list, preferredHeight: 50);
        _ui.Rt.Step();
        Assert.Equal(270, list.RectTransform.Rect.Height);

        third.SceneObject.SetActive(false);
        _ui.Rt.Step();
        Assert.Equal(210, list.RectTransform.Rect.Height);
    }

    /// <summary>
    /// The rows' heights come from their children, 5 + 40 + 5 = 50 and 5 + 60 + 5 = 70, while their
    /// width of 600 comes from the column. The inner child is 600 wide despite preferring 50, since
    /// expansion in width is left on.
    /// </summary>
    [Fact]
    public void Nested_groups_size_from_the_inside_out_and_place_from_the_outside_in()
    {
        var column = AddGroup<VerticalLayoutGroup>(600, 1000);
        column.ChildForceExpandHeight = false;
        var rows = new List<HorizontalLayoutGroup>();
        for (var i = 0; i < 2; i++)
        {
            var row = UiScene.AddRect("row" + i, column.Transform, 0, 0, 10, 10).SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.Padding = new RectOffset(Top: 5, Bottom: 5);
            row.ChildForceExpandHeight = false;
            AddChild(row, preferredWidth: 50, preferredHeight: 40 + 20 * i);
            rows.Add(row);
        }

        _ui.Rt.Step();

        Assert.Equal((0, 0, 600, 50), Placement(rows[0].RectTransform));
        Assert.Equal((0, 50, 600, 70), Placement(rows[1].RectTransform));
        Assert.Equal((0, 5, 600, 60), Placement(rows[1].Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!));
    }

    /// <summary>
    /// The count after the first step is the baseline. A changed preferred height costs one run
    /// however many frames follow, and moving the group costs none, because its size and its
    /// children's wishes stay the same.
    /// </summary>
    [Fact]
    public void Layout_runs_again_only_after_something_changed()
    {
        var group = AddGroup<VerticalLayoutGroup>(400, 400);
        var child = AddChild(group, preferredHeight: 100);
        var counter = group.SceneObject.AddComponent<LayoutCounter>();
        _ui.Rt.Step();
        var runs = counter.Runs;

        _ui.Rt.Steps(5);
        Assert.Equal(runs, counter.Runs);

        child.GetComponent<LayoutElement>()!.PreferredHeight = 120;
        _ui.Rt.Steps(5);
        Assert.Equal(runs + 1, counter.Runs);

        group.RectTransform.AnchoredPosition += new Vector2(10, 0);
        _ui.Rt.Steps(5);
        Assert.Equal(runs + 1, counter.Runs);
    }

    /// <summary>
    /// The two left out come first, so if either still took up room the placed child would start at
    /// 100 or lower.
    /// </summary>
    [Fact]
    public void Elements_that_ignore_layout_and_inactive_children_are_left_out()
    {
        var group = AddGroup<VerticalLayoutGroup>(400, 400);
        group.ChildForceExpandHeight = false;
        var ignored = AddChild(group, preferredHeight: 100);
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        AddChild(group, preferredHeight: 100).SceneObject.SetActive(false);
        var placed = AddChild(group, preferredHeight: 100);

        _ui.Rt.Step();

        Assert.Equal(0, Placement(placed).Top);
        Assert.Equal(100, group.PreferredHeight);
    }

    private sealed class LayoutCounter : Component, ILayoutController
    {
        public int Runs { get; private set; }

        /// <summary>
        /// Counting one of the two axis calls makes a full layout pass count once.
        /// </summary>
        public void SetLayoutHorizontal() => Runs++;

        public void SetLayoutVertical()
        {
        }
    }
}
