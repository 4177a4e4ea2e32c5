using Client.DataManger;
using Client.Scripts.Game;
using Korrimo.Engine.Injection;
using Wendalo.Analytics;
using Wendalo.GameLifecycle;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>The win window: its next button plays the next level, its close button returns to the menu.</summary>
public class WinState(StateMachine stateMachine) : AState<StateMachine>(stateMachine), IPayloadState<WinArgs>
{
    protected ILevelScreens? Screens { get; private set; }

    [Inject]
    public void Construct(ILevelScreens screens) => Screens = screens;

    public void Enter(WinArgs payload) => ShowWinWindow(payload);

    public void Exit() => AppData.User?.CompletedLevelsCount.UpdateVisible();

    protected virtual void ShowWinWindow(WinArgs args)
    {
        var attempt = StateMachine.Progress!;
        AnalyticsManager.SendWinScreenShow(attempt.Meta);
        Screens!.ShowWin(attempt, args, NextLevel, BackToMenu, true);
    }

    /// <summary>The next level, as a negative index stands for the completed count.</summary>
    protected static void NextLevel() => GameFacade.StartGame(-1, null);

    /// <summary>The board stays as it is; the next preparation resets it.</summary>
    protected void BackToMenu()
    {
        Screens!.OpenMenu();
        StateMachine.Enter<DisposeState>();
    }
}
