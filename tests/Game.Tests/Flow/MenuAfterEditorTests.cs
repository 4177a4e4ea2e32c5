/*
 * Adds a MenuAfterEditor component to the scene in two situations and checks whether it opens the
 * menu: once when the game is already running, not at all before start-up is done.
 */
using Client.Scripts.Game;
using Korrimo.Engine.Scenes;

namespace Korrimo.Game.Tests.Flow;

public sealed class MenuAfterEditorTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_from_the_editor_the_game_s_form_of_the_scene_opens_the_menu_once(bool levelWasPlaying)
    {
        using var rig = new LevelRoadRig(completed: 2);
        if (levelWasPlaying)
        {
            rig.Play(2);
        }

        // Drops the screens recorded while the rig started or played, leaving only what the
        // component shows.
        rig.Screens.Shown.Clear();
        new SceneObject(MenuAfterEditor.ObjectName).AddComponent<MenuAfterEditor>();
        rig.Stores.Rt.Steps(3);

        Assert.Equal(["menu"], rig.Screens.Shown);
    }

    [Fact]
    public void At_the_first_start_it_leaves_the_first_screen_to_the_start_up()
    {
        using var stores = new Korrimo.Game.Tests.Data.Stores.StoresRig();
        stores.Start();

        new SceneObject(MenuAfterEditor.ObjectName).AddComponent<MenuAfterEditor>();
        stores.Rt.Steps(3);

        Assert.False(Client.Scripts.Game.Game.IsReady);
        Assert.Null(Client.Scripts.Game.Game.GameStateMachine);
    }
}
