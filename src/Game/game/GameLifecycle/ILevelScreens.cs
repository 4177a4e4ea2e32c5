using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;

namespace Client.GameLifecycle;

/// <summary>
/// The screens the level machine opens on its road: loading, the level's window, the win and fail windows, the
/// error window and the menu. The main scene's scope provides them.
/// </summary>
public interface ILevelScreens
{
    /// <summary>The level's window the level controller drives: its timer text and the first touch.</summary>
    IGameWindow GameWindow { get; }

    void ShowLoading();

    void HideLoading();

    /// <summary>Opens the level's window over the board; <paramref name="shown"/> runs once it has appeared.</summary>
    void OpenGameWindow(int levelIndex, Action shown);

    void CloseGameWindow();

    /// <summary>The win window: <paramref name="next"/> plays the next level, <paramref name="menu"/> (its close button, when shown) returns to the menu.</summary>
    void ShowWin(ProgressInfo attempt, WinArgs args, Action next, Action menu, bool showCloseButton);

    /// <summary>The fail window; <paramref name="replay"/> plays the level again from the start.</summary>
    void ShowFail(GameEndResult result, Action replay);

    bool IsWinOrFailShown { get; }

    /// <summary>The error window of that reason; <paramref name="closed"/> runs when it is closed.</summary>
    void ShowError(ErrorReason reason, Action? closed);

    void OpenMenu();
}
