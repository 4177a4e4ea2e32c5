using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;

namespace Korrimo.App;

/// <summary>
/// Lets the start's frames run as fast as their work allows until the first screen is up, then gives the window its
/// frame rate back: each step of the start waits for a frame of its own, and at the window's 60 frames a second those
/// waits alone cost about 0.17 s before the splash may begin to fade. The splash's fade, which comes after the first
/// screen, runs at the usual rate; a start that never brings its screen up gets the rate back after a few seconds.
/// </summary>
public sealed class StartPace : Component
{
    /// <summary>The longest the start's frames run unpaced, for a start that stops on an error under the splash.</summary>
    public const double LongestUnpacedSeconds = 3;

    private int _frameRate;

    public static StartPace Place(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var pace = new SceneObject("Start Pace").AddComponent<StartPace>();
        runtime.Scenes.DontDestroyOnLoad(pace.SceneObject);
        pace._frameRate = runtime.TargetFrameRate;
        runtime.TargetFrameRate = 0;
        return pace;
    }

    protected override void Update()
    {
        if (Game.IsReady || Time.UnscaledTime > LongestUnpacedSeconds)
        {
            EngineRuntime.Current.TargetFrameRate = _frameRate;
            SceneObject.Destroy(SceneObject);
        }
    }
}
