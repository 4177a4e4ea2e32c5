using Client.GameLifecycle;
using Wendalo.Tools;

namespace Client.TutorialLifecycle;

/// <summary>
/// The tutorial's levels, on the level machine's road with its own states stored under the level states' types:
/// a fresh attempt once the tutorial is completed, the hand on the first move, the tutorial's own win timing with
/// the consent asked when a win completes it, and the start-up told when the level is playable.
/// </summary>
public sealed class TutorialStateMachine : StateMachine
{
    protected override GameLoopState GetGameLoopState() => InstantiateManager.NewAndInject(() => new TutorialGameLoopState(this));

    protected override PrepareState GetPrepareState() => InstantiateManager.NewAndInject(() => new TutorialPrepareState(this));

    protected override WinState GetWinState() => InstantiateManager.NewAndInject(() => new TutorialWinState(this));

    protected override LeaveState GetLeaveState() => InstantiateManager.NewAndInject(() => new TutorialLeaveState(this));

    protected override DisposeState GetDisposeState() => InstantiateManager.NewAndInject(() => new TutorialDisposeState(this));
}
