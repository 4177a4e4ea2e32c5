/*
 * Tests the sliding window of `DynamicList`, in which a small pool of views stands for a longer
 * list. `Initialize` points the views at consecutive indices, either all at once or one a frame,
 * and the two slide methods move a view from one end to the other and point it anew. Each `View`
 * records the indices it was given, so `Shown` reveals the state of the window.
 */
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ui.Lists;

public sealed class DynamicListTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class View(string name) : IDynamicItem
    {
        public string Name { get; } = name;

        public List<int> Indices { get; } = [];

        public int Deactivations { get; private set; }

        public int Shown => Indices.Count == 0 ? -1 : Indices[^1];

        public void OnSetView(int index) => Indices.Add(index);

        public void Deactivate() => Deactivations++;
    }

    private static List<View> Pool(int count) => [.. Enumerable.Range(0, count).Select(i => new View("v" + i))];

    private static int[] Shown(DynamicList<View> list) => [.. list.Items.Select(v => v.Shown)];

    /// <summary>
    /// The pool has four views. A list of 3 is shorter than that, so start 2 is ignored and the
    /// window begins at 0. A new size of 0 leaves the size at 10, and the start still applies.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 10, new[] { 3, 4, 5, 6 })]
    [InlineData(3, 2, 3, new[] { 0, 1, 2, 3 })]
    [InlineData(10, 5, 0, new[] { 5, 6, 7, 8 })]
    public void Initialize_sets_the_start_only_while_the_list_is_longer_than_the_pool(int fullSize, int start, int newSize, int[] expected)
    {
        var list = new DynamicList<View>(Pool(4), fullSize, updateOnePerFrame: false);

        list.Initialize(start, newSize);

        Assert.Equal(expected, Shown(list));
        Assert.Equal(fullSize, list.SizeOfFullList);
    }

    [Fact]
    public void A_backward_slide_at_the_start_is_refused_and_changes_nothing()
    {
        var pool = Pool(4);
        var list = new DynamicList<View>(pool, 10, updateOnePerFrame: false);
        list.Initialize(0, 10);
        // Copied before the call, so that a change of order made in the pool itself would still be
        // noticed.
        var order = pool.ToArray();

        Assert.False(list.FromEndToStart());

        Assert.Equal(order, list.Items);
        Assert.Equal(0, list.StartIndex);
    }

    [Fact]
    public void A_forward_slide_moves_the_first_view_to_the_end_and_points_only_it()
    {
        var pool = Pool(4);
        var list = new DynamicList<View>(pool, 10, updateOnePerFrame: false);
        list.Initialize(6, 10);
        var first = pool[0];
        var calls = pool.Sum(v => v.Indices.Count);

        Assert.True(list.FromStartToEnd());

        Assert.Equal(7, list.StartIndex);
        Assert.Same(first, list.Items[^1]);
        // The window was 6 to 9, so the moved view gets index 10, one past the last entry; the
        // slide is still accepted.
        Assert.Equal(10, first.Shown);
        Assert.Equal(calls + 1, pool.Sum(v => v.Indices.Count));
        Assert.True(list.FromEndToStart());
        Assert.Equal([6, 7, 8, 9], Shown(list));
    }

    [Fact]
    public void The_per_frame_refresh_points_view_0_at_once_and_view_3_three_frames_later()
    {
        var pool = Pool(4);
        var list = new DynamicList<View>(pool, 10, updateOnePerFrame: true);

        list.Initialize(0, 10);
        Assert.Equal([0, -1, -1, -1], Shown(list));

        _rt.Steps(2);
        Assert.Equal([0, 1, 2, -1], Shown(list));
        _rt.Step();
        Assert.Equal([0, 1, 2, 3], Shown(list));
    }

    [Fact]
    public void A_slide_during_the_per_frame_refresh_is_followed_by_the_refresh()
    {
        var pool = Pool(4);
        var list = new DynamicList<View>(pool, 10, updateOnePerFrame: true);
        list.Initialize(0, 10);

        list.FromStartToEnd();
        // View 0 was pointed at 0 and then moved to the end with index 4. The refresh goes on at
        // the second place, so view 1, now first, is passed over and still shows -1.
        _rt.Steps(3);

        // The slide pointed the moved view itself; the refresh goes on over the list as it now stands.
        Assert.Equal([-1, 2, 3, 4], Shown(list));
        list.Deactivate();
        Assert.All(pool, v => Assert.Equal(1, v.Deactivations));
    }
}
