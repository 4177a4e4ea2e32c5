using Client.Scripts.Core;

namespace Client.Scripts.Game;

/// <summary>The level's window where no HUD is drawn (the level editor's play-test): starts play on the first touch and keeps the timer's text.</summary>
public sealed class PlainGameWindow : IGameWindow
{
    public string TimerText { get; private set; } = "";

    public bool StartInteractable { get; private set; } = true;

    public bool Interactable { get; private set; } = true;

    public bool IsWinAnimationShown { get; private set; }

    public bool IsBoosterHidden { get; private set; }

    public void OnClickStartLevel()
    {
        StartInteractable = false;
        var gameData = GameData.Instance;
        gameData.isGameActive = true;
        gameData.isFirstMove = false;
    }

    public void SetInteractable(bool on) => Interactable = on;

    public void ShowWinAnimation(bool on) => IsWinAnimationShown = on;

    public void HideBooster() => IsBoosterHidden = true;

    public void ChangeTimerText() => TimerText = GameWindow.FormatTime(GameData.Instance.currentTimeOnLevel);
}
