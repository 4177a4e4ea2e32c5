using Client.GameLifecycle;
using Korrimo.Engine.Loop;
using LevelEditor;

namespace Client.Scripts.Game;

/// <summary>
/// Between the game and the level editor: both are forms of the main scene (<see cref="MainSceneContent"/>), and
/// switching loads the main scene again in the other form.
/// </summary>
public static class EditorSwitch
{
    /// <summary>The active scene is the main scene with the level editor on it.</summary>
    public static bool IsOpen(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.ActiveScene;
        return scene.Name == MainSceneContent.SceneName
            && scene.RootObjects.Any(static o => o.Name == MainSceneContent.EditorObjectName && o.GetComponent<EditorHost>() is not null);
    }

    /// <summary>
    /// From the game into the editor, or from the editor back to the game: the level in play is saved and left,
    /// the mode changes, and the main scene is loaded again at a later frame, so that the key press that asked
    /// for it is over when the scene starts.
    /// </summary>
    public static void Toggle(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsOpen(runtime))
        {
            Game.LeaveGame();

            // Leaving the editor is the editor's business: the game goes on outside its modes.
            Game.Mode = Game.RedactorMode.none;
        }
        else
        {
            // A level in play left for the editor is saved as a pause saves it, so it can be continued afterwards.
            foreach (var machine in new StateMachine?[] { Game.GameStateMachine, Game.TutorialStateMachine })
            {
                if (machine?.ActiveState is GameLoopState)
                {
                    machine.SaveProgress();
                }
            }

            Game.LeaveGame();
            Game.OpenRedactor(false);
        }

        runtime.Scenes.LoadSceneAsync(MainSceneContent.SceneName);
    }
}
