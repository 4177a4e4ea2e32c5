using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Tools;

namespace Korrimo.App;

/// <summary>
/// The scene the game opens with (build index 0): the camera, the light, the pointer routing of every canvas shown
/// over the board (the consent form among them), the board, the level editor's key, and the developer tools when
/// they are switched on.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static int Register(SceneSystem scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        BoardCamera.Apply(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Board").AddComponent<InterimBoard>();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
        DevTools.PlaceDeveloperCanvas();
    }
}
