/*
 * Tests a list whose views are whole rows, each standing for five entries and stacked upwards from
 * the bottom edge. The constructor wires a `RowList` to a bottom-anchored `ListRig` and an
 * inactive `Row` template, whose size becomes the cell size. Tests initialise it with a number of
 * entries, step or scroll, and read back what each `Row` recorded.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.DynamicLibrary;

namespace Korrimo.Game.Tests.Ui.Lists;

/// <summary>A list of row views of five entries each, 300 units tall, over the level path's swapper.</summary>
public sealed class MultipleDynamicLibraryTests : IDisposable
{
    private readonly ListRig<MainMenuScrollSwapper> _rig = new(anchorBottom: true);
    private readonly RowList _library;

    public MultipleDynamicLibraryTests()
    {
        var template = new SceneObject("Row", _rig.Content.Transform);
        ListRig<MainMenuScrollSwapper>.Place(template.AddComponent<RectTransform>(), 1080, 300);
        var row = template.AddComponent<Row>();
        template.SetActive(false);
        _library = new SceneObject("Path", _rig.Viewport.Transform).AddComponent<RowList>();
        _library.LayoutRect = _rig.Viewport;
        _library.Swapper = _rig.Swapper;
        _library.ViewTemplate = row;
        _library.CellSpacing = 20;
        _library.ButtonOffset = 50;
        _rig.Rt.Step();
    }

    public void Dispose() => _rig.Dispose();

    private Row[] Rows => [.. _library.InfoViews!.Items.Cast<Row>()];

    [Fact]
    public void Rows_hold_five_entries_each_sit_from_the_bottom_up_and_rows_past_the_last_hide()
    {
        _library.Initialize(23);
        _rig.Rt.Steps(6);

        Assert.Equal(5, _library.RowsCount);
        Assert.Equal(new Vector2(1080, 300), _library.CellSize);
        Assert.Equal(5, _rig.Swapper.Count);
        var second = Rows.Single(r => r.Index == 1);
        // A row receives the total of 23 entries, not its own share. Its height is the offset of
        // 50 plus one step of 300 + 20, so 370.
        Assert.Equal((23, new Vector2(0, 50 + 320)), (second.Entries, second.Position));
        Assert.True(second.SceneObject.ActiveSelf);

        // The window moves from rows 0 to 4 to rows 2 to 6. Only five rows exist, so 5 and 6 must
        // be hidden.
        _rig.Swapper.OnScrolledInvoke(2);
        Assert.Equal(2, _library.InfoViews!.StartIndex);
        var past = Rows.Where(r => r.Index >= 5).ToArray();
        Assert.Equal(2, past.Length);
        Assert.All(past, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.All(Rows, r => Assert.True(r.AlphaUpdates > 0));
    }

    [Fact]
    public void MoveTo_waits_for_the_grid_to_have_a_width_then_puts_the_content_there()
    {
        // The content stretches across the 1080 units of the viewport, so a size delta of -1080
        // makes its width zero.
        _rig.Content.SizeDelta = new Vector2(-1080, 0);
        _rig.Rt.Step();

        _rig.Swapper.MoveTo(new Vector2(0, 700));
        _rig.Rt.Steps(2);
        Assert.Equal(0, _rig.Content.AnchoredPosition.Y);

        _rig.Content.SizeDelta = Vector2.Zero;
        _rig.Rt.Steps(2);
        // The target of 700 is applied with its sign turned, which moves the content down to bring
        // higher rows into view.
        Assert.Equal(-700, _rig.Content.AnchoredPosition.Y);
    }

    private sealed class RowList : AMultipleDynamicLibrary<int, Row>
    {
    }

    private sealed class Row : AInfoMultipleView<int>
    {
        public int Entries { get; private set; }

        public Vector2 Position { get; private set; }

        public int AlphaUpdates { get; private set; }

        /// <summary>
        /// Sets how many entries one row takes: 23 entries need 23 / 5 rounded up, or 5 rows.
        /// </summary>
        public override int Count => 5;

        public override void Init(int viewsCount, int index) => Entries = viewsCount;

        public override void SetPosition(Vector2 pos) => Position = pos;

        public override void UpdateAlpha() => AlphaUpdates++;

        public override void Deactivate()
        {
        }
    }
}
