using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.App;

/// <summary>F2 opens the level editor, and in the editor takes the window back to the game.</summary>
public sealed class EditorKey : Component
{
    public const InputKey Key = InputKey.F2;

    protected override void Update()
    {
        var runtime = EngineRuntime.Current;
        if (runtime.Input.IsKeyPressed(Key))
        {
            EditorScene.Toggle(runtime);
        }
    }
}
