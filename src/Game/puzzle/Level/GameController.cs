using Client.Protobuf;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Factories;
using Client.Scripts.Core.Managers;

namespace Client.Scripts.Core.Level;

/// <summary>Builds a level record on the board and starts the move engine for it.</summary>
public sealed class GameController
{
    /// <summary>Levels in a row that share one environment.</summary>
    public const int LevelsPerEnvironment = 6;

    private static readonly int EnvironmentCount = Enum.GetValues<EnvironmentEnum>().Length;

    private readonly BgFactory bgFactory;
    private readonly TowerFactory towerFactory;
    private readonly BarriersFactory barriersFactory;
    private readonly MaterialsConfig materialsConfig;
    private readonly TowersManager _towersManager;

    public GameController(BgFactory bgFactory, TowerFactory towerFactory, BarriersFactory barriersFactory, MaterialsConfig materialsConfig, TowersManager towersManager)
    {
        this.bgFactory = bgFactory;
        this.towerFactory = towerFactory;
        this.barriersFactory = barriersFactory;
        this.materialsConfig = materialsConfig;
        _towersManager = towersManager;
    }

    public MaterialsConfig Materials => materialsConfig;

    public static EnvironmentEnum GetTypeEnvironment(ProgressInfo progressInfo)
    {
        ArgumentNullException.ThrowIfNull(progressInfo);
        return GetTypeEnvironment(progressInfo.Meta?.LevelIndex ?? 0);
    }

    /// <summary>The environment of the level at <paramref name="levelIndex"/>: six levels each, in turn.</summary>
    public static EnvironmentEnum GetTypeEnvironment(int levelIndex) =>
        (EnvironmentEnum)(((levelIndex / LevelsPerEnvironment) % EnvironmentCount + EnvironmentCount) % EnvironmentCount);

    public void Initialize(IGameWindow gameWindow) => GameData.Instance.gameWindow = gameWindow;

    /// <summary>
    /// Time limit, environment, background, barriers, towers, and then the road graph over the finished board. An
    /// attempt that kept its board (<see cref="KeptBoard"/>) gets its towers, seconds left and undo history instead of the level's.
    /// </summary>
    public void LoadLevel(ProgressInfo progressInfo)
    {
        ArgumentNullException.ThrowIfNull(progressInfo);
        var gameData = GameData.Instance;
        var data = progressInfo.Level?.Data ?? new LevelData();
        gameData.currentTimeOnLevel = KeptBoard.SecondsToPlay(progressInfo, data);
        var environment = GetTypeEnvironment(progressInfo);
        gameData.EnvironmentKey = environment;
        gameData.currentBackground = bgFactory.CreateBg(environment);
        barriersFactory.CreateBarriers(data.Barriers, environment);
        gameData.playingTowers = towerFactory.CreateTowersByProto(KeptBoard.TowersToBuild(progressInfo, data));
        _towersManager.Initialize();
        _towersManager.RestoreHistory(KeptBoard.History(progressInfo, gameData.playingTowers));
    }

    /// <summary>Keeps the board in play, its seconds left and its undo history in <paramref name="attempt"/>, so that a saved attempt comes back as it was left.</summary>
    public void KeepBoard(ProgressInfo attempt)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (GameData.HasInstance)
        {
            KeptBoard.Keep(attempt, GameData.Instance.playingTowers, GameData.Instance.currentTimeOnLevel, _towersManager.History);
        }
    }
}
