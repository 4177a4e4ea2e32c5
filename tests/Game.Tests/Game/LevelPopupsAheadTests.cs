using Client.Scripts.Core.Input;
using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Game;

/// <summary>
/// The level's pop-ups are made, hidden, with its screens (while the loading window covers the level), so the frame
/// one opens in builds nothing: no scene object is added while it opens and shows.
/// </summary>
public sealed class LevelPopupsAheadTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string> PopUps => ["pause", "hidden-colour tooltip", "tower tooltip"];

    [Theory]
    [MemberData(nameof(PopUps))]
    public void Opening_a_pop_up_of_the_level_after_its_preparation_builds_no_object(string popUp)
    {
        var board = _rig.Board;
        var tutorial = new TutorialController(_rig.User);
        var selector = new SelectorController(board.Manager, board.Board.Characters, board.Board.Assets.Materials, board.Animations.CharactersAnimation, tutorial);
        LevelScreens.Open(board.Manager, board.Reset, board.Levels, selector, tutorial, _rig.User, _rig.Currencies);
        _rig.OpenLevel();
        var objects = CountObjects();

        switch (popUp)
        {
            case "pause":
                _rig.Hud.OnClickHomeHandler();
                break;
            case "hidden-colour tooltip":
                _rig.Hud.ShowTutorialBrick(() => { });
                break;
            default:
                _rig.Hud.ShowTutorialTower(() => { });
                break;
        }

        _rig.Run(0.6);

        var shown = _rig.Manager.TopWindow(WindowLayersEnum.Popup);
        Assert.IsType(popUp == "pause" ? typeof(PauseGameWindow) : typeof(TutorialWindow), shown);
        Assert.True(shown!.IsShowing);
        Assert.Equal(objects, CountObjects());
    }

    private static int CountObjects()
    {
        var scenes = EngineRuntime.Current.Scenes;
        var count = 0;
        foreach (var scene in scenes.LoadedScenes.Append(scenes.PersistentScene).Distinct())
        {
            foreach (var root in scene.RootObjects)
            {
                count += Count(root.Transform);
            }
        }

        return count;
    }

    private static int Count(Transform transform)
    {
        var count = 1;
        foreach (var child in transform.Children)
        {
            count += Count(child);
        }

        return count;
    }
}
