using Client.Scripts.Core.Board;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using LevelEditor;

namespace Korrimo.App;

/// <summary>The level editor's scene: its camera, light, pointer routing and the editor itself. The editor key switches to it and back.</summary>
public static class EditorScene
{
    public const string Name = "Editor";

    public static bool IsOpen(EngineRuntime runtime) => runtime.Scenes.ActiveScene.Name == Name;

    /// <summary>
    /// From the game into the editor, or from the editor back to the game's main scene. The switch happens at a
    /// later frame, so that the key press that asked for it is over when the other scene starts.
    /// </summary>
    public static void Toggle(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsOpen(runtime))
        {
            runtime.Scenes.LoadSceneAsync(MainScene.Name);
            return;
        }

        // Registered when first opened, so that every host that plays the start scene can open the editor.
        runtime.GetOrAddService(static r => new Registration(r.Scenes.Register(Name, Build)));
        runtime.Scenes.LoadSceneAsync(Name);
    }

    private static void Build(Scene scene)
    {
        EditorCamera.FrameField(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Level Editor").AddComponent<EditorHost>();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
    }

    private sealed record Registration(int BuildIndex);
}
