using System.Globalization;
using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.GameLifecycle;
using Client.Injection;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Client.Windows;
using Korrimo.Engine.Scenes;
using Wendalo.Windows;

namespace Client.Scripts.Game;

/// <summary>
/// What the game's form of the main scene shows, read for the tests, the test hosts and the start's timing: the
/// level on screen and its board, whether it takes input, and what the open win or fail window says, in fixed
/// English whatever the player's language.
/// </summary>
public sealed class ScreenReadout : Component
{
    public const string ObjectName = "Screen Readout";

    public const string MenuStatus = "Menu";

    public const string LoadingStatus = "Loading...";

    /// <summary>The board's scope; none when the board's assets did not load.</summary>
    public MainSceneLifetimeScope? Scope { get; set; }

    /// <summary>The level machine's screens; none when there is no board.</summary>
    public GameLevelScreens? GameScreens { get; set; }

    public int LevelIndex => GameScreens?.LevelIndex ?? 0;

    /// <summary>The HUD, the pause and the tutorial hand; none before the board is built.</summary>
    public LevelScreens? Screens => GameScreens?.Screens;

    /// <summary>What the open win or fail window says; none while a level plays.</summary>
    public string? ResultText => Result(WindowsManager.Current);

    /// <summary>Shown instead of a level while there is no level to play: loading, or the menu.</summary>
    public string? StatusText => Status(GameScreens);

    public TowersManager? Towers => StatusText is null ? Scope?.Resolve<TowersManager>() : null;

    /// <summary>A level's window is open and its board built, though the loading window may still fade out over it.</summary>
    public bool IsLevelOpen => GameScreens is { IsGameWindowOpen: true, IsPreparing: false };

    /// <summary>A level is shown and no window stands over it.</summary>
    public bool IsPlayable => Towers is not null && ResultText is null;

    public User User => AppData.User ?? throw new InvalidOperationException($"[{nameof(ScreenReadout)}] The data hub has not started.");

    /// <summary>"Level complete, N of 3 stars!" over a win window, "Time is up." or "No moves left." over a fail window, else none.</summary>
    public static string? Result(WindowsManager? manager)
    {
        if (Opened<WinWindow>(manager) is { } win)
        {
            return string.Create(CultureInfo.InvariantCulture, $"Level complete, {win.CountStars} of 3 stars!");
        }

        return Opened<FailWindow>(manager) is { } fail ? (fail.failReason == GameEndResult.TimeFail ? "Time is up." : "No moves left.") : null;
    }

    /// <summary>"Menu" while no level's window is open (or there is no board), "Loading..." while one loads, else none.</summary>
    public static string? Status(GameLevelScreens? screens) =>
        screens is not { IsGameWindowOpen: true } ? MenuStatus : screens.IsLoading ? LoadingStatus : null;

    private static T? Opened<T>(WindowsManager? manager) where T : BaseWindow =>
        manager is not null && manager.IsOpened<T>() ? manager.GetWindow<T>() : null;
}
