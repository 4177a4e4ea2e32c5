using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>
/// Relays the application's pause, resume and focus notifications to static events for objects that are not
/// scene components. Pause listeners run inside the notification (they save state there); resume and focus go
/// through the main-thread dispatch queue and are heard at its next run. The listeners belong to the engine run
/// they were added in, so a run that ends without removing them never hears the next run's pauses.
/// </summary>
public sealed class ApplicationPauseExecute : Component
{
    private static Listeners Relay => EngineRuntime.Current.State<Listeners>();

    private static ApplicationPauseExecute? Held
    {
        get => EngineRuntime.CurrentState<Listeners>()?.Instance;
        set => Relay.Instance = value;
    }

    public static event Action? OnApplicationPauseEvent
    {
        add => AddListener(ref Relay.Pause, value);
        remove => RemoveListener(value, static (relay, listener) => AtomicEvent.Remove(ref relay.Pause, listener));
    }

    public static event Action? OnApplicationUnpauseEvent
    {
        add => AddListener(ref Relay.Unpause, value);
        remove => RemoveListener(value, static (relay, listener) => AtomicEvent.Remove(ref relay.Unpause, listener));
    }

    /// <summary>Carries whether the application has focus.</summary>
    public static event Action<bool>? OnApplicationFocusEvent
    {
        add => AddListener(ref Relay.Focus, value);
        remove => RemoveListener(value, static (relay, listener) => AtomicEvent.Remove(ref relay.Focus, listener));
    }

    // A relay placed in a scene takes over from the one held before.
    protected override void Awake() => Held = this;

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheRelay())
        {
            return;
        }

        if (paused)
        {
            Relay.Pause?.Invoke();
        }
        else
        {
            var listeners = Relay;
            MainThread.Post(() => listeners.Unpause?.Invoke());
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (IsTheRelay())
        {
            var listeners = Relay;
            MainThread.Post(() => listeners.Focus?.Invoke(focused));
        }
    }

    private static void AddListener<T>(ref T? field, T? listener) where T : Delegate
    {
        EnsureExists();
        AtomicEvent.Add(ref field, listener);
    }

    // A run that has ended took its listeners with it.
    private static void RemoveListener<T>(T? listener, Action<Listeners, T?> remove)
        where T : Delegate
    {
        if (EngineRuntime.CurrentState<Listeners>() is { } relay)
        {
            remove(relay, listener);
        }
    }

    private static void EnsureExists()
    {
        if (Held.IsAlive())
        {
            return;
        }

        var relayObject = new SceneObject(nameof(ApplicationPauseExecute));
        Held = relayObject.AddComponent<ApplicationPauseExecute>();
        SceneManager.DontDestroyOnLoad(relayObject);
    }

    // Every live relay hears the notification; only the current one raises the events, or listeners would hear
    // each pause once per relay. A relay that can no longer hear (destroyed or inactive) hands over to one that can.
    private bool IsTheRelay()
    {
        if (Held != this && Held.IsAlive() && Held!.IsActiveAndEnabled)
        {
            return false;
        }

        Held = this;
        return true;
    }

    private sealed class Listeners
    {
        public ApplicationPauseExecute? Instance;
        public Action? Pause;
        public Action? Unpause;
        public Action<bool>? Focus;
    }
}
