using Client.GameLifecycle;
using Client.Scripts.Game;
using Korrimo.Engine.Injection;

namespace Client.TutorialLifecycle;

/// <summary>Back to the menu from a tutorial level: the tutorial's views hide, then the way of every level.</summary>
public sealed class TutorialLeaveState(StateMachine stateMachine) : LeaveState(stateMachine)
{
    private TutorialController? _tutorial;

    [Inject]
    public void ConstructTutorial(TutorialController tutorial) => _tutorial = tutorial;

    public override void Enter()
    {
        _tutorial?.HideFast();
        base.Enter();
    }
}

/// <summary>Where the tutorial machine rests: the tutorial's views hidden.</summary>
public sealed class TutorialDisposeState(StateMachine stateMachine) : DisposeState(stateMachine)
{
    private TutorialController? _tutorial;

    [Inject]
    public void ConstructTutorial(TutorialController tutorial) => _tutorial = tutorial;

    public override void Enter()
    {
        _tutorial?.HideFast();
        base.Enter();
    }
}
