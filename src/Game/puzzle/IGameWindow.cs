namespace Client.Scripts.Core;

/// <summary>What the puzzle asks of the level's game window.</summary>
public interface IGameWindow
{
    /// <summary>Starts play: the first touch or the start button.</summary>
    void OnClickStartLevel();

    /// <summary>Rewrites the timer text from the seconds left.</summary>
    void ChangeTimerText();

    /// <summary>The window's buttons take taps or not.</summary>
    void SetInteractable(bool on);

    /// <summary>The steps-back booster pops out: a won level has nothing left to undo.</summary>
    void HideBooster();

    /// <summary>The window's part of the win presentation, on or off.</summary>
    void ShowWinAnimation(bool on);
}
