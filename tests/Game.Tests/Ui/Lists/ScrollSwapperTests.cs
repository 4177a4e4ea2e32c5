/*
 * Pins the arithmetic by which a scroll position becomes the index of the first pooled row, for a
 * vertical, an inverted and a horizontal swapper. A test lays out rows through Initialize, lets
 * frames pass, moves the content or sets its velocity, and steps again; the swapper evaluates the
 * new position during that frame. The rig collects the reported steps, so their sum must match the
 * change of CurrentIndex. Layout has to settle before a move, or its own reports would mix with
 * those of the move.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Wendalo.DynamicLibrary;

namespace Korrimo.Game.Tests.Ui.Lists;

/// <summary>Rows of 100 units without gaps in a 1000-unit view, a pool of 20 rows (2000 units).</summary>
public sealed class ScrollSwapperTests : IDisposable
{
    private readonly ListRig<DynamicScrollSwapper> _rig = new();
    private readonly RecordingLogSink _logged = new();

    /// <summary>
    /// Releases in the reverse order of creation: the log sink was made after the rig and goes
    /// first.
    /// </summary>
    public void Dispose()
    {
        _logged.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// Reports raised while the layout settles are cleared, so a test sees those of its own moves
    /// only.
    /// </summary>
    private void LayOut(int rows, int poolRows = 20, int start = 0, float top = 0, float bottom = 0)
    {
        _rig.Swapper.Initialize(rows, 0, poolRows, start, top, bottom, 100);
        _rig.Rt.Steps(3);
        _rig.Reported.Clear();
    }

    private void ScrollTo(float y)
    {
        _rig.Content.AnchoredPosition = new Vector2(0, y);
        _rig.Rt.Step();
    }

    /// <summary>
    /// At y = 1500 the view shows 1500 to 2500, and start row 5 makes the pool span 500 to 2500,
    /// just enough. At 1550 the end needed is 2550, so the start rounds up to row 6. Going back to
    /// 1700 from row 15 walks to 700, one view above the visible start: row 7, a step of -8. At 900
    /// the first pool still reaches far enough, and 50000 stops at the last row, 99.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1500f }, new[] { 5 }, 5)]
    [InlineData(new[] { 1550f }, new[] { 6 }, 6)]
    [InlineData(new[] { 1550f, 1000f }, new[] { 6, -6 }, 0)]
    [InlineData(new[] { 2500f, 1700f }, new[] { 15, -8 }, 7)]
    [InlineData(new[] { 900f }, new int[0], 0)]
    [InlineData(new[] { 50000f }, new[] { 99 }, 99)]
    public void The_walk_keeps_the_pool_one_view_ahead_and_reports_every_step(float[] positions, int[] reports, int index)
    {
        LayOut(100);

        foreach (var y in positions)
        {
            ScrollTo(y);
        }

        Assert.Equal(reports, _rig.Reported.Where(step => step != 0));
        Assert.Equal(index, _rig.Swapper.CurrentIndex);
    }

    [Fact]
    public void A_walk_cut_off_at_its_limit_reports_what_it_walked_and_goes_on_at_the_next_frame()
    {
        LayOut(300);

        // This position asks for row (16000 - 1000) / 100 = 150, but one frame walks at most 100
        // rows; the next frame walks the other 50.
        ScrollTo(16000);

        Assert.True(_logged.Contains("[Dynamic] GoDown fail"));
        Assert.Equal([100], _rig.Reported.Where(step => step != 0));
        Assert.Equal(100, _rig.Swapper.CurrentIndex);
        _rig.Rt.Step();
        Assert.Equal(150, _rig.Swapper.CurrentIndex);
        Assert.Equal(150, _rig.Reported.Sum());
    }

    [Fact]
    public void One_row_allows_no_forward_step_and_reports_0()
    {
        LayOut(1);

        ScrollTo(5000);

        Assert.Equal(0, _rig.Swapper.CurrentIndex);
        // The evaluation still reports once, with a step of 0, unlike the empty list, which
        // reports nothing.
        Assert.Equal([0], _rig.Reported);
    }

    [Fact]
    public void An_empty_list_sizes_the_content_to_its_offsets_and_evaluates_nothing()
    {
        LayOut(0, top: 40, bottom: 25);

        ScrollTo(700);

        // Without rows the height is the two offsets alone, 40 + 25.
        Assert.Equal(65, _rig.Content.Size.Y);
        Assert.Empty(_rig.Reported);
    }

    [Fact]
    public void Going_back_to_the_start_reports_the_rows_it_left()
    {
        LayOut(100);
        ScrollTo(3000);
        var index = _rig.Swapper.CurrentIndex;

        _rig.Swapper.MoveToStart();
        _rig.Rt.Step();

        Assert.Equal(0, _rig.Swapper.CurrentIndex);
        Assert.Equal(0, _rig.Reported.Sum());
        // At 3000 the pool starts at row 20, so the way back must report -20 for the sum to return
        // to zero.
        Assert.Contains(-index, _rig.Reported);
    }

    /// <summary>
    /// Completion needs a frame above 1000 followed by one at or below it, whatever the sign.
    /// Slowing to 1001 is still too fast, staying slow does not complete again, and a second fling
    /// counts anew.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1500f, 900f }, 1)]
    [InlineData(new[] { 1500f, 900f, 900f, 800f }, 1)]
    [InlineData(new[] { 1500f, 1200f, 1001f }, 0)]
    [InlineData(new[] { -1500f, -900f }, 1)]
    [InlineData(new[] { 900f, 1500f, 900f, 1500f, 900f }, 2)]
    public void A_fling_that_slows_below_the_limit_completes_once(float[] speeds, int completions)
    {
        var completed = 0;
        _rig.Swapper.OnScrollCompleted += () => completed++;

        foreach (var speed in speeds)
        {
            _rig.Scroll.Velocity = new Vector2(0, speed);
            _rig.Rt.Step();
        }

        Assert.Equal(completions, completed);
    }

    [Theory]
    [InlineData(1000f, false)]
    [InlineData(1000.5f, true)]
    [InlineData(-1000.5f, true)]
    [InlineData(0f, false)]
    public void Too_fast_is_a_vertical_speed_beyond_the_limit(float speed, bool tooFast)
    {
        // The large horizontal speed must not count, and exactly 1000 is not yet too fast.
        _rig.Scroll.Velocity = new Vector2(5000, speed);

        Assert.Equal(tooFast, _rig.Swapper.IsToFast());
    }

    [Fact]
    public void The_content_is_sized_to_the_rows_with_gaps_between_them_and_both_offsets()
    {
        _rig.Swapper.Initialize(10, 20, 4, 0, 40, 25, 100);

        // Ten rows have nine gaps: 1000 + 180 + 65 = 1245. The pool of four follows the same rule
        // without the offsets, 400 + 60 = 460.
        Assert.Equal((10 * 100) + (9 * 20) + 65, _rig.Content.Size.Y);
        Assert.Equal(1000, _rig.Swapper.ViewportHeight);
        Assert.Equal((4 * 100) + (3 * 20), _rig.Swapper.PoolHeight);
    }
}

public sealed class InvertedScrollSwapperTests : IDisposable
{
    private readonly ListRig<InvertedDynamicScrollSwapper> _rig = new(anchorBottom: true);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_set_up_puts_the_current_row_at_the_view_and_the_settle_walks_the_pool_a_view_back()
    {
        _rig.Swapper.Initialize(100, 10, 20, 30, 0, 0, 90);

        // A row of 90 with its gap of 10 takes 100 units, and here the last row keeps its gap too,
        // hence 10000 and not 9990. Start row 30 then lies at -30 * 100.
        Assert.Equal(100 * 100, _rig.Content.Size.Y);
        Assert.Equal(-3000, _rig.Content.AnchoredPosition.Y);
        _rig.Rt.Steps(3);

        // The pool starts at the first row whose start lies a view below the visible start: 3000 - 1000 = row 20.
        Assert.Equal(20, _rig.Swapper.CurrentIndex);
        Assert.Equal(-10, _rig.Reported.Sum());
    }
}

public sealed class HorizontalScrollSwapperTests : IDisposable
{
    private readonly ListRig<HorizontalDynamicScrollSwapper> _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A cell counts as gone only when its right edge is past the view's left edge: at -100 the
    /// first cell just touches it and stays, at -101 the index is 1, and at -250 two cells have
    /// left while the third is still partly visible.
    /// </summary>
    [Theory]
    [InlineData(-250f, 2)]
    [InlineData(-99f, 0)]
    [InlineData(-100f, 0)]
    [InlineData(-101f, 1)]
    public void Cells_move_on_as_they_leave_the_left_edge(float x, int index)
    {
        _rig.Swapper.Initialize(50, 0, 10, 0, 0, 0, 100);
        _rig.Rt.Steps(3);

        _rig.Content.AnchoredPosition = new Vector2(x, 0);
        _rig.Rt.Step();

        Assert.Equal(index, _rig.Swapper.CurrentIndex);
        Assert.Equal(index, _rig.Reported.Sum());
    }
}
