using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>
/// Raises <see cref="OnEveryUpdateExecute"/> every frame while <see cref="IsActivate"/> is on, once per live
/// executer. Nothing creates one: it is placed in a scene, and the first is kept across scene loads.
/// </summary>
public sealed class ApplicationTickExecuter : Component
{
    public static ApplicationTickExecuter? Instance { get; private set; }

    public static bool IsActivate { get; set; }

    public static event Action? OnEveryUpdateExecute;

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            return;
        }

        Instance = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
    }

    protected override void Update()
    {
        if (IsActivate)
        {
            OnEveryUpdateExecute?.Invoke();
        }
    }
}
