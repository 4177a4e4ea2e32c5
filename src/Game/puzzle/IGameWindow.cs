namespace Client.Scripts.Core;

/// <summary>What the puzzle asks of the level's game window.</summary>
public interface IGameWindow
{
    /// <summary>Starts play: the first touch or the start button.</summary>
    void OnClickStartLevel();

    /// <summary>Rewrites the timer text from the seconds left.</summary>
    void ChangeTimerText();
}
