/*
 * Drives the editor key through a TestRuntime by pressing it and stepping frames, then reads the
 * game's static state to see what changed. The key has an effect only after EditorKey.Allow, and a
 * board is started first so that there is a level to leave. A second press closes the editor
 * again. The last test checks only command-line parsing and needs no runtime.
 */
using Client.Scripts.Game;
using Korrimo.App;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Smoke.Tests;

/// <summary>The editor key over the App's main scene and input, without a window: the editor is for designers only, and opens on the main scene.</summary>
public sealed class EditorKeyTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void F2_opens_the_editor_only_when_the_run_allows_it(bool allowed, bool opens)
    {
        if (DevTools.IsOn)
        {
            // The developers' switch in this environment opens the editor for every run.
            return;
        }

        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        if (allowed)
        {
            EditorKey.Allow(rt.Runtime);
        }

        Assert.NotNull(AppStart.StartBoard(rt)?.Towers);
        rt.Steps(5);

        rt.Runtime.Input.PressKey(EditorKey.Key);
        rt.Steps(10);

        Assert.Equal(opens, EditorSwitch.IsOpen(rt.Runtime));
        // The scene is the same in both cases, so only the open flag and the mode tell whether the
        // editor is showing.
        Assert.Equal(MainScene.Name, rt.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, rt.Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(opens ? Client.Scripts.Game.Game.RedactorMode.edit : Client.Scripts.Game.Game.RedactorMode.none, Client.Scripts.Game.Game.Mode);
    }

    [Fact]
    public void Back_from_the_editor_the_menu_opens_and_a_level_plays_on_the_new_board_s_machine()
    {
        using var rt = new TestRuntime();
        rt.Runtime.InstallSynchronizationContext();
        EditorKey.Allow(rt.Runtime);
        Assert.NotNull(AppStart.StartBoard(rt)?.Towers);
        // Captured before the key press, so that the later NotSame can prove the machine was
        // replaced.
        var before = Client.Scripts.Game.Game.GameStateMachine;
        var attempt = Client.DataManger.AppData.User!.ProgressInfo!;
        // The id is read while the level is still being played; it later indexes the saved
        // progress list.
        var playing = attempt.Level.Meta.Id;

        rt.Runtime.Input.PressKey(EditorKey.Key);
        rt.Steps(10);
        Assert.True(EditorSwitch.IsOpen(rt.Runtime));
        Assert.True(Client.DataManger.AppData.Progresses!.ProgressList!.Progresses[(int)playing].IsInProgress, "The level left for the editor was not saved.");
        Assert.Null(AppStart.Opened<Client.Scripts.Game.GameWindow>());
        Assert.NotSame(before, Client.Scripts.Game.Game.GameStateMachine);

        rt.Runtime.Input.PressKey(EditorKey.Key);
        rt.Steps(10);
        Assert.False(EditorSwitch.IsOpen(rt.Runtime));
        Assert.Equal(Client.Scripts.Game.Game.RedactorMode.none, Client.Scripts.Game.Game.Mode);
        Assert.NotNull(AppStart.Opened<Client.UI.MenuWindow>());

        var board = AppStart.WaitForLevel(rt);
        Assert.True(board?.IsPlayable, "No level plays after the editor.");
        // Identity matters here: the board being played and the scene's container must share one
        // towers manager, not two equal ones.
        Assert.Same(board!.Towers, Client.Injection.MainSceneLifetimeScope.Find<Client.Injection.MainSceneLifetimeScope>()!.Resolve<Client.Scripts.Core.Managers.TowersManager>());
    }

    [Fact]
    public void The_editor_option_is_read_from_the_command_line()
    {
        // The comparison is by value, so options left out of the expected object must also come
        // back at their defaults.
        Assert.Equal(new AppOptions(Editor: true, FrameLimit: 3), AppOptions.Parse(["--editor", "--frames", "3"], out var error));
        Assert.Null(error);
    }
}
