using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Ads;

namespace Wendalo.Tools;

/// <summary>
/// Keeps the scene camera, the interface event system and the debug console reachable through static getters.
/// The first holder is kept across scene loads; a later one (the next scene's copy) removes its own object.
/// The console is never available to the player: every holder deactivates and destroys it at creation.
/// </summary>
public sealed class OnceOnScene : Component
{
    private readonly Camera _camera;
    private readonly EventSystem _eventSystem;
    private readonly DebugConsole _debugConsole;

    /// <summary>Built by the scene with its references, before it is added to its object.</summary>
    public OnceOnScene(Camera camera, EventSystem eventSystem, DebugConsole debugConsole)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(eventSystem);
        ArgumentNullException.ThrowIfNull(debugConsole);
        _camera = camera;
        _eventSystem = eventSystem;
        _debugConsole = debugConsole;
    }

    public static OnceOnScene? Instance { get; private set; }

    public static Camera Camera => Holder._camera;

    public static EventSystem EventSystem => Holder._eventSystem;

    /// <summary>The held console; destroyed since the holder's creation.</summary>
    public static DebugConsole DebugConsole => Holder._debugConsole;

    private static OnceOnScene Holder => Instance.IsAlive()
        ? Instance!
        : throw new InvalidOperationException("[OnceOnScene] No scene holder exists.");

    protected override void Awake()
    {
        if (!Instance.IsAlive())
        {
            Instance = this;
            SceneManager.DontDestroyOnLoad(SceneObject);
        }
        else
        {
            SceneObject.Destroy();
        }

        RemoveConsole();
    }

    protected override void Start()
    {
        _debugConsole.Opened += HideBannerForConsole;
        _debugConsole.Closed += ShowBannerAfterConsole;
    }

    protected override void OnDestroy()
    {
        _debugConsole.Opened -= HideBannerForConsole;
        _debugConsole.Closed -= ShowBannerAfterConsole;
    }

    private static void HideBannerForConsole()
    {
        if (AdsManager.IsInited)
        {
            AdsManager.SetBannerActive(false);
        }
    }

    private static void ShowBannerAfterConsole()
    {
        if (AdsManager.IsInited)
        {
            AdsManager.SetBannerActive(true);
        }
    }

    private void RemoveConsole()
    {
        var consoleObject = _debugConsole.SceneObject;
        if (consoleObject.IsAlive())
        {
            consoleObject.SetActive(false);
            consoleObject.Destroy();
        }
    }
}
