using Client;
using Client.Scripts.Game;
using Korrimo.Engine.Scenes;

namespace Korrimo.App;

/// <summary>
/// Registers the main scene (build index 1): the game's form of its content (<see cref="MainSceneContent.PlaceGame"/>)
/// with the level editor's key, or the editor's form (<see cref="EditorScene"/>) while the editor's mode is on.
/// </summary>
public static class MainScene
{
    public const string Name = MainSceneContent.SceneName;

    public static int Register(SceneSystem scenes, Action<Scene>? build = null)
    {
        var index = scenes.Register(Name, build ?? Build);
        if (index != InitializeInstaller.MainSceneBuildIndex)
        {
            throw new InvalidOperationException($"[MainScene] Registered at build index {index}, not {InitializeInstaller.MainSceneBuildIndex}.");
        }

        return index;
    }

    /// <summary>The game's form of the scene, or the level editor's while the editor's mode is on.</summary>
    private static void Build(Scene scene)
    {
        if (Game.Mode != Game.RedactorMode.none)
        {
            EditorScene.Build(scene);
            return;
        }

        MainSceneContent.PlaceGame();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
    }
}
