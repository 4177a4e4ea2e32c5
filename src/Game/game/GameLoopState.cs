using Client.Scripts.Core;
using Client.Scripts.Core.Enums;

namespace Client.Scripts.Game;

/// <summary>The playing state's reaction to a level's end: the level stops first, then the win or fail handling starts.</summary>
public sealed class GameLoopState
{
    private readonly Func<Task> _onWin;
    private readonly Func<GameEndResult, Task> _onFail;

    public GameLoopState(Func<Task> onWin, Func<GameEndResult, Task> onFail)
    {
        _onWin = onWin;
        _onFail = onFail;
    }

    /// <summary>Clearing the active flag first is what keeps the time-out from being raised twice.</summary>
    public void OnGameEndHandler(GameEndResult result)
    {
        if (result == GameEndResult.None)
        {
            return;
        }

        GameData.Instance.isGameActive = false;
        _ = result == GameEndResult.Win ? _onWin() : OnGameFailHandler(result);
    }

    public Task OnGameFailHandler(GameEndResult result) => _onFail(result);
}
