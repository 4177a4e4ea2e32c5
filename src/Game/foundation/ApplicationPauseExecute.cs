using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>
/// Relays the application's pause, resume and focus notifications to static events for objects that are not
/// scene components. Pause listeners run inside the notification (they save state there); resume and focus go
/// through the main-thread dispatch queue and are heard at its next run.
/// </summary>
public sealed class ApplicationPauseExecute : Component
{
    private static ApplicationPauseExecute? _instance;
    private static Action? _onApplicationPauseEvent;
    private static Action? _onApplicationUnpauseEvent;
    private static Action<bool>? _onApplicationFocusEvent;

    public static event Action? OnApplicationPauseEvent
    {
        add => AddListener(ref _onApplicationPauseEvent, value);
        remove => AtomicEvent.Remove(ref _onApplicationPauseEvent, value);
    }

    public static event Action? OnApplicationUnpauseEvent
    {
        add => AddListener(ref _onApplicationUnpauseEvent, value);
        remove => AtomicEvent.Remove(ref _onApplicationUnpauseEvent, value);
    }

    /// <summary>Carries whether the application has focus.</summary>
    public static event Action<bool>? OnApplicationFocusEvent
    {
        add => AddListener(ref _onApplicationFocusEvent, value);
        remove => AtomicEvent.Remove(ref _onApplicationFocusEvent, value);
    }

    // A relay placed in a scene takes over from the one held before.
    protected override void Awake() => _instance = this;

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsTheRelay())
        {
            return;
        }

        if (paused)
        {
            _onApplicationPauseEvent?.Invoke();
        }
        else
        {
            MainThread.Post(static () => _onApplicationUnpauseEvent?.Invoke());
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (IsTheRelay())
        {
            MainThread.Post(() => _onApplicationFocusEvent?.Invoke(focused));
        }
    }

    private static void AddListener<T>(ref T? field, T? listener) where T : Delegate
    {
        EnsureExists();
        AtomicEvent.Add(ref field, listener);
    }

    private static void EnsureExists()
    {
        if (_instance.IsAlive())
        {
            return;
        }

        var relayObject = new SceneObject(nameof(ApplicationPauseExecute));
        _instance = relayObject.AddComponent<ApplicationPauseExecute>();
        SceneManager.DontDestroyOnLoad(relayObject);
    }

    // Every live relay hears the notification; only the current one raises the events, or listeners would hear
    // each pause once per relay. A relay that can no longer hear (destroyed or inactive) hands over to one that can.
    private bool IsTheRelay()
    {
        if (_instance != this && _instance.IsAlive() && _instance!.IsActiveAndEnabled)
        {
            return false;
        }

        _instance = this;
        return true;
    }
}
