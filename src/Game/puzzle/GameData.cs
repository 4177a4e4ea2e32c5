using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;

namespace Client.Scripts.Core;

/// <summary>The state of the level being played, shared by the board, the level timer and the level screens.</summary>
public sealed class GameData : Component
{
    /// <summary>Build index of the main scene, which holds the board and is never unloaded.</summary>
    public const int MainSceneBuildIndex = 1;

    private static GameData? instance;

    /// <summary>The pool of roads drawn between towers.</summary>
    public List<LineRenderer> cachedCharacterRoads = [];

    public SceneObject? currentBackground;

    /// <summary>Where new roads are created.</summary>
    public Transform? characterRoadsParent;

    /// <summary>Whole seconds left on the level timer.</summary>
    public int currentTimeOnLevel;

    /// <summary>The level is running: touches may start drags and the timer counts.</summary>
    public bool isGameActive;

    /// <summary>No touch has started the level yet.</summary>
    public bool isFirstMove = true;

    /// <summary>The player took a second chance or skipped after failing; the stars are capped at 1.</summary>
    public bool isOnceFailed;

    /// <summary>The level's towers in record order.</summary>
    public List<TowerData> playingTowers = [];

    public int offsetTowerPos;

    /// <summary>The distance under which a dragged road snaps to a tower.</summary>
    public float stickRadius = 5f;

    public IGameWindow? gameWindow;

    /// <summary>The index of the level being edited (level editor only).</summary>
    public int levelIndex;

    public EnvironmentEnum EnvironmentKey;

    public static GameData Instance => instance ?? throw new InvalidOperationException("[GameData] No level state object is alive.");

    public static bool HasInstance => instance.IsAlive();

    public event Action? OnClickHome;

    public event Action<GameEndResult>? OnGameEnded;

    public void RaiseGameEnded(GameEndResult result) => OnGameEnded?.Invoke(result);

    public void RaiseClickHome() => OnClickHome?.Invoke();

    /// <summary>Back to the state before a level is loaded.</summary>
    public void ResetLevelState()
    {
        isOnceFailed = false;
        isGameActive = false;
        isFirstMove = true;
        currentTimeOnLevel = 0;
    }

    protected override void Awake()
    {
        instance = this;
        var mainScene = EngineRuntime.Current.Scenes.GetSceneByBuildIndex(MainSceneBuildIndex);
        if (mainScene is not null)
        {
            EngineRuntime.Current.Scenes.SetActiveScene(mainScene);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
