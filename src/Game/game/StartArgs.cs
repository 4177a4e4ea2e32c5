using Client.Scripts.Core;
namespace Client.Scripts.Game;

/// <summary>
/// How a level session starts: which level, from where ("main_screen" for a replay from the menu, "win_screen"
/// from the win window, none for the next level or the level editor), whether a saved attempt is passed over,
/// and what the tutorial runs once its level is playable.
/// </summary>
public sealed record StartArgs(int LevelIndex, string? OpenFrom = null)
{
    /// <summary>Carried for the level lists; nothing reads it.</summary>
    public string? LevelsListGroup { get; init; }

    public bool IsForceNewGame { get; set; }

    public Action? OnReady { get; set; }
}

/// <summary>The playing state's payload: the level's window.</summary>
public readonly record struct GameLoopArgs(IGameWindow GameWindow);

/// <summary>The win state's payload: the stars of this win and whether an interstitial was shown at the level's end.</summary>
public readonly record struct WinArgs(Action? OnShowed, int StarsCount, int AdditionalScore, bool InterShowed);
