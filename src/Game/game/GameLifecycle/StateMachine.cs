using Client.DataManger;
using Client.Protobuf;
using Client.Scripts.Game;
using Korrimo.Engine.Loop;
using Wendalo.GameLifecycle;
using Wendalo.Tools;
using GameFacade = Client.Scripts.Game.Game;

namespace Client.GameLifecycle;

/// <summary>
/// The road of one level: prepare it, play it, then the win window, the way back to the menu, or rest. The
/// attempt is saved whenever the application is paused between <see cref="Start"/> and <see cref="Leave"/>. Its
/// states are made once, injected from the main scene's scope.
/// </summary>
public class StateMachine : AGameplayStateMachine<ProgressInfo, StartArgs>
{
    private bool _pauseSaveOn;
    private EngineRuntime? _runtime;
    private ProgressInfo? _won;

    /// <summary>A level is being prepared, played or has just been won.</summary>
    public bool IsActiveGame => ActiveState is GameLoopState or WinState or PrepareState;

    public override void Initalize()
    {
        States[typeof(PrepareState)] = GetPrepareState();
        States[typeof(GameLoopState)] = GetGameLoopState();
        States[typeof(LeaveState)] = GetLeaveState();
        States[typeof(WinState)] = GetWinState();
        States[typeof(DisposeState)] = GetDisposeState();
    }

    /// <summary>Whether pauses (and the quit) save the attempt: from the start of a session until it ends.</summary>
    public bool IsSavingOnPause => _pauseSaveOn;

    /// <summary>Prepares the level of the arguments; while a preparation runs the new arguments are kept and it goes on.</summary>
    public override void Start(StartArgs startArgs)
    {
        ArgumentNullException.ThrowIfNull(startArgs);
        base.Start(startArgs);
        Enter<PrepareState, StartArgs>(startArgs);
        if (!_pauseSaveOn)
        {
            _pauseSaveOn = true;
            ApplicationPauseExecute.OnApplicationPauseEvent += OnAppPause;

            // A quit saves as a pause does: the attempt goes on at the next start.
            _runtime = EngineRuntime.Current;
            _runtime.Quitting += OnAppPause;
        }
    }

    public override void Leave()
    {
        StopPauseSave();
        Enter<DisposeState>();
    }

    /// <summary>The state of that type, for the tests and the level editor.</summary>
    public TState? State<TState>() where TState : class, IExitableState => GetState<TState>();

    /// <summary>
    /// Saves the attempt in play with its board as it stands. A won attempt stays saved as completed from the moment its win is credited,
    /// through the win presentation, the level-end interstitial, the win window and the next level's preparation;
    /// and the level editor's play-test is not the player's to save.
    /// </summary>
    public void SaveProgress()
    {
        if (AppData.Progresses is { } progresses && AppData.User?.ProgressInfo is { } attempt && !ReferenceEquals(attempt, _won)
            && ActiveState is not WinState && GameFacade.Mode == GameFacade.RedactorMode.none)
        {
            // While it is played the board goes with it; before then the attempt keeps the board it came with.
            if (ActiveState is GameLoopState playing)
            {
                playing.KeepBoard(attempt);
            }

            progresses.SaveProgress(attempt, false);
        }
    }

    /// <summary>The win of <paramref name="attempt"/> was credited and saved: no later pause saves it as in progress.</summary>
    internal void WinCredited(ProgressInfo attempt) => _won = attempt;

    internal void StopPauseSave()
    {
        if (_pauseSaveOn)
        {
            _pauseSaveOn = false;
            ApplicationPauseExecute.OnApplicationPauseEvent -= OnAppPause;
            if (_runtime is not null)
            {
                _runtime.Quitting -= OnAppPause;
                _runtime = null;
            }
        }
    }

    protected virtual GameLoopState GetGameLoopState() => InstantiateManager.NewAndInject(() => new GameLoopState(this));

    protected virtual PrepareState GetPrepareState() => InstantiateManager.NewAndInject(() => new PrepareState(this));

    protected virtual WinState GetWinState() => InstantiateManager.NewAndInject(() => new WinState(this));

    protected virtual LeaveState GetLeaveState() => InstantiateManager.NewAndInject(() => new LeaveState(this));

    protected virtual DisposeState GetDisposeState() => InstantiateManager.NewAndInject(() => new DisposeState(this));

    private void OnAppPause() => SaveProgress();
}
