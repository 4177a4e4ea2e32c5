using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Input;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Timing;

namespace Korrimo.Engine.Loop;

public sealed class EngineRuntimeOptions
{
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The user's data folder; by default <see cref="DataPaths.DefaultUserDataDirectory"/>.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder holding Resources/ and StreamingAssets/; by default the executable's folder.</summary>
    public string? ContentDirectory { get; init; }
}

/// <summary>The stages of one frame, in order. Hooks of a stage run after its built-in work.</summary>
public enum FramePhase
{
    Input,
    Update,
    Routines,
    Dispatch,
    Continuations,
    Tweens,
    LateUpdate,
    EndOfFrame,
}

/// <summary>
/// One engine instance: the scenes, the clocks and the frame loop, all on the thread that created it.
/// <see cref="Step"/> runs one frame: input, starts and updates, routines, the dispatch queue, awaited
/// continuations, tweens, late updates. Rendering is the platform's, after the step.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    private readonly int _frameThreadId;
    private readonly SynchronizationContext? _previousContext;
    private readonly List<Component?> _updates = [];
    private readonly List<Component?> _lateUpdates = [];
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startsRunning = [];
    // Copy-on-write, so that a hook added or removed while the hooks run takes effect from the next frame.
    private readonly Action[][] _hooks;
    private readonly Dictionary<Type, object> _services = [];
    private bool _updatesDirty;
    private bool _lateUpdatesDirty;
    private bool _disposed;
    private Injection.Container? _rootScope;

    public EngineRuntime(EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        _frameThreadId = Environment.CurrentManagedThreadId;
        _hooks = Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => Array.Empty<Action>()).ToArray();
        DataDirectory = options.DataDirectory ?? DataPaths.DefaultUserDataDirectory();
        ContentDirectory = options.ContentDirectory ?? AppContext.BaseDirectory;
        Time = new FrameTime(options.Clock);
        Input = new InputState();
        Dispatcher = new MainThreadDispatcher();
        SynchronizationContext = new FrameSynchronizationContext(_frameThreadId);
        FrameWaiters = new FrameWaiters(Time);
        Routines = new RoutineScheduler(Time);

        _current = this;
        Scenes = new SceneSystem();
        _previousContext = System.Threading.SynchronizationContext.Current;
        InstallSynchronizationContext();
    }

    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime is running.");

    public static bool HasCurrent => _current is not null;

    public FrameTime Time { get; }

    public InputState Input { get; }

    public SceneSystem Scenes { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public FrameSynchronizationContext SynchronizationContext { get; }

    public FrameWaiters FrameWaiters { get; }

    public string DataDirectory { get; }

    public string ContentDirectory { get; }

    public bool IsFrameThread => Environment.CurrentManagedThreadId == _frameThreadId;

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool IsQuitRequested { get; private set; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Raised once, on the frame thread, when the application quits.</summary>
    public event Action? Quitting;

    /// <summary>Raised at once when the platform pauses (true) or resumes (false) the application.</summary>
    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    /// <summary>Raised on the frame thread when the platform warns that memory is running low.</summary>
    public event Action? LowMemory;

    /// <summary>
    /// Raised instead of a frame while the application is in the background (its window minimised), for the few
    /// services that a phone keeps running then, such as notifications coming due. No game frame runs meanwhile.
    /// </summary>
    public event Action? BackgroundTick;

    /// <summary>A per-runtime service, created on first request (tween manager, preference store, ...).</summary>
    public T GetOrAddService<T>(Func<EngineRuntime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The run's root scope: the container every other scope of the run falls back to. Set once; the runtime
    /// disposes it, after the scenes, when it is disposed, and goes on answering it (disposed) so that nothing
    /// makes a second root while the run ends.
    /// </summary>
    public Injection.Container? RootScope
    {
        get => _rootScope;
        set
        {
            if (_rootScope is not null && !ReferenceEquals(_rootScope, value))
            {
                throw new InvalidOperationException("[EngineRuntime] The run's root scope is set already.");
            }

            _rootScope = value;
        }
    }

    /// <summary>
    /// State that lives as long as this run, made on first use: what a static facade keeps, so that every run
    /// (every test) starts with it fresh.
    /// </summary>
    public T State<T>() where T : class, new() => GetOrAddService(static _ => new T());

    /// <summary>The state of the current run; none when no run is current.</summary>
    public static T? CurrentState<T>() where T : class, new() => HasCurrent ? Current.State<T>() : null;

    /// <summary>
    /// Makes the frame loop's context current on the frame thread, so that awaits started here resume in the loop.
    /// The constructor does this; a host that replaces the thread's context (a test framework) calls it again.
    /// </summary>
    public void InstallSynchronizationContext()
    {
        EnsureFrameThread();
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
    }

    public void AddFrameHook(FramePhase phase, Action hook) => _hooks[(int)phase] = [.. _hooks[(int)phase], hook];

    public void RemoveFrameHook(FramePhase phase, Action hook)
    {
        var hooks = _hooks[(int)phase];
        var index = Array.IndexOf(hooks, hook);
        if (index >= 0)
        {
            _hooks[(int)phase] = [.. hooks[..index], .. hooks[(index + 1)..]];
        }
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        EnsureFrameThread();
        Time.BeginFrame();
        Input.BeginFrame();
        RunHooks(FramePhase.Input);

        RunStarts();
        RunUpdates();
        RunHooks(FramePhase.Update);

        Routines.StepFrame();
        RunHooks(FramePhase.Routines);

        Dispatcher.RunPending();
        RunHooks(FramePhase.Dispatch);

        FrameWaiters.Check();
        SynchronizationContext.RunPending();
        RunHooks(FramePhase.Continuations);

        RunHooks(FramePhase.Tweens);

        RunLateUpdates();
        RunHooks(FramePhase.LateUpdate);
        RunHooks(FramePhase.EndOfFrame);
    }

    /// <summary>Advances a <see cref="ManualClock"/> by <paramref name="deltaSeconds"/> before each of the frames.</summary>
    public void StepFrames(int frames, double deltaSeconds)
    {
        var clock = Time.Clock as ManualClock
                    ?? throw new InvalidOperationException("StepFrames needs a runtime driven by a ManualClock.");
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(deltaSeconds);
            Step();
        }
    }

    /// <summary>
    /// The platform reports the application going to the background (true) or returning (false). The time spent in
    /// the background does not count as frame time: the first frame after the return has a normal delta.
    /// </summary>
    public void NotifyApplicationPause(bool paused)
    {
        EnsureFrameThread();
        IsPaused = paused;
        if (!paused)
        {
            Time.SkipElapsedRealTime();
        }

        PauseChanged?.Invoke(paused);
        Broadcast(c => c.OnApplicationPause(paused));
    }

    public void NotifyApplicationFocus(bool focused)
    {
        EnsureFrameThread();
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        Broadcast(c => c.OnApplicationFocus(focused));
    }

    /// <summary>The platform's tick while the application is in the background; see <see cref="BackgroundTick"/>.</summary>
    public void TickInBackground()
    {
        EnsureFrameThread();
        BackgroundTick?.Invoke();
    }

    public void NotifyLowMemory()
    {
        EnsureFrameThread();
        LowMemory?.Invoke();
    }

    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>The application should start again once it has ended (the host decides how); asks it to quit.</summary>
    public bool IsRestartRequested { get; private set; }

    /// <summary>Asks the application to quit and to be started again by its host.</summary>
    public void RequestRestart()
    {
        IsRestartRequested = true;
        IsQuitRequested = true;
    }

    /// <summary>Ends the application: raises <see cref="Quitting"/> once. The platform closes the window after.</summary>
    public void Quit()
    {
        IsQuitRequested = true;
        var quitting = Quitting;
        Quitting = null;
        try
        {
            quitting?.Invoke();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "[EngineRuntime] Quit handler failed:");
        }
    }

    /// <summary>Destroys every object and stops being the current runtime.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Scenes.UnloadAll();
        }
        finally
        {
            _rootScope?.Dispose();
            foreach (var service in _services.Values.OfType<IDisposable>())
            {
                service.Dispose();
            }

            if (_current == this)
            {
                _current = null;
            }

            if (IsFrameThread && System.Threading.SynchronizationContext.Current == SynchronizationContext)
            {
                System.Threading.SynchronizationContext.SetSynchronizationContext(_previousContext);
            }
        }
    }

    internal void Register(Component component)
    {
        if (!component.Started && !component.PendingStart)
        {
            component.PendingStart = true;
            _pendingStarts.Add(component);
        }

        if (component.HasUpdate && component.UpdateSlot < 0)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }

        if (component.HasLateUpdate && component.LateUpdateSlot < 0)
        {
            component.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(component);
        }
    }

    internal void Unregister(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updatesDirty = true;
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdates[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateUpdatesDirty = true;
        }
    }

    private static void Compact(List<Component?> list, bool late)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var component = list[read];
            if (component is null)
            {
                continue;
            }

            if (late)
            {
                component.LateUpdateSlot = write;
            }
            else
            {
                component.UpdateSlot = write;
            }

            list[write++] = component;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private static void Report(Component component, string phase, Exception exception) =>
        Log.Exception(exception, $"[{component.GetType().Name}] {phase} failed:");

    private void RunStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        _startsRunning.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        foreach (var component in _startsRunning)
        {
            component.PendingStart = false;
            if (component.Started || !component.IsEnabledInLoop)
            {
                continue;
            }

            component.Started = true;
            try
            {
                component.Start();
            }
            catch (Exception exception)
            {
                Report(component, nameof(Component.Start), exception);
            }
        }

        _startsRunning.Clear();
    }

    private void RunUpdates()
    {
        if (_updatesDirty)
        {
            Compact(_updates, late: false);
            _updatesDirty = false;
        }

        var count = _updates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _updates[i];
            if (component is null || !component.Started)
            {
                continue;
            }

            try
            {
                component.Update();
            }
            catch (Exception exception)
            {
                Report(component, nameof(Component.Update), exception);
            }
        }
    }

    private void RunLateUpdates()
    {
        if (_lateUpdatesDirty)
        {
            Compact(_lateUpdates, late: true);
            _lateUpdatesDirty = false;
        }

        var count = _lateUpdates.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _lateUpdates[i];
            if (component is null || !component.Started)
            {
                continue;
            }

            try
            {
                component.LateUpdate();
            }
            catch (Exception exception)
            {
                Report(component, nameof(Component.LateUpdate), exception);
            }
        }
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = _hooks[(int)phase];
        for (var i = 0; i < hooks.Length; i++)
        {
            try
            {
                hooks[i]();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[EngineRuntime] {phase} hook failed:");
            }
        }
    }

    private void Broadcast(Action<Component> call)
    {
        foreach (var root in Scenes.AllRoots())
        {
            foreach (var component in root.GetComponentsInChildren<Component>())
            {
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    call(component);
                }
                catch (Exception exception)
                {
                    Report(component, "Application notification", exception);
                }
            }
        }
    }

    private void EnsureFrameThread()
    {
        if (!IsFrameThread)
        {
            throw new InvalidOperationException("The frame loop runs on the thread that created the runtime.");
        }
    }
}
