/*
 * Drives a `BaseDynamicLibrary` over the scroll view of a `ListRig` and checks its layout, its
 * window of reused views and its loading. The constructor wires the library to the rig and to an
 * inactive template cell; each test then calls `Initialize` with entries and steps frames until
 * the views are set. Scrolling is simulated by `OnScrolledInvoke`, which reports a step in rows,
 * and `InfoViews` shows which entry indices the views now hold. `RecordingCell` counts loads and
 * deactivations.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.DynamicLibrary;

namespace Korrimo.Game.Tests.Ui.Lists;

/// <summary>A grid library over a 1080 x 1000 view; its cells record what they were asked to show and load.</summary>
public sealed class DynamicLibraryTests : IDisposable
{
    private readonly ListRig<DynamicScrollSwapper> _rig = new();
    private readonly BaseDynamicLibrary _library;
    private readonly SceneObject _empty;
    private readonly SceneObject _wrapper;

    public DynamicLibraryTests()
    {
        var template = new SceneObject("Cell", _rig.Content.Transform);
        template.AddComponent<RectTransform>();
        var cell = template.AddComponent<RecordingCell>();
        // The template itself stays hidden; the views made for the list are switched on
        // separately, as the first test checks.
        template.SetActive(false);
        _empty = new SceneObject("Empty", _rig.Viewport.Transform);
        _wrapper = new SceneObject("Wrapper", _rig.Viewport.Transform);
        _library = new SceneObject("Library", _rig.Viewport.Transform).AddComponent<BaseDynamicLibrary>();
        _library.LayoutRect = _rig.Viewport;
        _library.Swapper = _rig.Swapper;
        _library.ViewTemplate = cell;
        _library.EmptyLevels = _empty;
        _library.ContentWrapper = _wrapper;
        _rig.Rt.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Keys start at 100 while indices start at 0, so a mix-up of the two shows in the results.
    /// </summary>
    private static List<IInfoKey> Entries(int count) => [.. Enumerable.Range(0, count).Select(i => (IInfoKey)new BaseDynamicLibraryItemInfo(100 + i))];

    private int[] WindowIndices() => [.. _library.InfoViews!.Items.Select(v => v.Index)];

    [Fact]
    public void Cells_share_the_width_between_margins_and_gaps_and_sit_in_rows_from_the_top()
    {
        _library.Initialize(Entries(10), null);
        // Views can be set one a frame, and 45 frames are enough for all 40 in the pool.
        _rig.Rt.Steps(45);

        // Two margins of 30 and one gap of 33 leave 987 units for two cells, 493.5 each. Index 3
        // is the second cell of the second row, so its position is (556.5, -526.5).
        var cellWidth = (1080f - (2 * 30) - 33) / 2;
        Assert.Equal(new Vector2(cellWidth, cellWidth), _library.CellSize);
        Assert.Equal(new Vector2(30 + cellWidth + 33, -(cellWidth + 33)), _library.CellPosition(3));
        var view = _library.GetView(3)!;
        Assert.Equal(_library.CellPosition(3), view.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(cellWidth, cellWidth), view.GetComponent<RectTransform>()!.SizeDelta);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(40, _library.PoolImageViews!.Count);
    }

    [Fact]
    public void The_set_up_waits_for_the_layout_to_have_a_width()
    {
        var inited = 0;
        // Subscribed before `Initialize`, since with no entries the event is raised inside that
        // call.
        _library.OnInited += () => inited++;
        _rig.Viewport.SizeDelta = new Vector2(0, 1000);
        _rig.Rt.Step();

        _library.Initialize(Entries(4), null);
        _rig.Rt.Steps(5);
        Assert.Null(_library.PoolImageViews);
        Assert.Equal(0, inited);

        _rig.Viewport.SizeDelta = new Vector2(1080, 1000);
        _rig.Rt.Steps(2);
        Assert.NotNull(_library.PoolImageViews);
        Assert.Equal(1, inited);
        Assert.True(_library.Inited);
    }

    [Fact]
    public void No_entries_show_the_empty_object_and_end_the_set_up_at_once_without_views()
    {
        var inited = 0;
        _library.OnInited += () => inited++;

        _library.Initialize(null, null);

        Assert.Equal((true, false, 1), (_empty.ActiveSelf, _wrapper.ActiveSelf, inited));
        Assert.Null(_library.PoolImageViews);
        Assert.Null(_library.GetView(0));
        // There is no pool at this point, so this call must get by without one; an exception would
        // fail the test.
        _library.Deactivate();
    }

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(2, 5, 3)]
    [InlineData(1, 5, 5)]
    public void The_swapper_gets_the_entries_in_rows_rounded_up(int columns, int entries, int rows)
    {
        // `RowCount` is the number of cells side by side, not the number of rows: with 3 of them,
        // 5 entries need 5 / 3 rounded up, or 2 rows.
        _library.RowCount = columns;

        _library.Initialize(Entries(entries), null);

        Assert.Equal(rows, _rig.Swapper.Count);
    }

    [Fact]
    public void A_two_row_step_moves_two_views_at_once_and_two_more_in_the_next_frame()
    {
        _library.Initialize(Entries(200), null);
        _rig.Rt.Steps(45);

        // Two rows of two cells are four views. The first two move within this call and the others
        // one frame later, so the start goes 0, 2, 4, and back the same way for the negative step.
        _rig.Swapper.OnScrolledInvoke(2);
        Assert.Equal(2, _library.InfoViews!.StartIndex);
        _rig.Rt.Step();
        Assert.Equal(4, _library.InfoViews.StartIndex);
        Assert.Equal(Enumerable.Range(4, 40), WindowIndices());

        _rig.Swapper.OnScrolledInvoke(-2);
        Assert.Equal(2, _library.InfoViews.StartIndex);
        _rig.Rt.Step();
        Assert.Equal(Enumerable.Range(0, 40), WindowIndices());
    }

    [Fact]
    public void With_one_column_every_row_step_moves_one_view_at_once()
    {
        _library.RowCount = 1;
        _library.Initialize(Entries(200), null);
        _rig.Rt.Steps(45);

        // Three rows of one cell are three views, and all of them move within the call. Together
        // with the test above, this fixes the share of one frame at as many views as the step has
        // rows, repeated once per column.
        _rig.Swapper.OnScrolledInvoke(3);

        Assert.Equal(3, _library.InfoViews!.StartIndex);
    }

    [Fact]
    public void Views_past_the_end_are_released_and_clicks_reach_the_handler_with_entry_and_index()
    {
        var clicks = new List<(long, int)>();
        _library.Initialize(Entries(3), (info, index) => clicks.Add((info.Key, index)));
        _rig.Rt.Steps(45);

        // With three entries the last valid index is 2, so the view at place 5 has nothing to show
        // and must have been deactivated.
        var pastEnd = _library.InfoViews!.Items[5];
        Assert.True(((RecordingCell)pastEnd).Deactivations > 0);
        _library.GetView(2)!.OnClick();
        Assert.Equal([(102L, 2)], clicks);
    }

    [Fact]
    public void Pictures_wait_while_the_list_is_flung_and_load_once_it_slows()
    {
        // The rig turns inertia off, so it is switched back on here for the velocity to count as a
        // fling.
        _rig.Scroll.Inertia = true;
        _library.Initialize(Entries(4), null);
        _rig.Scroll.Velocity = new Vector2(0, 3000);
        _rig.Rt.Steps(6);
        Assert.All(_library.InfoViews!.Items.Take(4), view => Assert.False(view.IsReady));

        _rig.Scroll.Velocity = Vector2.Zero;
        _rig.Rt.Step();
        Assert.All(_library.InfoViews.Items.Take(4), view => Assert.True(view.IsReady));
    }

    [Fact]
    public void Showing_an_entry_again_reloads_only_the_views_that_show_it()
    {
        var entries = Entries(4);
        _library.Initialize(entries, null);
        _rig.Rt.Steps(45);
        var loads = _library.InfoViews!.Items.Sum(v => ((RecordingCell)v).Loads);

        // No frame passes between the updates and the checks, so only loads started by the calls
        // themselves would count. The total stays the same both for the unknown key 999 and for an
        // entry already on show.
        _library.UpdateView(new BaseDynamicLibraryItemInfo(999));
        Assert.Equal(loads, _library.InfoViews.Items.Sum(v => ((RecordingCell)v).Loads));
        _library.UpdateView(entries[1]);
        Assert.Equal(loads, _library.InfoViews.Items.Sum(v => ((RecordingCell)v).Loads));
    }

    [Fact]
    public void The_sample_fills_sixteen_entries_at_its_first_frame_and_logs_clicks()
    {
        using var logged = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        var sampleTemplate = new SceneObject("SampleCell", _rig.Content.Transform);
        sampleTemplate.AddComponent<RectTransform>();
        _library.ViewTemplate = sampleTemplate.AddComponent<DynamicLibraryItemViewExample>();
        sampleTemplate.SetActive(false);
        var sample = new SceneObject("Sample").AddComponent<DynamicLibraryExample>();
        // The sample fills the library in its own first frame, so the template has to be replaced
        // before the steps below.
        sample.DynamicLibrary = _library;

        _rig.Rt.Steps(45);

        Assert.Equal(Enumerable.Range(1, 16).Select(i => (long)i), _library.Infos.Select(i => i.Key));
        var view = _library.GetView(4)!;
        Assert.Equal((1024, "5"), (view.Texture!.Width, view.Texture.Name));
        view.OnClick();
        Assert.True(logged.Contains("[TEST] OnClick: 5, index = 4"));
    }

    /// <summary>A cell whose picture is a small texture made at once.</summary>
    private sealed class RecordingCell : InfoCellView
    {
        public int Loads { get; private set; }

        public int Deactivations { get; private set; }

        public override void Deactivate()
        {
            Deactivations++;
            base.Deactivate();
        }

        /// <summary>
        /// Answers within the call, so a cell is ready as soon as its load is allowed to start. The
        /// texture is named after the key.
        /// </summary>
        protected override void LoadTextureInner(long key, Action<Texture?> onComplete)
        {
            Loads++;
            onComplete(Texture.FromRgba(2, 2, name: key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
    }
}
