using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Input;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;
using Client.UI;
using Client.Windows;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Wendalo.Audio;
using Wendalo.Localizations;
using Wendalo.Windows;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>
/// The level machine's screens in the game: the HUD with its pause and tutorial hand (<see cref="LevelScreens"/>),
/// the fail, win and error windows of the level's end, and the menu, all on the run's window manager. The main
/// scene's scope injects the board's services when it first hands the screens out. While a level is prepared the
/// loading window blocks the screen (<see cref="IsLoading"/>).
/// </summary>
public sealed class GameLevelScreens : ILevelScreens
{
    private LevelScreens? _screens;
    private Func<LevelScreens>? _open;

    private bool _preparing;
    private Korrimo.Engine.Tweens.Sequence? _loadingClose;

    /// <summary>A level is prepared, or the loading window (with its shadow) still fades out and takes the pointer.</summary>
    public bool IsLoading => _preparing || _loadingClose is { IsActive: true, IsComplete: false };

    /// <summary>A level is being prepared; the loading window has not begun to close.</summary>
    public bool IsPreparing => _preparing;

    public bool IsGameWindowOpen { get; private set; }

    /// <summary>The level whose window is open (or was last).</summary>
    public int LevelIndex { get; private set; }

    /// <summary>The HUD, the pause and the tutorial hand; none before the first level's window is asked for.</summary>
    public LevelScreens? Screens => _screens;

    public IGameWindow GameWindow => Required.Hud;

    public bool IsWinOrFailShown => Manager is { } manager && (manager.IsOpened<WinWindow>() || manager.IsOpened<FailWindow>());

    /// <summary>Raised when a level's window opens, with its level: the scene frames the board then.</summary>
    public event Action<int>? GameWindowOpened;

    // Made at the first need, once the data hub is up: the HUD reads the player's currencies.
    private LevelScreens Required => _screens ??= _open?.Invoke() ?? throw new InvalidOperationException("[GameLevelScreens] The board's services have not been injected.");

    private static WindowsManager? Manager => WindowsManager.Current;

    [Inject]
    public void Construct(TowersManager towers, ResetController reset, GameController game, InputController input, TutorialController tutorial, User user,
        CharactersFactory characters, MaterialsConfig materials)
    {
        _open = () =>
        {
            var currencies = AppData.Currencies ?? throw new InvalidOperationException("[GameLevelScreens] The data hub has not started.");
            var screens = LevelScreens.Open(towers, reset, game, input.Selector, tutorial, user, currencies);
            LevelEndScreens.AddWindows(screens.Manager.WindowsConfig!);
            LevelEndScreens.Play = new BoardLevelEndPlay(user, towers, reset, game, screens.Hud, from => GameFacade.StartGame(LevelIndex, from), currencies);
            LevelEndScreens.Character = new BoardLevelEndCharacter(characters, materials);
            return screens;
        };
    }

    public void ShowLoading()
    {
        (_preparing, _loadingClose) = (true, null);
        if (Manager is { } manager && !manager.IsOpened<LoadingWindow>())
        {
            // A level is never prepared under a pop-up of the one before (a settings page, a window left open).
            manager.CloseAllPopUps(true);
            manager.Open<LoadingWindow>();
        }
    }

    public void HideLoading()
    {
        _preparing = false;
        if (Manager is { } manager && manager.IsOpened<LoadingWindow>())
        {
            _loadingClose = manager.Close<LoadingWindow>();
        }
    }

    public void OpenGameWindow(int levelIndex, Action shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var screens = Required;
        CloseLevelEndWindows(screens.Manager);

        // In place of the menu, as the level's window replaces it.
        if (!screens.Manager.IsOpened<GameWindow>() && screens.Manager.IsOpened<MenuWindow>())
        {
            screens.Manager.ReplaceCurrent(screens.Hud);
        }

        (LevelIndex, IsGameWindowOpen) = (levelIndex, true);

        // The tutorial's preparation starts the hand once the window is up.
        screens.StartLevel();
        GameWindowOpened?.Invoke(levelIndex);
        shown();
    }

    public void CloseGameWindow()
    {
        IsGameWindowOpen = false;
        if (_screens is { } screens)
        {
            screens.Tutorial.KillTutorialAnim();
            if (screens.Manager.IsOpened<GameWindow>())
            {
                screens.Manager.Close<GameWindow>();
            }
        }
    }

    /// <summary>The win window: Next plays the next level, its close button returns to the menu; rate-us is offered when no interstitial was shown.</summary>
    public void ShowWin(ProgressInfo attempt, WinArgs args, Action next, Action menu, bool showCloseButton)
    {
        _screens?.Hud.HideBooster();
        Require()?.Open<WinWindow>(w => w.Initialize(attempt, args.StarsCount, !args.InterShowed, menu, next, showCloseButton, LexdekKey.win_wnd_btn));
    }

    /// <summary>The fail window; its replay rebuilds the level through the level-end play, as <paramref name="replay"/> would.</summary>
    public void ShowFail(GameEndResult result, Action replay) => Require()?.Open<FailWindow>(w => w.Initialize(result, null));

    public void ShowError(ErrorReason reason, Action? closed)
    {
        if (Require() is not { } manager)
        {
            return;
        }

        if (manager.GetWindow<OopsWindow>() is { IsShowing: true } open)
        {
            open.Initialize(null, closed, reason);
            return;
        }

        manager.Open<OopsWindow>(w => w.Initialize(null, closed, reason));
    }

    public void OpenMenu()
    {
        IsGameWindowOpen = false;
        if (Require() is not { } manager)
        {
            return;
        }

        _screens?.Tutorial.KillTutorialAnim();
        CloseLevelEndWindows(manager);
        if (manager.IsOpened<MenuWindow>())
        {
            manager.GetWindow<MenuWindow>()?.Initialize();
            return;
        }

        if (manager.GetWindow<MenuWindow>() is not { } menu)
        {
            Log.Error("[GameLevelScreens] The menu's window is not registered; no menu is shown.");
            return;
        }

        menu.Initialize();
        Log.Info($"[GameLevelScreens] The menu opens with level {AppData.User?.CompletedLevelsCount.GetValue() + 1} next and {AppData.User?.CurrentStars.GetValue()} stars.");

        // In place of the level's window when it is on top, as the menu replaces it.
        manager.ReplaceCurrent(menu);
    }

    // The level-end windows a level left open close when the next screen comes.
    private static void CloseLevelEndWindows(WindowsManager manager)
    {
        foreach (var window in manager.WindowsOn(WindowLayersEnum.Popup).Where(static w => w is FailWindow or WinWindow or OopsWindow or RateUsWindow).ToList())
        {
            manager.Close(window);
        }
    }

    private static WindowsManager? Require()
    {
        if (Manager is { } manager)
        {
            return manager;
        }

        Log.Error("[GameLevelScreens] No window manager is up; the window is not shown.");
        return null;
    }
}
