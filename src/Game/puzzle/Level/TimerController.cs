using Client.DataManger.AppDataProvider;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Managers;
using Wendalo.Ads;
using Wendalo.Tools;

namespace Client.Scripts.Core.Level;

/// <summary>
/// Counts the level's seconds down on the game-time second while the level is active, and raises the time-out.
/// A newcomer's tutorial level (played before any level is completed) has no clock to lose to: its time stands,
/// while the seconds spent are still counted.
/// </summary>
public sealed class TimerController : IDisposable
{
    public const string ReasonTimeOver = "time_over";

    private readonly TowersManager _towersManager;
    private readonly User _user;

    public TimerController(TowersManager towersManager, User user)
    {
        _towersManager = towersManager;
        _user = user;
    }

    public void Initialize() => MainTimer.EverySecondTime += TimerUpdate;

    public void Dispose() => MainTimer.EverySecondTime -= TimerUpdate;

    public void TimerUpdate()
    {
        if (!GameData.HasInstance || AdsManager.IsInterPlaying || AdsManager.IsRewardPlaying)
        {
            return;
        }

        var gameData = GameData.Instance;
        if (!gameData.isGameActive)
        {
            return;
        }

        if (_user.ProgressInfo?.Meta is { } meta)
        {
            meta.TimeSpent++;
        }

        if (IsClockStanding)
        {
            return;
        }

        if (gameData.currentTimeOnLevel <= 0)
        {
            CheckFail();
            return;
        }

        gameData.currentTimeOnLevel--;
        gameData.gameWindow?.ChangeTimerText();
    }

    /// <summary>The level in play is the tutorial of a player who has completed no level yet.</summary>
    public bool IsClockStanding => Client.Scripts.Game.Game.IsCurrentGameTutorial && _user.CompletedLevelsCount.GetValue() == 0;

    /// <summary>The time-out, unless a move's result is already waiting to be reported.</summary>
    public void CheckFail()
    {
        if (_towersManager.WillbeGameEnded)
        {
            return;
        }

        if (_user.ProgressInfo?.Meta is { } meta)
        {
            meta.ReasonFail = ReasonTimeOver;
        }

        GameData.Instance.RaiseGameEnded(GameEndResult.TimeFail);
    }
}
