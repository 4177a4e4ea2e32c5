using Client.Scripts.Core.Board;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Korrimo.App;

/// <summary>The scene the game opens with (build index 0): the camera, the light, the board, the frame-rate readout, the level editor's key and the start's timing.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static int Register(SceneSystem scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        BoardCamera.Apply(new SceneObject("Main Camera").AddComponent<Camera>());
        new SceneObject("Sun").AddComponent<DirectionalLight>().ShineAlong(LightSettings.Default.Direction);
        new SceneObject("Board").AddComponent<InterimBoard>();
        new SceneObject("Frame Rate").AddComponent<FrameRateOverlay>();
        new SceneObject("Editor Key").AddComponent<EditorKey>();
        new SceneObject("Startup Timing").AddComponent<StartupTiming>();
    }
}
