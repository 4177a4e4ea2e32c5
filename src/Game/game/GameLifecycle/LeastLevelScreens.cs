using Client.DataManger;
using Client.Protobuf;
using Client.Scripts.Core.Enums;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.Engine.Diagnostics;
using Wendalo.Windows;

namespace Client.GameLifecycle;

/// <summary>
/// The level machine's screens through the window manager: the menu, and the fewest level, win, fail and error
/// windows; the loading line and the level's own line are drawn over the board by
/// the scene, which reads <see cref="IsLoading"/> and <see cref="IsGameWindowOpen"/>.
/// </summary>
public sealed class LeastLevelScreens : ILevelScreens
{
    public static readonly IReadOnlyDictionary<string, string> ErrorTexts = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [ErrorReasons.NoConnection] = "No connection. Check the network and try again.",
        [ErrorReasons.NullReason] = "The level could not be loaded. Try again later.",
    };

    public bool IsLoading { get; private set; }

    public bool IsGameWindowOpen { get; private set; }

    /// <summary>The level whose window is open (or was last).</summary>
    public int LevelIndex { get; private set; }

    public bool IsWinOrFailShown => Manager is { } manager && (manager.IsOpened<LeastWinWindow>() || manager.IsOpened<LeastFailWindow>());

    /// <summary>Raised when a level's window opens, with its level: the scene frames the board then.</summary>
    public event Action<int>? GameWindowOpened;

    private static WindowsManager? Manager => WindowsManager.Current;

    public void ShowLoading() => IsLoading = true;

    public void HideLoading() => IsLoading = false;

    public void OpenGameWindow(int levelIndex, Action shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (Manager is { } manager)
        {
            manager.CloseAllPopUpsFast();

            // In place of the screen on top (the menu), as the level's window replaces it.
            if (!manager.IsOpened<LeastGameWindow>() && manager.GetWindow<LeastGameWindow>() is { } level)
            {
                manager.ReplaceCurrent(level);
            }
        }

        (LevelIndex, IsGameWindowOpen) = (levelIndex, true);
        GameWindowOpened?.Invoke(levelIndex);
        shown();
    }

    public void CloseGameWindow()
    {
        IsGameWindowOpen = false;
        if (Manager is { } manager && manager.IsOpened<LeastGameWindow>())
        {
            manager.Close<LeastGameWindow>();
        }
    }

    public void ShowWin(ProgressInfo attempt, WinArgs args, Action next, Action menu)
    {
        if (Require() is { } manager)
        {
            manager.Open<LeastWinWindow>(w => w.Initialize(args.StarsCount, next, menu));
        }
    }

    public void ShowFail(GameEndResult result, Action replay)
    {
        if (Require() is { } manager)
        {
            manager.Open<LeastFailWindow>(w => w.Initialize(result == GameEndResult.TimeFail, replay));
        }
    }

    public void ShowError(string reason, Action? closed)
    {
        if (Require() is not { } manager)
        {
            return;
        }

        var text = ErrorTexts.GetValueOrDefault(reason, ErrorTexts[ErrorReasons.NullReason]);
        if (manager.GetWindow<LeastErrorWindow>() is { IsShowing: true } open)
        {
            open.Initialize(text, closed);
            return;
        }

        manager.Open<LeastErrorWindow>(w => w.Initialize(text, closed));
    }

    public void OpenMenu()
    {
        IsGameWindowOpen = false;
        if (Require() is not { } manager)
        {
            return;
        }

        if (manager.IsOpened<MenuWindow>())
        {
            manager.GetWindow<MenuWindow>()?.Initialize();
            return;
        }

        if (manager.GetWindow<MenuWindow>() is not { } menu)
        {
            Log.Error("[LeastLevelScreens] The menu's window is not registered; no menu is shown.");
            return;
        }

        // In place of the level's window when it is on top, as the menu replaces it.
        menu.Initialize();
        Log.Info($"[LeastLevelScreens] The menu opens with level {AppData.User?.CompletedLevelsCount.GetValue() + 1} next and {AppData.User?.CurrentStars.GetValue()} stars.");
        manager.ReplaceCurrent(menu);
    }

    private static WindowsManager? Require()
    {
        if (Manager is { } manager)
        {
            return manager;
        }

        Log.Error("[LeastLevelScreens] No window manager is up; the window is not shown.");
        return null;
    }
}
