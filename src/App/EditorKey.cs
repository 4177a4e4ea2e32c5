using Client.Scripts.Game;
using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Tools;

namespace Korrimo.App;

/// <summary>
/// F2 opens the level editor, and in the editor takes the window back to the game. The editor is the designers'
/// tool: the key does nothing unless the developer tools are switched on or the run was started with the editor
/// option (<see cref="Allow"/>).
/// </summary>
public sealed class EditorKey : Component
{
    public const InputKey Key = InputKey.F2;

    /// <summary>Lets the key open the editor for the rest of this engine run.</summary>
    public static void Allow(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetOrAddService(static _ => new Allowed());
    }

    /// <summary>Whether the key opens the editor in this run: the developers' switch, or <see cref="Allow"/>.</summary>
    public static bool IsAllowed(EngineRuntime runtime) => DevTools.IsOn || runtime.GetService<Allowed>() is not null;

    protected override void Update()
    {
        var runtime = EngineRuntime.Current;
        // Not before the first screen: the start-up owns the main scene until then.
        if (runtime.Input.IsKeyPressed(Key) && IsAllowed(runtime) && Game.IsReady)
        {
            EditorSwitch.Toggle(runtime);
        }
    }

    private sealed class Allowed;
}
