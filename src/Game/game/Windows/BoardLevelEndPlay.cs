/*
 * Carries out what the level-end windows ask for by changing the flags and clock in
 * GameData.Instance and calling the board's managers. Stop clears the two play flags and Resume
 * sets them again, while AddTime and UndoMoves change the attempt without touching those flags.
 * Rebuild loads the current attempt afresh, and RestartFromWin leaves the start to the callback
 * given at construction.
 */
using Client.DataManger.AppDataProvider;
using Client.Scripts.Core;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;

namespace Client.Windows;

/// <summary>The level-end windows' actions on the board's services and the level state object.</summary>
public sealed class BoardLevelEndPlay : ILevelEndPlay
{
    private readonly TowersManager _towers;
    private readonly ResetController _reset;
    private readonly GameController _levels;
    private readonly IGameWindow _window;
    private readonly Action<string> _startSameLevel;
    /// <summary>
    /// Optional, unlike the other dependencies: when null, ShowScore does nothing.
    /// </summary>
    private readonly Currencies? _currencies;

    /// <param name="startSameLevel">Starts the level being played again, from the place named.</param>
    /// <param name="currencies">The player's counters, whose score the win window shows catching up.</param>
    public BoardLevelEndPlay(User user, TowersManager towers, ResetController reset, GameController levels, IGameWindow window, Action<string> startSameLevel,
        Currencies? currencies = null)
    {
        _currencies = currencies;
        User = user ?? throw new ArgumentNullException(nameof(user));
        _towers = towers ?? throw new ArgumentNullException(nameof(towers));
        _reset = reset ?? throw new ArgumentNullException(nameof(reset));
        _levels = levels ?? throw new ArgumentNullException(nameof(levels));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _startSameLevel = startSameLevel ?? throw new ArgumentNullException(nameof(startSameLevel));
    }

    public User User { get; }

    public int TimeLeft => GameData.Instance.currentTimeOnLevel;

    public bool CanMove => _towers.IsCanMove();

    public void Stop()
    {
        var gameData = GameData.Instance;
        gameData.isGameActive = false;
        gameData.isFirstMove = false;
    }

    public void Rebuild()
    {
        // Read before the reset, so a missing attempt throws while the board is still untouched.
        var attempt = User.ProgressInfo ?? throw new InvalidOperationException("[BoardLevelEndPlay] No attempt is being played.");
        _reset.ResetLevel();
        _levels.LoadLevel(attempt);
        // FullReset exists on the concrete window, so another IGameWindow gets just its timer text
        // refreshed.
        if (_window is Client.Scripts.Game.GameWindow hud)
        {
            hud.FullReset();
        }
        else
        {
            _window.ChangeTimerText();
        }
    }

    public void AddTime(int seconds)
    {
        var gameData = GameData.Instance;
        gameData.isOnceFailed = true;
        // Adds to what is left rather than replacing it: 5 seconds left plus 30 gives 35. The
        // window is told afterwards because ChangeTimerText is passed no value.
        gameData.currentTimeOnLevel += seconds;
        _window.ChangeTimerText();
    }

    public void UndoMoves(int count) => _towers.CancelLastMove(count);

    public void Resume()
    {
        var gameData = GameData.Instance;
        gameData.isGameActive = true;
        gameData.isFirstMove = true;
        _towers.PartlyReset();
        (_window as Client.Scripts.Game.GameWindow)?.PartlyReset();
    }

    public void WinCapped()
    {
        var gameData = GameData.Instance;
        // Set before the event is raised, so handlers of this win already see the attempt marked
        // as failed once.
        gameData.isOnceFailed = true;
        gameData.RaiseGameEnded(GameEndResult.Win);
    }

    public void ClearBoard() => _reset.ResetLevel();

    public void RestartFromWin() => _startSameLevel("win_screen");

    public void ShowScore() => _currencies?.Score.UpdateVisible();
}
