namespace Wendalo.GameLifecycle;

/// <summary>
/// Holds one object per state type and enters them: the active state is exited before the next is entered, and
/// entering the state that is already active does nothing (no exit, no enter, the payload dropped). The new state
/// is active when its enter runs, so an enter that enters another state nests inside it.
/// </summary>
public abstract class AStateMachine : IStateMachine
{
    /// <summary>The machine's states under the type they are entered by; a subclass object may stand under its base type.</summary>
    protected Dictionary<Type, IExitableState> States { get; } = [];

    public IExitableState? ActiveState { get; protected set; }

    public void Enter<TState>() where TState : class, IState => ChangeState<TState>()?.Enter();

    public void Enter<TState, TPayload>(TPayload payload) where TState : class, IPayloadState<TPayload> =>
        ChangeState<TState>()?.Enter(payload);

    protected TState? GetState<TState>() where TState : class, IExitableState =>
        States.TryGetValue(typeof(TState), out var state) ? state as TState : null;

    /// <summary>The state entered now, or null when it is the active one already.</summary>
    protected TState? ChangeState<TState>() where TState : class, IExitableState
    {
        var next = GetState<TState>();
        if (ReferenceEquals(next, ActiveState))
        {
            return null;
        }

        ActiveState?.Exit();
        ActiveState = next;
        return next;
    }
}

public abstract class AProgressStateMachine<TProgress> : AStateMachine, IProgressStateMachine<TProgress>
{
    public TProgress? Progress { get; set; }
}

/// <summary>A machine of play sessions: built once (<see cref="Initalize"/>), then started and left any number of times.</summary>
public abstract class AGameplayStateMachine<TProgress, TStartArgs> : AProgressStateMachine<TProgress>
{
    public TStartArgs? StartArgs { get; protected set; }

    /// <summary>Creates the machine's states; called once.</summary>
    public abstract void Initalize();

    public virtual void Start(TStartArgs startArgs) => StartArgs = startArgs;

    public abstract void Leave();
}
