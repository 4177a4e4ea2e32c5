using Wendalo.GameLifecycle;

namespace Client.GameLifecycle;

/// <summary>Where the machine rests between sessions.</summary>
public class DisposeState(StateMachine stateMachine) : AState<StateMachine>(stateMachine), IState
{
    /// <summary>The session is over, by whatever way it ended: pauses no longer save its attempt.</summary>
    public virtual void Enter() => StateMachine.StopPauseSave();

    public void Exit()
    {
    }
}
