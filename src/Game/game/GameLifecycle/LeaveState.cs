using Client.Scripts.Core.Level;
using Korrimo.Engine.Injection;
using Wendalo.GameLifecycle;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>Back to the menu from a level: the menu opens, the level's window closes and the board is cleared.</summary>
public class LeaveState(StateMachine stateMachine) : ALeaveState<StateMachine>(stateMachine)
{
    protected ILevelScreens? Screens { get; private set; }

    protected ResetController? ResetController { get; private set; }

    [Inject]
    public void Construct(ILevelScreens screens, ResetController resetController) => (Screens, ResetController) = (screens, resetController);

    public override void Enter()
    {
        StateMachine.StopPauseSave();
        GameFacade.StartMenu();
        Screens!.CloseGameWindow();
        ResetController!.ResetLevel();
    }

    public override void Exit()
    {
    }
}
