/*
 * Sets the contracts between a state machine and its states, and gives base classes for states
 * that hold their machine. A state is entered with or without a payload, and AStateMachine calls
 * Exit on the active state before entering the next. Through StateMachine a state can itself enter
 * another one.
 */
namespace Wendalo.GameLifecycle;

public interface IExitableState
{
    void Exit();
}

public interface IState : IExitableState
{
    void Enter();
}

public interface IPayloadState<in TPayload> : IExitableState
{
    void Enter(TPayload payload);
}

public interface IStateMachine
{
    IExitableState? ActiveState { get; }

    void Enter<TState>() where TState : class, IState;

    void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadState<TPayload>;
}

public interface IProgressStateMachine<out TProgress> : IStateMachine
{
    TProgress? Progress { get; }
}

/// <summary>A state that knows the machine owning it.</summary>
public abstract class AState<TStateMachine>
    where TStateMachine : IStateMachine
{
    protected AState(TStateMachine stateMachine) => StateMachine = stateMachine;

    protected TStateMachine StateMachine { get; }
}

public abstract class APrepareState<T>(T stateMachine) : AState<T>(stateMachine), IState
    where T : IStateMachine
{
    public abstract void Exit();

    public abstract void Enter();
}

public abstract class ALeaveState<T>(T stateMachine) : AState<T>(stateMachine), IState
    where T : IStateMachine
{
    public abstract void Exit();

    public abstract void Enter();
}

public abstract class AGameLoopState<T>(T stateMachine) : AState<T>(stateMachine), IState
    where T : IStateMachine
{
    /// <summary>
    /// Does nothing by default, so a loop state overrides it only when it has something to undo.
    /// </summary>
    public virtual void Exit()
    {
    }

    public abstract void Enter();
}
