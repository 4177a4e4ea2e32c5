/*
 * Drives the erase flow through the real windows, from the second settings page over two questions
 * to the wipe, and checks what is left afterwards. The analytics harness supplies the runtime, its
 * data folder and the recorded Firebase and Adjust calls, and MenuUi clicks buttons and lets game
 * time pass. OpenConfirm brings a test to the last question, whose delete button starts a wipe
 * delayed by five seconds. Tests therefore look at the state either before or after that delay.
 * Restart stands for the next launch on the same harness.
 */
using Client.UI;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Session;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Menu;

/// <summary>The erase flow from the second settings page to the wipe, the quit and the next start.</summary>
public sealed class EraseDataTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();
    /// <summary>
    /// Not readonly, because Restart replaces it with one bound to the harness's runtime at that
    /// time.
    /// </summary>
    private MenuUi _ui;

    public EraseDataTests()
    {
        Wendalo.Analytics.AnalyticsManager.Initialize();
        _ui = new MenuUi(_hub.Runtime);
    }

    public void Dispose() => _hub.Dispose();

    private string DataFolder => _hub.Runtime.DataDirectory;

    private int Sent(string name) => _hub.Firebase.Events.Count(e => e.Name == name);

    [Fact]
    public void The_wipe_waits_five_seconds_then_forgets_the_player_deletes_the_files_and_the_preferences_and_quits()
    {
        // A nested folder makes sure the wipe goes below the top level of the data folder.
        var saves = Directory.CreateDirectory(Path.Combine(DataFolder, "LocalContainer", "Saves", "p")).FullName;
        File.WriteAllText(Path.Combine(saves, "pl.bin"), "progress");
        File.WriteAllText(Path.Combine(DataFolder, "firebase_analytics.log"), "{}");
        Prefs.SetInt("cml", 7);
        Prefs.Save();

        var confirm = OpenConfirm();
        Assert.False(confirm.ShowsErasing);
        _ui.Click(confirm.DeleteButton!);
        // The event is sent on the press itself, before the wait, while nothing has been deleted
        // yet.
        Assert.Equal(1, Sent("user_data_erase"));
        Assert.False(confirm.DeleteButton!.Interactable || confirm.CancelButton!.Interactable);

        // The question says what is happening while the buttons are off.
        Assert.True(confirm.ShowsErasing);

        // 4.8 seconds is just short of the five-second wait; the 0.5 run below brings the total to
        // 5.3 and past it.
        _ui.Run(4.8);
        Assert.True(File.Exists(Path.Combine(saves, "pl.bin")));
        Assert.DoesNotContain("forget", _hub.Adjust.Calls);

        _ui.Run(0.5);
        Assert.Contains("forget", _hub.Adjust.Calls);
        // The preferences file is the one entry that may remain, because its content is cleared
        // instead.
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(DataFolder), e => Path.GetFileName(e) != PreferenceStore.FileName);
        Assert.False(Prefs.HasKey("cml"));
        // Opening the store again reads it from disk, so the key is gone from the saved file as
        // well as from memory.
        Assert.False(PreferenceStore.OpenIn(DataFolder).HasKey("cml"));

        // It does not vanish: its host starts it again, as at its first launch.
        Assert.True(_hub.Runtime.IsQuitRequested);
        Assert.True(_hub.Runtime.IsRestartRequested);
    }

    [Fact]
    public void A_second_press_once_the_wipe_has_started_starts_no_second_wipe()
    {
        var confirm = OpenConfirm();
        _ui.Click(confirm.DeleteButton!);
        // The first press turned the button off; switching it back on lets the second click
        // through, so the wipe's own guard is tested and not the disabled button.
        confirm.DeleteButton!.Interactable = true;
        _ui.Click(confirm.DeleteButton);

        // A direct start is refused with false while the first wipe is still waiting.
        Assert.False(DataWipe.Start(null));
        // Six seconds covers the wait of a second wipe too, had one been started, so its event and
        // "forget" call would be counted.
        _ui.Run(6);
        Assert.Equal(1, Sent("user_data_erase"));
        Assert.Equal(1, _hub.Adjust.Calls.Count(c => c == "forget"));
    }

    [Fact]
    public void The_wipe_removes_a_link_inside_the_data_folder_without_following_it_and_leaves_a_linked_data_folder_alone()
    {
        // Placed outside the data folder, so a deletion that follows a link would be seen as the
        // loss of keep.txt.
        var outside = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "korrimo-tests", "outside-" + Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "not the game's");
            Directory.CreateSymbolicLink(Path.Combine(DataFolder, "linked-folder"), outside);
            File.CreateSymbolicLink(Path.Combine(DataFolder, "linked-file"), Path.Combine(outside, "keep.txt"));

            _ui.Click(OpenConfirm().DeleteButton!);
            _ui.Run(5.5);

            Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
            Assert.False(Path.Exists(Path.Combine(DataFolder, "linked-folder")) || Path.Exists(Path.Combine(DataFolder, "linked-file")));

            var linkedData = Path.Combine(outside, "data-link");
            // Now the data folder itself is reached through a link: DeleteContents has to refuse
            // it, return false and leave stays.txt in place.
            Directory.CreateSymbolicLink(linkedData, DataFolder);
            File.WriteAllText(Path.Combine(DataFolder, "stays.txt"), "x");
            Assert.False(DataWipe.DeleteContents(linkedData));
            Assert.True(File.Exists(Path.Combine(DataFolder, "stays.txt")));
        }
        finally
        {
            // The test made this folder outside the harness and removes it itself, even after a
            // failed assertion. Recursive deletion removes data-link as a link and leaves its
            // target.
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void Without_a_connection_the_error_window_says_so_the_question_stays_and_nothing_is_erased()
    {
        File.WriteAllText(Path.Combine(DataFolder, "keep.log"), "x");
        var confirm = OpenConfirm();
        // Switched off only after the question is open, so the connection has to be checked at the
        // press.
        _hub.Services.Reachability.IsReachable = false;

        _ui.Click(confirm.DeleteButton!);
        // Longer than the five-second wait, so a wipe running behind the error window would have
        // deleted keep.log by now.
        _ui.Run(6);

        var error = Assert.IsType<Client.Windows.OopsWindow>(_ui.Manager.TopWindow(WindowLayersEnum.Popup));
        Assert.Equal(Client.ErrorReason.no_connection, error.Reason);
        Assert.False(confirm.ShowsConnectionError || confirm.ShowsErasing);
        // The button is usable again, so the player can retry from the same question.
        Assert.True(_ui.Manager.IsOpened<ConfirmEraseWindow>() && confirm.DeleteButton!.Interactable);
        Assert.True(File.Exists(Path.Combine(DataFolder, "keep.log")));
        Assert.Equal(0, Sent("user_data_erase"));
        Assert.False(DataWipe.IsRunning || _hub.Runtime.IsQuitRequested);
    }

    [Fact]
    public void Cancel_at_either_question_returns_to_the_second_settings_page()
    {
        var page = OpenPage();
        _ui.Click(page.RemoveDataButton!);
        _ui.Run(0.5);
        _ui.Click(_ui.Manager.GetWindow<EraseDataWindow>()!.CancelButton!);
        _ui.Run(0.5);
        Assert.True(_ui.Manager.GetWindow<AdditionalSettingsWindow>()!.IsInteractable);

        // Cancelling left the same settings page open, so the second round starts from it instead
        // of opening the windows anew.
        var confirm = OpenConfirm(reuse: true);
        _ui.Click(confirm.CancelButton!);
        _ui.Run(0.5);
        Assert.False(_ui.Manager.IsOpened<ConfirmEraseWindow>());
        Assert.True(_ui.Manager.GetWindow<AdditionalSettingsWindow>()!.IsInteractable);
        Assert.True(_ui.Manager.IsOpened<SettingsWindow>());
    }

    [Fact]
    public void After_an_erase_and_a_new_start_the_game_is_at_its_first_session_again()
    {
        SessionManager.Initialize();
        Restart();
        SessionManager.Initialize();
        // Shows that the session number survives a plain restart; without this, a first session
        // after the erase would prove nothing.
        Assert.Equal(2, SessionManager.SessionNumber);

        _ui.Click(OpenConfirm().DeleteButton!);
        _ui.Run(5.5);
        Assert.True(_hub.Runtime.IsQuitRequested);

        Restart();
        SessionManager.Initialize();
        Assert.True(SessionManager.IsThisFirstSession);
    }

    /// <summary>
    /// Follows the order of the constructor, analytics before the UI, and must build a new MenuUi
    /// because the old one was made for the runtime before the restart.
    /// </summary>
    private void Restart()
    {
        _hub.Restart();
        Wendalo.Analytics.AnalyticsManager.Initialize();
        _ui = new MenuUi(_hub.Runtime);
    }

    private AdditionalSettingsWindow OpenPage()
    {
        _ui.Open<SettingsWindow>().Initialize(MenuWindow.Placement, null, null, true);
        _ui.Run(0.5);
        var page = _ui.Open<AdditionalSettingsWindow>();
        page.Initialize(MenuWindow.Placement, null, true);
        return page;
    }

    /// <summary>
    /// Goes through the first question to the second, running time after each click so that the
    /// next window is open when it is looked up. With reuse, the settings page must already be
    /// open.
    /// </summary>
    private ConfirmEraseWindow OpenConfirm(bool reuse = false)
    {
        var page = reuse ? _ui.Manager.GetWindow<AdditionalSettingsWindow>()! : OpenPage();
        _ui.Click(page.RemoveDataButton!);
        _ui.Run(0.5);
        _ui.Click(_ui.Manager.GetWindow<EraseDataWindow>()!.DeleteButton!);
        _ui.Run(0.5);
        var confirm = _ui.Manager.GetWindow<ConfirmEraseWindow>()!;
        Assert.True(confirm.IsInteractable);
        // Both earlier windows are closed by now, so a later return to the settings page has to
        // open it again.
        Assert.False(_ui.Manager.IsOpened<AdditionalSettingsWindow>() || _ui.Manager.IsOpened<EraseDataWindow>());
        return confirm;
    }
}
