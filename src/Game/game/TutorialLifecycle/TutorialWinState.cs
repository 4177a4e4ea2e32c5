using Client.DataManger;
using Client.GameLifecycle;
using Wendalo.Analytics;

namespace Client.TutorialLifecycle;

/// <summary>The tutorial's win window: its close button shows only once the tutorial is completed.</summary>
public sealed class TutorialWinState(StateMachine stateMachine) : WinState(stateMachine)
{
    protected override void ShowWinWindow(Client.Scripts.Game.WinArgs args)
    {
        var attempt = StateMachine.Progress!;
        AnalyticsManager.SendWinScreenShow(attempt.Meta);
        Screens!.ShowWin(attempt, args, NextLevel, BackToMenu, AppData.User?.TutorialCompleted == true);
    }
}
