using Client;
using Client.Injection;
using Client.Scripts.Core.Board;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Ads.DevTools;
using Wendalo.Tools;

namespace Korrimo.App;

/// <summary>
/// The main scene (build index 1): the camera, the light, the pointer routing of every canvas over the board, the
/// board's scope and the board, the level editor's key, the start's timing, and the developer tools (the ads panel's key among them)
/// when they are switched on. In the level editor's modes the scene is the editor's (<see cref="EditorScene"/>).
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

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

        BoardCamera.Apply(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        if (MainSceneLifetimeScope.PlaceInMainScene(InterimBoard.CreateScreens(), tickInput: true) is { } scope)
        {
            // Back from the level editor the machines play on this scene's board.
            MainSceneReopen.Place(scope);
        }

        new SceneObject("Board").AddComponent<InterimBoard>();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
        DevTools.PlaceDeveloperCanvas();
        AdsDevPanelKey.PlaceIfDevTools();
    }
}
