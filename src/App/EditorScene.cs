using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using LevelEditor;

namespace Korrimo.App;

/// <summary>
/// The main scene as the level editor has it: its camera, light, pointer routing, the board's scope with the
/// editor's level screens, and the editor itself. The editor key loads the main scene again in this form, and
/// back in the game's.
/// </summary>
public static class EditorScene
{
    public const string EditorObjectName = "Level Editor";

    /// <summary>The active scene is the main scene with the level editor on it.</summary>
    public static bool IsOpen(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.ActiveScene;
        return scene.Name == MainScene.Name && scene.RootObjects.Any(static o => o.Name == EditorObjectName && o.GetComponent<EditorHost>() is not null);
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

        runtime.Scenes.LoadSceneAsync(MainScene.Name);
    }

    /// <summary>The editor's form of the main scene; the level machine is made again in its scope.</summary>
    public static void Build(Scene scene)
    {
        EditorCamera.FrameField(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (MainSceneLifetimeScope.PlaceInMainScene(new EditorLevelScreens()) is { } scope)
        {
            MainSceneReopen.Place(scope);
        }

        new SceneObject(EditorObjectName).AddComponent<EditorHost>();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
    }
}
