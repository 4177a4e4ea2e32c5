using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Relays the application's pause, resume and focus notifications to static events for objects that are not
/// scene components. Pause listeners run inside the notification (they save state there); resume and focus go
/// through the main-thread dispatch queue and are heard at its next run. The listeners are the run's
/// <see cref="ApplicationPauseService"/>, so a run that ends without removing them never hears the next run's pauses.
/// </summary>
public sealed class ApplicationPauseExecute : Component
{
    private static ApplicationPauseService Service => FrameworkRoot.Get<ApplicationPauseService>();

    public static event Action? OnApplicationPauseEvent
    {
        add => Service.Relaying().Pause += value;
        remove { if (FrameworkRoot.Find<ApplicationPauseService>() is { } s) s.Pause -= value; }
    }

    public static event Action? OnApplicationUnpauseEvent
    {
        add => Service.Relaying().Unpause += value;
        remove { if (FrameworkRoot.Find<ApplicationPauseService>() is { } s) s.Unpause -= value; }
    }

    /// <summary>Carries whether the application has focus.</summary>
    public static event Action<bool>? OnApplicationFocusEvent
    {
        add => Service.Relaying().Focus += value;
        remove { if (FrameworkRoot.Find<ApplicationPauseService>() is { } s) s.Focus -= value; }
    }

    // A relay placed in a scene takes over from the one held before.
    protected override void Awake() => Service.Relay = this;

    protected override void OnApplicationPause(bool paused) => Service.OnPause(this, paused);

    protected override void OnApplicationFocus(bool focused) => Service.OnFocus(this, focused);
}

/// <summary>The run's pause, resume and focus listeners, and the relay component that raises them.</summary>
public sealed class ApplicationPauseService
{
    public event Action? Pause;

    public event Action? Unpause;

    /// <summary>Carries whether the application has focus.</summary>
    public event Action<bool>? Focus;

    internal ApplicationPauseExecute? Relay { get; set; }

    /// <summary>The service, with a persistent relay object made when there is no live relay.</summary>
    public ApplicationPauseService Relaying()
    {
        if (!Relay.IsAlive())
        {
            var relayObject = new SceneObject(nameof(ApplicationPauseExecute));
            Relay = relayObject.AddComponent<ApplicationPauseExecute>();
            SceneManager.DontDestroyOnLoad(relayObject);
        }

        return this;
    }

    internal void OnPause(ApplicationPauseExecute relay, bool paused)
    {
        if (!IsTheRelay(relay))
        {
            return;
        }

        if (paused)
        {
            Pause?.Invoke();
        }
        else
        {
            MainThread.Post(() => Unpause?.Invoke());
        }
    }

    internal void OnFocus(ApplicationPauseExecute relay, bool focused)
    {
        if (IsTheRelay(relay))
        {
            MainThread.Post(() => Focus?.Invoke(focused));
        }
    }

    // Every live relay hears the notification; only the current one raises the events, or listeners would hear
    // each pause once per relay. A relay that can no longer hear (destroyed or inactive) hands over to one that can.
    private bool IsTheRelay(ApplicationPauseExecute relay)
    {
        if (Relay != relay && Relay.IsAlive() && Relay!.IsActiveAndEnabled)
        {
            return false;
        }

        Relay = relay;
        return true;
    }
}
