using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Raises <see cref="OnEveryUpdateExecute"/> every frame while <see cref="IsActivate"/> is on, once per live
/// executer. Nothing creates one: it is placed in a scene, and the run's first is kept across scene loads. The
/// switch and the listeners are the run's <see cref="ApplicationTickService"/>.
/// </summary>
public sealed class ApplicationTickExecuter : Component
{
    public static ApplicationTickExecuter? Instance => FrameworkRoot.Find<ApplicationTickService>()?.Instance;

    public static bool IsActivate
    {
        get => Service.IsActivate;
        set => Service.IsActivate = value;
    }

    public static event Action? OnEveryUpdateExecute
    {
        add => Service.EveryUpdate += value;
        remove { if (FrameworkRoot.Find<ApplicationTickService>() is { } s) s.EveryUpdate -= value; }
    }

    private static ApplicationTickService Service => FrameworkRoot.Get<ApplicationTickService>();

    protected override void Awake()
    {
        var service = Service;
        if (service.Instance.IsAlive())
        {
            return;
        }

        service.Instance = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
    }

    protected override void Update() => Service.Raise();
}

/// <summary>The run's per-frame switch and listeners of <see cref="ApplicationTickExecuter"/>.</summary>
public sealed class ApplicationTickService
{
    public event Action? EveryUpdate;

    public bool IsActivate { get; set; }

    internal ApplicationTickExecuter? Instance { get; set; }

    internal void Raise()
    {
        if (IsActivate)
        {
            EveryUpdate?.Invoke();
        }
    }
}
