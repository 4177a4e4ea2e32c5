using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Client.Scripts.Game;

/// <summary>
/// The game's static facade: the level editor's mode, and the start and the leave of a level, handed to the flow
/// that runs levels in this window.
/// </summary>
public static class Game
{
    public enum RedactorMode
    {
        none = 0,
        edit = 1,
        play = 2,
    }

    /// <summary>In edit mode the first touch does not start the level.</summary>
    public static RedactorMode Mode { get; set; } = RedactorMode.none;

    /// <summary>What starts and leaves levels; none until a window installs one, and then starting does nothing.</summary>
    public static IGameFlow? Flow
    {
        get => FlowHolder.Current?.Flow;
        set
        {
            if (FlowHolder.Current is { } holder)
            {
                holder.Flow = value;
            }
        }
    }

    /// <summary>Into the editor's edit mode; from the menu it also opens the first level.</summary>
    public static void OpenRedactor(bool fromMenu)
    {
        SetMode(RedactorMode.edit);
        if (fromMenu)
        {
            StartGame(0, null);
        }
    }

    /// <summary>Into the editor's play-test mode.</summary>
    public static void PlayRedactor() => SetMode(RedactorMode.play);

    public static void LeaveGame() => Flow?.LeaveGame();

    /// <param name="levelIndex">The level; a negative index stands for the count of completed levels.</param>
    /// <param name="openFrom">Where the start came from; none from the level editor.</param>
    public static void StartGame(int levelIndex, string? openFrom)
    {
        if (Flow is not { } flow)
        {
            Log.Warning($"[Game] No level flow is installed; level {levelIndex} does not start.");
            return;
        }

        flow.StartGame(new StartArgs(levelIndex, openFrom));
    }

    /// <summary>The tutorial at <paramref name="levelIndex"/>: what the menu starts while no level is completed.</summary>
    public static void StartTutorial(int levelIndex)
    {
        if (Flow is not { } flow)
        {
            Log.Warning($"[Game] No level flow is installed; tutorial level {levelIndex} does not start.");
            return;
        }

        flow.StartTutorial(levelIndex);
    }

    private static void SetMode(RedactorMode mode)
    {
        Mode = mode;

        // The designers read the mode changes among the errors, which every build keeps.
        Log.Error($"[Game] Redactor mode: {mode}");
    }

    // The flow belongs to one engine run, so that a test's flow never outlives its runtime.
    private sealed class FlowHolder
    {
        public IGameFlow? Flow;

        public static FlowHolder? Current => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetOrAddService(static _ => new FlowHolder()) : null;
    }
}
