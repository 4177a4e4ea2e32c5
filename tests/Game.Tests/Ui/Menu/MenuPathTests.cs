/*
 * Drives the main menu frame by frame and compares its level path with a count of completed
 * levels. OpenMenu is the usual way in: it loads the data through LoadData, stores the count in
 * AppData.User, builds a MenuUi in _ui and returns the menu once its show has run. Nodes then
 * finds the pooled views by level, active or not, while ShownNode takes only active ones.
 * ViewSpan, RowsInView and AtEnd turn the scroll position into what should be visible. The count
 * has to be stored before the window opens, since title, slots, node states and scroll position
 * follow from it.
 */
using Client.DataManger;
using Client.Protobuf;
using Client.UI;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.TestSupport;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Menu;

/// <summary>The main menu over a loaded data hub: its title and slots, the level path's rows, node states, stars and taps.</summary>
public sealed class MenuPathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets its own rig
    /// and Dispose tears it down.
    /// </summary>
    private readonly StoresRig _stores = new();
    /// <summary>
    /// Null until OpenMenu assigns it, so a test must call OpenMenu before using this field.
    /// </summary>
    private MenuUi _ui = null!;

    public void Dispose() => _stores.Dispose();

    /// <summary>
    /// The slots are 12 * (completed / 12) + 24 in whole numbers: 11 gives 0 + 24 = 24, 12 gives 12
    /// + 24 = 36, 25 gives 24 + 24 = 48. Levels count from zero and titles from one, so with 11
    /// done the next level is index 11, "Level 12".
    /// </summary>
    [Theory]
    [InlineData(0, 24, "Level 1")]
    [InlineData(11, 24, "Level 12")]
    [InlineData(12, 36, "Level 13")]
    [InlineData(25, 48, "Level 26")]
    public void The_menu_offers_the_completed_count_rounded_down_to_a_dozen_plus_two_dozen_slots_and_names_the_next_level(int completed, int slots, string title)
    {
        var menu = OpenMenu(completed);

        Assert.Equal(slots, MainMenuDynamicLibrary.SlotsFor(completed));
        Assert.Equal(slots, menu.DynamicLibrary!.CountViews);
        Assert.Equal(title, menu.TitleText!.Text);
    }

    /// <summary>
    /// The half is rounded up: 1 gives 1 + 1 = 2 rows, 7 gives 4 + 1 = 5. With 30 done the sum is
    /// 15 + 1 = 16, which equals 48 slots at three nodes a row, so that case meets the upper limit
    /// without passing it.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(7, 5)]
    [InlineData(30, 16)]
    public void The_path_lays_out_half_the_completed_count_plus_one_rows_at_most_as_many_as_its_nodes_fill(int completed, int rows)
    {
        var menu = OpenMenu(completed);

        Assert.Equal(rows, menu.DynamicLibrary!.PathRowsCount);
        Assert.Equal(rows, menu.DynamicLibrary.Swapper!.Count);
    }

    [Fact]
    public void With_seven_levels_done_each_node_shows_its_state_and_the_next_one_its_aura()
    {
        var menu = OpenMenu(7);
        var nodes = Nodes(menu);

        // Indexes 0 to 5 only: level 6 is done too, but as the last one done it carries the
        // player's icon.
        Assert.All(Enumerable.Range(0, 6), level => Assert.Equal((ProgressState.Completed, "Done"), (nodes[level].State, nodes[level].ShownIcon)));
        Assert.Equal((ProgressState.CurrentPlayer, "Player"), (nodes[6].State, nodes[6].ShownIcon));
        Assert.Equal((ProgressState.CurrentLevel, "Next"), (nodes[7].State, nodes[7].ShownIcon));
        Assert.Equal((ProgressState.None, "Locked"), (nodes[8].State, nodes[8].ShownIcon));
        Assert.True(nodes[7].AuraShown);
        Assert.All(nodes.Values.Where(n => n.Index != 7), n => Assert.False(n.AuraShown));
        Assert.True(nodes[6].StarsShown && nodes[0].StarsShown);
        Assert.False(nodes[7].StarsShown || nodes[8].StarsShown);
    }

    [Theory]
    [InlineData(0, ProgressState.CurrentLevel)]
    [InlineData(6, ProgressState.CurrentPlayer)]
    [InlineData(7, ProgressState.CurrentLevel)]
    [InlineData(3, ProgressState.Completed)]
    [InlineData(8, ProgressState.None)]
    public void A_node_state_follows_its_position_against_the_completed_count(int position, ProgressState expected)
    {
        // Position 0 can be the current level only when nothing is completed; the other cases are
        // judged against 7, where 6 is the last level done, 7 the next and 8 still locked.
        var completed = position == 0 && expected == ProgressState.CurrentLevel ? 0 : 7;
        Assert.Equal(expected, MainMenuDynamicLibrary.StateOf(position, completed));
    }

    /// <summary>
    /// Three levels share a row and a row is 600 units high, so 7 / 3 = 2 rows gives 1200 and 2 / 3
    /// = 0 gives no move. The content slides down as the path scrolls up, hence the negative sign.
    /// </summary>
    [Theory]
    [InlineData(7, 1200)]
    [InlineData(2, 0)]
    [InlineData(4, 540)]
    public void Showing_the_menu_scrolls_the_path_to_the_row_of_the_next_level(int completed, float moved)
    {
        var menu = OpenMenu(completed);

        // With four levels done the path has three rows: the scroll view stops the 600-unit move at the path's top.
        Assert.Equal(-moved, menu.DynamicLibrary!.Scroll!.Content!.AnchoredPosition.Y);
        // GetPosY gives the distance before the scroll view limits it: 600 for four levels, though
        // the content moved only 540.
        Assert.Equal(600 * (completed / 3), menu.DynamicLibrary.GetPosY(completed));
    }

    /// <summary>
    /// RecordingFlow writes "none" for a null OpenFrom. A null start alone would not tell a replay
    /// question from an ignored tap on a locked node, so the replay window is checked as well.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "tutorial 0", false)]
    [InlineData(7, 7, "game 7 none", false)]
    [InlineData(7, 6, null, true)]
    [InlineData(7, 8, null, false)]
    public void A_tap_starts_the_tutorial_before_any_level_is_done_a_new_level_at_once_and_asks_before_a_replay(int completed, int level, string? started, bool asks)
    {
        var menu = OpenMenu(completed);

        _ui.Click(Nodes(menu)[level].Button!);
        _ui.Run(0.5);

        Assert.Equal(started is null ? [] : [started], _ui.Flow.Starts);
        Assert.Equal(asks, _ui.Manager.IsOpened<ReplayWindow>());
    }

    [Fact]
    public void A_confirmed_replay_starts_the_level_from_the_menu_and_a_closed_one_leaves_the_menu_as_it_was()
    {
        var menu = OpenMenu(7);
        _ui.Click(Nodes(menu)[6].Button!);
        _ui.Run(0.5);
        var replay = _ui.Manager.GetWindow<ReplayWindow>()!;

        _ui.Click((Korrimo.Engine.Scenes.Component)replay.CloseButton!);
        _ui.Run(0.5);
        Assert.Empty(_ui.Flow.Starts);
        Assert.False(_ui.Manager.IsOpened<ReplayWindow>());

        // Tapping the same node again shows that a declined replay leaves it usable. The window is
        // then looked up afresh, so the test does not depend on the closed one being reused.
        _ui.Click(Nodes(menu)[6].Button!);
        _ui.Run(0.5);
        _ui.Click(_ui.Manager.GetWindow<ReplayWindow>()!.ReplayButton!);
        Assert.Equal(["game 6 main_screen"], _ui.Flow.Starts);
    }

    [Fact]
    public void A_recycled_node_shows_the_stars_of_the_level_it_now_shows_even_when_the_old_answer_comes_late()
    {
        // The result has to be saved before the menu opens, because a node asks for its stars when
        // it is initialized.
        SaveStars(level: 0, stars: 3);
        var menu = OpenMenu(7);
        var node = Nodes(menu)[0];
        Assert.Equal([true, true, true], node.EarnedStars);

        // Pointed at a level without a saved attempt: no star of level 0 stays.
        node.Initialize(5, ProgressState.Completed, null);
        _ui.Run(0.5);
        Assert.Equal([false, false, false], node.EarnedStars);

        // Asked for level 0 and pointed at level 5 before the answer came: the late answer is dropped.
        node.Initialize(0, ProgressState.Completed, null);
        // No frame runs between the two calls, so an answer delivered by a later frame finds the
        // node already on level 5; accepting it would show level 0's three stars there.
        node.Initialize(5, ProgressState.Completed, null);
        _ui.Run(0.5);
        Assert.Equal([false, false, false], node.EarnedStars);
    }

    /// <summary>
    /// FadeAt takes a world height. From bottom to top the markers lie in the order bottomEnd,
    /// bottomStart, start, end: the value is 1 midway between the two starts, 0.5 halfway to either
    /// end and 0 beyond it. The argument 3 compares to three decimals, as the heights are floats.
    /// </summary>
    [Fact]
    public void A_node_fades_halfway_between_the_fade_start_and_end_and_vanishes_past_the_end()
    {
        var menu = OpenMenu(7);
        var row = menu.DynamicLibrary!.InfoViews!.Items.First();
        var start = row.PointStartHideTop!.Transform.Position.Y;
        var end = row.PointEndHideTop!.Transform.Position.Y;
        var bottomStart = row.PointStartHideBottom!.Transform.Position.Y;
        var bottomEnd = row.PointEndHideBottom!.Transform.Position.Y;

        Assert.Equal(200, row.HideTopLimits);
        Assert.Equal(0.5f, row.FadeAt((start + end) / 2), 3);
        Assert.Equal(0f, row.FadeAt(end + 10));
        Assert.Equal(1f, row.FadeAt((start + bottomStart) / 2));
        Assert.Equal(0.5f, row.FadeAt((bottomStart + bottomEnd) / 2), 3);
        Assert.Equal(0f, row.FadeAt(bottomEnd - 10));
    }

    [Fact]
    public void The_star_counter_shows_the_stars_the_player_has_won_and_follows_a_new_win()
    {
        // AppData.User is needed before the stars can be set. OpenMenu calls LoadData again, but
        // the hub is loaded by then, so the 7 stays.
        LoadData();
        AppData.User!.CurrentStars.Set(7);
        var menu = OpenMenu(3);
        var stars = menu.SceneObject.GetComponentsInChildren<Wendalo.Widgets.ScorePanel>(includeInactive: true).Single();

        Assert.Equal("7", stars.Text!.Text);
        // No frame is stepped before the next check, so the counter must react to the change
        // itself and not wait for an update.
        AppData.User.CurrentStars.Add(2);
        Assert.Equal("9", stars.Text.Text);
    }

    /// <summary>
    /// Several counts sit at the edge of a row: 14 closes row 4, so its neighbour 15 lies in row 5,
    /// and 119 closes row 39 while 120 opens row 40. For 0 the neighbour -1 is filtered out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(104)]
    [InlineData(119)]
    public void Far_along_the_path_the_menu_shows_the_current_node_and_its_neighbours_in_view(int completed)
    {
        var menu = OpenMenu(completed);
        var library = menu.DynamicLibrary!;

        foreach (var level in new[] { completed - 1, completed, completed + 1 }.Where(l => l >= 0))
        {
            var node = ShownNode(library, level);
            Assert.True(node is not null, $"Node {level} is not shown with {completed} levels completed.");
            Assert.Equal(MainMenuDynamicLibrary.StateOf(level, completed), node.State);
            Assert.True(InView(library, node), $"Node {level} lies outside the path's view.");
        }
    }

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(119)]
    public void Scrolling_the_path_from_end_to_end_shows_every_row_where_it_lies(int completed)
    {
        var menu = OpenMenu(completed);
        var library = menu.DynamicLibrary!;
        var seen = new HashSet<int>();
        var centre = _ui.WindowPoint(library.LayoutRect!);
        // The pointer rests over the path so that the wheel reaches it, and is not held, so no
        // drag mixes with the scrolling.
        _ui.Runtime.Input.SetPointer(centre, held: false);

        foreach (var direction in new[] { 1f, -1f })
        {
            // The frame limit keeps a path that stops short from looping forever; the assertion
            // after the loop then names the end it missed.
            for (var frame = 0; frame < 1200 && !AtEnd(library, direction); frame++)
            {
                _ui.Runtime.Input.AddScroll(direction);
                _ui.Step();
                foreach (var row in RowsInView(library))
                {
                    // One active pooled row must stand for each visible row: none would leave a
                    // gap, two would show it twice. Its nodes must be renumbered as well, so row 5
                    // holds levels 15, 16 and 17.
                    var shown = library.InfoViews!.Items.Where(v => v.Index == row && v.SceneObject.ActiveInHierarchy).ToList();
                    Assert.True(shown.Count == 1, $"Row {row} lies in view but {shown.Count} pooled rows show it.");
                    Assert.All(shown[0].Views, node => Assert.Equal(row * 3 + Array.IndexOf(shown[0].Views.ToArray(), node), node.Index));
                    seen.Add(row);
                }
            }

            Assert.True(AtEnd(library, direction), $"The path did not reach its {(direction > 0 ? "top" : "bottom")} end.");
        }

        Assert.Equal(Enumerable.Range(0, library.PathRowsCount), seen.Order());
    }

    private static MainMenuItemView? ShownNode(MainMenuDynamicLibrary library, int level) =>
        library.InfoViews!.Items.Where(row => row.SceneObject.ActiveInHierarchy)
            .SelectMany(row => row.Views).FirstOrDefault(node => node.Index == level && node.SceneObject.ActiveInHierarchy);

    private static (float Bottom, float Top) ViewSpan(MainMenuDynamicLibrary library)
    {
        // Pending layout is applied first, or the corners could be stale. Corner 0 is at the
        // bottom and corner 1 at the top, in world units.
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        library.LayoutRect!.GetWorldCorners(corners);
        return (corners[0].Y, corners[1].Y);
    }

    private static bool InView(MainMenuDynamicLibrary library, MainMenuItemView node)
    {
        var (bottom, top) = ViewSpan(library);
        // Only the node's position point is compared, so a node cut by the edge still counts while
        // that point is inside.
        var y = node.RectTransform!.Transform.Position.Y;
        return y > bottom && y < top;
    }

    /// <summary>The rows of the path that overlap the view at the content's present scroll, in layout units.</summary>
    private static IEnumerable<int> RowsInView(MainMenuDynamicLibrary library)
    {
        var (bottom, top) = ViewSpan(library);
        var scale = library.LayoutRect!.Transform.LossyScale.Y;
        var height = (top - bottom) / scale;
        var offset = library.Scroll!.Content!.AnchoredPosition.Y;
        var rowHeight = MainMenuDynamicLibrary.DefaultPatternHeight;
        for (var row = 0; row < library.PathRowsCount; row++)
        {
            // The offset is 0 at the path's bottom and negative further up, which lowers the rows.
            // A row counts only if more than one unit of it is inside the view, so one that merely
            // touches an edge is not demanded.
            var rowBottom = MainMenuDynamicLibrary.BottomOffset + (rowHeight * row) + offset;
            if (rowBottom + rowHeight > 1 && rowBottom < height - 1)
            {
                yield return row;
            }
        }
    }

    private static bool AtEnd(MainMenuDynamicLibrary library, float direction)
    {
        var scroll = library.Scroll!;
        var content = scroll.Content!;
        var (bottom, top) = ViewSpan(library);
        var height = (top - bottom) / library.LayoutRect!.Transform.LossyScale.Y;
        var y = content.AnchoredPosition.Y;
        // A notch away from the user (positive) shows what lies above: the content moves down to its top end.
        return direction > 0 ? y <= -(content.Size.Y - height) + 0.5f : y >= -0.5f;
    }

    // Levels completed, with a banner of a tenth of the screen -> the next level's node stands wholly above the banner.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(7)]
    public void After_a_level_the_next_level_s_node_stands_above_the_banner(int completed)
    {
        var controller = new Korrimo.Game.Tests.Ads.FakeAdsController { IsInited = true, BannerHeightOf = canvasHeight => canvasHeight * 0.1f };
        Wendalo.Ads.AdsManager.SetController(controller);
        var menu = OpenMenu(completed);
        Wendalo.Ads.AdsManager.RaiseBannerEnableChange(true);
        // Called after the banner is announced, so that the scroll position is worked out with the
        // banner's 192 units (a tenth of 1920) taken into account.
        menu.DynamicLibrary!.MoveToCurrent();
        _ui.Run(1);
        Korrimo.Engine.UI.Canvas.ForceUpdateCanvases();

        var node = Nodes(menu)[completed];
        var corners = new System.Numerics.Vector3[4];
        node.SceneObject.GetComponent<Korrimo.Engine.UI.RectTransform>()!.GetWorldCorners(corners);
        Assert.True(corners[0].Y >= 192 - 0.5f, $"the node's bottom at {corners[0].Y} lies under the banner's top at 192");
    }

    // The menu closed while a level plays, and shown again when the player comes back to it.
    [Theory]
    [InlineData(5, 6, "Level 7")]
    [InlineData(11, 12, "Level 13")]
    [InlineData(7, 7, "Level 8")]
    public void The_menu_comes_back_as_the_same_window_showing_the_new_completed_count(int before, int after, string title)
    {
        var menu = OpenMenu(before);
        var ui = _ui;

        ui.Manager.Close<MenuWindow>();
        // Running past DestroyDelay matters: a window due for destruction would be gone by now.
        ui.Run(BaseWindow.DestroyDelay + 0.5);
        Assert.False(menu.IsDestroyed || menu.SceneObject.IsDestroyed);
        Assert.False(menu.IsShowing);

        // Changed while the menu is closed, so reopening has to refill it. Going from 11 to 12
        // also crosses a dozen and raises the slots from 24 to 36; 7 to 7 is a return without
        // progress.
        AppData.User!.CompletedLevelsCount.Set(after);
        var again = ui.Open<MenuWindow>(window => window.Initialize());

        Assert.Same(menu, again);
        Assert.True(again.IsShowing && again.IsInteractable);
        Assert.Equal(title, again.TitleText!.Text);
        Assert.Equal(MainMenuDynamicLibrary.SlotsFor(after), again.DynamicLibrary!.CountViews);
        var nodes = again.DynamicLibrary.InfoViews!.Items.SelectMany(row => row.Views).Where(n => n.Index >= 0).ToDictionary(n => n.Index);
        Assert.Equal(ProgressState.CurrentLevel, nodes[after].State);
        Assert.True(nodes[after].AuraShown);
        Assert.Equal(ProgressState.CurrentPlayer, nodes[after - 1].State);
        Assert.All(nodes.Values.Where(n => n.Index > after), n => Assert.Equal(ProgressState.None, n.State));
        var done = nodes.Values.Where(n => n.Index < after - 1).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(done);
        Assert.All(done, n => Assert.Equal(ProgressState.Completed, n.State));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(30)]
    public void Coming_back_to_the_menu_allocates_a_small_part_of_what_its_first_showing_did(int completed)
    {
        LoadData();
        AppData.User!.CompletedLevelsCount.Set(completed);
        // Loading the data and building the MenuUi stay outside the measured calls; counted in,
        // they would swell the first figure and make the comparison too easy.
        var ui = new MenuUi(_stores.Rt.Runtime);

        var first = Allocations.OnThisThread(() => ui.Open<MenuWindow>(window => window.Initialize()));
        ui.Manager.Close<MenuWindow>();
        ui.Run(BaseWindow.DestroyDelay + 0.5);
        var again = Allocations.OnThisThread(() => ui.Open<MenuWindow>(window => window.Initialize()));

        // The first showing builds the window, its path's pooled rows and its counters; a return only fills them.
        Assert.True(again * 4 < first, $"the return allocated {again} bytes, the first showing {first}");
    }

    private MenuWindow OpenMenu(int completed)
    {
        LoadData();
        AppData.User!.CompletedLevelsCount.Set(completed);
        _ui = new MenuUi(_stores.Rt.Runtime);
        var menu = _ui.Open<MenuWindow>(window => window.Initialize());
        _ui.Run(0.5);
        return menu;
    }

    /// <summary>
    /// Views with a negative index are left out. ToDictionary throws on a repeated key, so two
    /// views standing for one level fail the test here.
    /// </summary>
    private static Dictionary<int, MainMenuItemView> Nodes(MenuWindow menu) =>
        menu.DynamicLibrary!.InfoViews!.Items.SelectMany(row => row.Views).Where(n => n.Index >= 0).ToDictionary(n => n.Index);

    private void LoadData()
    {
        // Only the first call does the work, so a test may load early, set its own values and
        // still use OpenMenu. The library has to be shipped before the start that reads it.
        if (_stores.Hub is null)
        {
            _stores.Ship("library.bin", StoresRig.Library(140));
            _stores.StartAndLoad();
        }
    }

    private void SaveStars(int level, int stars)
    {
        LoadData();
        AppData.Progresses!.SaveProgress(new ProgressInfo
        {
            Level = new LevelInfo { Meta = new LevelMeta { Id = level } },
            Data = new ProgressData { CountStars = stars },
        }, completed: true);
        // The save reaches the disk some frames later, so frames are stepped until the file
        // exists; a menu opened sooner might find no stars.
        _stores.Env.StepUntil(() => File.Exists(Path.Combine(_stores.ProgressFolder, $"p_{level}.bin")));
    }
}
