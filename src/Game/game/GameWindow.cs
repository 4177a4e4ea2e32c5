using System.Globalization;
using Client.Scripts.Core;

namespace Client.Scripts.Game;

/// <summary>The level's in-game window: starts play on the first touch and shows the seconds left.</summary>
public sealed class GameWindow : IGameWindow
{
    public string TimerText { get; private set; } = "";

    public bool StartInteractable { get; private set; } = true;

    public void OnClickStartLevel()
    {
        StartInteractable = false;
        var gameData = GameData.Instance;
        gameData.isGameActive = true;
        gameData.isFirstMove = false;
    }

    public void ChangeTimerText() => TimerText = FormatTime(GameData.Instance.currentTimeOnLevel);

    /// <summary>"mm : ss" of whole seconds.</summary>
    public static string FormatTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2} : {1:D2}", Math.Max(0, seconds) / 60, Math.Max(0, seconds) % 60);
}
