using System.Globalization;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using LevelEditor;

namespace Korrimo.App;

/// <summary>
/// Times the start: logs when the first screen (a board or the menu) has been drawn under the splash, and, once the
/// first frame in which that screen takes input (the splash gone) has been shown, how long after the process start
/// it came and the longest frame of the start-up after the first one, which is where a stall would show.
/// </summary>
public sealed class StartupTiming : Component
{
    /// <summary>A start-up frame longer than this is a stall the player sees.</summary>
    public const double StallMilliseconds = 50;

    private ScreenReadout? _board;
    private double _longest;
    private int _longestFrame;
    private int _stalls;
    private int _screenFrame;
    private bool _screenReported;
    private int _playableFrame;
    private bool _reported;

    /// <summary>Raised once, in the frame after the first screen was drawn under the splash, before the splash fades.</summary>
    public event Action? FirstScreenDrawn;

    /// <summary>Raised once, in the frame after the first playable one, when the start has ended.</summary>
    public event Action? Ended;

    /// <summary>
    /// The timing on an object of its own that no scene load or unload removes, placed before the start scene loads,
    /// so that it sees every frame of the start from the second on (the start scene's frames among them).
    /// </summary>
    public static StartupTiming Place(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var timing = new SceneObject("Startup Timing").AddComponent<StartupTiming>();
        runtime.Scenes.DontDestroyOnLoad(timing.SceneObject);
        return timing;
    }

    protected override void Update()
    {
        if (_reported)
        {
            return;
        }

        // A frame's delta is the length of the frame before it, the first frame's being the window's opening.
        var frame = Time.FrameCount;
        var milliseconds = Time.UnscaledDeltaTime * 1000.0;
        if (frame - 1 > 1)
        {
            if (milliseconds > _longest)
            {
                (_longest, _longestFrame) = (milliseconds, frame - 1);
            }

            _stalls += milliseconds > StallMilliseconds ? 1 : 0;
        }

        if (_playableFrame > 0)
        {
            Report();
            return;
        }

        // The first screen is drawn under the splash, which then fades before the screen takes input.
        if (_screenFrame > 0 && !_screenReported)
        {
            _screenReported = true;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[StartupTiming] First screen (frame {_screenFrame}) drawn under the splash {ProcessAge.Seconds():0.000} s after process start."));
            FirstScreenDrawn?.Invoke();
        }
        else if (_screenFrame == 0 && Game.IsReady)
        {
            _screenFrame = frame;
        }

        // The first screen takes input once the splash has gone: a level's board, or the menu.
        _board ??= SceneSearch.FindFirst<ScreenReadout>();
        if (Game.IsReady && EngineRuntime.Current.Scenes.GetSceneByBuildIndex(0) is null && (_board is { IsPlayable: true } || _board is { StatusText: ScreenReadout.MenuStatus }))
        {
            _playableFrame = frame;
        }
    }

    /// <summary>Called on the frame after the first playable one, whose length is now known.</summary>
    private void Report()
    {
        _reported = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[StartupTiming] First playable frame (frame {_playableFrame}) shown {ProcessAge.Seconds():0.000} s after process start; longest start-up frame after the first {_longest:0.0} ms (frame {_longestFrame}), {_stalls} over {StallMilliseconds:0} ms."));
        Ended?.Invoke();
    }
}
