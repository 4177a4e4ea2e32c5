using Client;
using Client.GameLifecycle;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Korrimo.Engine.Diagnostics;

namespace LevelEditor;

/// <summary>
/// The level machine's screens while the level editor runs: no HUD over the editor's panels, only a plain level
/// window for its time, and the end of a play-test told in one line of the play-test panel instead of the win and
/// fail windows. The menu does not open: the editor stays until its key closes it.
/// </summary>
public sealed class EditorLevelScreens : ILevelScreens
{
    public const string WinText = "Level complete! Restart to play it again, or Edit to go back.";
    public const string TimeFailText = "Time is up. Restart to try again, or Edit to go back.";
    public const string StepsFailText = "No moves left. Restart to try again, or Edit to go back.";

    public IGameWindow GameWindow { get; } = new PlainGameWindow();

    public bool IsLoading { get; private set; }

    /// <summary>How the last play-test ended; none while a level is being edited or played.</summary>
    public string? Result { get; private set; }

    public bool IsWinOrFailShown => Result is not null;

    /// <summary>Raised when a level's board stands and its window is up, with its level: the editor frames it then.</summary>
    public event Action<int>? GameWindowOpened;

    public void ShowLoading() => IsLoading = true;

    public void HideLoading() => IsLoading = false;

    public void OpenGameWindow(int levelIndex, Action shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        Result = null;
        GameWindowOpened?.Invoke(levelIndex);
        shown();
    }

    public void CloseGameWindow() => Result = null;

    /// <summary>A play-test's win: neither the next level nor the menu is offered; the panel's Restart and Edit are the way on.</summary>
    public void ShowWin(ProgressInfo attempt, WinArgs args, Action next, Action menu, bool showCloseButton) => Result = WinText;

    public void ShowFail(GameEndResult result, Action replay) => Result = result == GameEndResult.TimeFail ? TimeFailText : StepsFailText;

    public void ShowError(ErrorReason reason, Action? closed) =>
        Log.Warning($"[EditorLevelScreens] The level cannot be played in the editor ({reason}); the editor goes on.");

    public void OpenMenu()
    {
    }
}
