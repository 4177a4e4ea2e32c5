/*
 * Closes the menu, lets the destroy delay pass and opens it again, to check that the same window
 * returns with fresh contents and at a small cost in memory. OpenMenu loads the data, stores the
 * completed count and hands back both the MenuUi and the opened window, so a test can go on
 * driving the same window manager. The allocation test opens the menu itself, because its first
 * showing has to be measured.
 */
using Client.DataManger;
using Client.UI;
using Korrimo.Game.Tests.Data.Stores;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Menu;

/// <summary>The menu closed while a level plays, and shown again when the player comes back to it.</summary>
public sealed class MenuReturnTests : IDisposable
{
    private readonly StoresRig _stores = new();

    public void Dispose() => _stores.Dispose();

    [Theory]
    [InlineData(5, 6, "Level 7")]
    [InlineData(11, 12, "Level 13")]
    [InlineData(7, 7, "Level 8")]
    public void The_menu_comes_back_as_the_same_window_showing_the_new_completed_count(int before, int after, string title)
    {
        var (ui, menu) = OpenMenu(before);

        ui.Manager.Close<MenuWindow>();
        // Waits beyond the delay after which a closed window could be destroyed; checking earlier
        // would prove nothing.
        ui.Run(BaseWindow.DestroyDelay + 0.5);
        Assert.False(menu.IsDestroyed || menu.SceneObject.IsDestroyed);
        Assert.False(menu.IsShowing);

        AppData.User!.CompletedLevelsCount.Set(after);
        var again = ui.Open<MenuWindow>(window => window.Initialize());

        Assert.Same(menu, again);
        Assert.True(again.IsShowing && again.IsInteractable);
        Assert.Equal(title, again.TitleText!.Text);
        Assert.Equal(MainMenuDynamicLibrary.SlotsFor(after), again.DynamicLibrary!.CountViews);
        // Keyed by level, without negative indexes. With 6 done, 6 is the current level, 5 the
        // player's place and 0 to 4 completed.
        var nodes = again.DynamicLibrary.InfoViews!.Items.SelectMany(row => row.Views).Where(n => n.Index >= 0).ToDictionary(n => n.Index);
        Assert.Equal(ProgressState.CurrentLevel, nodes[after].State);
        Assert.True(nodes[after].AuraShown);
        Assert.Equal(ProgressState.CurrentPlayer, nodes[after - 1].State);
        Assert.All(nodes.Values.Where(n => n.Index > after), n => Assert.Equal(ProgressState.None, n.State));
        var done = nodes.Values.Where(n => n.Index < after - 1).ToList();
        // Keeps the next check from passing on an empty list.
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
        var ui = new MenuUi(_stores.Rt.Runtime);

        var first = Allocated(() => ui.Open<MenuWindow>(window => window.Initialize()));
        ui.Manager.Close<MenuWindow>();
        ui.Run(BaseWindow.DestroyDelay + 0.5);
        var again = Allocated(() => ui.Open<MenuWindow>(window => window.Initialize()));

        // The first showing builds the window, its path's pooled rows and its counters; a return only fills them.
        Assert.True(again * 4 < first, $"the return allocated {again} bytes, the first showing {first}");
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread only; the counter does not drop when garbage is
    /// collected, so the difference is what act allocated there.
    /// </summary>
    private static long Allocated(Action act)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private (MenuUi Ui, MenuWindow Menu) OpenMenu(int completed)
    {
        LoadData();
        AppData.User!.CompletedLevelsCount.Set(completed);
        var ui = new MenuUi(_stores.Rt.Runtime);
        var menu = ui.Open<MenuWindow>(window => window.Initialize());
        ui.Run(0.5);
        return (ui, menu);
    }

    private void LoadData()
    {
        // Skips the loading when the hub exists, as shipping and starting are needed once per
        // test.
        if (_stores.Hub is null)
        {
            _stores.Ship("library.bin", StoresRig.Library(140));
            _stores.StartAndLoad();
        }
    }
}
