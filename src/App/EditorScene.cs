using Client.Scripts.Game;
using Korrimo.Engine.Scenes;

namespace Korrimo.App;

/// <summary>
/// The main scene as the level editor has it (<see cref="MainSceneContent.PlaceEditor"/>), with the editor's key,
/// which loads the main scene again in the game's form (<see cref="EditorSwitch"/>).
/// </summary>
public static class EditorScene
{
    /// <summary>The editor's form of the main scene; the level machine is made again in its scope.</summary>
    public static void Build(Scene scene)
    {
        MainSceneContent.PlaceEditor();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
    }
}
