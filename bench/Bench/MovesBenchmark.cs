/*
 * Times stepped frames of the real game board, not a level played to its end. Setup builds the
 * runtime, remote config, assets, GameData and scene scope once, and keeps the resolved managers
 * and one attempt. Before each iteration StartFourMoves resets the board, loads that attempt and
 * queues the moves; FrameWithFourMoves then only steps frames, so the loading stays out of the
 * measured time.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.DataManger.AppDataProvider;
using Client.Injection;
using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Scenes;
using Wendalo.RemoteConfig;

namespace Korrimo.Bench;

/// <summary>
/// Frames of a busy level (12 towers of four bricks, three empty) while four moves run at once: the move engine's
/// waits, the brick tweens, the running characters and the road fades.
/// </summary>
[MemoryDiagnoser]
public class MovesBenchmark
{
    /// <summary>
    /// At 1/60 s a frame, 20 frames cover a third of a second of game time. The same number is
    /// given as OperationsPerInvoke, so the reported figure is per frame; the loop and the
    /// attribute must keep sharing it.
    /// </summary>
    private const int FramesPerInvoke = 20;

    private BenchRuntime? _rt;
    private TowersManager? _manager;
    private ResetController? _reset;
    private GameController? _levels;
    private ProgressInfo? _attempt;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new BenchRuntime();
        _rt.Runtime.InstallSynchronizationContext();
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        var assets = BoardAssets.Load() ?? throw new InvalidOperationException("The board assets do not load.");
        var gameData = new SceneObject("GameData").AddComponent<GameData>();
        gameData.isGameActive = true;
        var user = new User { ProgressInfo = new ProgressInfo { Meta = new ProgressMeta() } };
        var scope = MainSceneLifetimeScope.Create(assets, user);
        _manager = scope.Resolve<TowersManager>();
        _levels = scope.Resolve<GameController>();
        _reset = scope.Resolve<ResetController>();
        _attempt = new ProgressInfo { Meta = new ProgressMeta(), Level = new LevelInfo { Data = BusyLevel() } };
    }

    [GlobalCleanup]
    public void Cleanup() => _rt?.Dispose();

    /// <summary>A fresh board with four moves just started: from towers 0, 1, 2 and 3 into the empty 9, 10, 11 and 8.</summary>
    [IterationSetup]
    public void StartFourMoves()
    {
        // The reset comes first because the previous iteration leaves a board that has already
        // been played for 20 frames.
        _reset!.ResetLevel();
        _levels!.LoadLevel(_attempt!);
        GameData.Instance.isGameActive = true;
        // Read only after LoadLevel, so that the indexes below address the board just loaded.
        var towers = GameData.Instance.playingTowers;
        foreach (var (from, to) in new[] { (0, 9), (1, 10), (2, 11), (3, 8) })
        {
            _manager!.EnqueueMove(towers[from], towers[to], null);
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public int FrameWithFourMoves()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            _rt!.Step();
        }

        return _manager!.RunningMovesCount;
    }

    private static LevelData BusyLevel()
    {
        var colors = new[] { MaterialsEnum.Red, MaterialsEnum.Green, MaterialsEnum.Blue, MaterialsEnum.Yellow };
        var level = new LevelData { TimerValue = 120 };
        for (var i = 0; i < 12; i++)
        {
            // Four columns 22 apart and three rows 26 apart, centred on the origin; i / 4 is an
            // integer division. Tower 0 stands at (-33, 0, -26), tower 5 at (-11, 0, 0) and tower
            // 11 at (33, 0, 26).
            var tower = new Tower { Position = ProtoConverter.ToProtoVector3(new Vector3((i % 4 * 22f) - 33f, 0f, (i / 4 * 26f) - 26f)), MaxBricks = 4 };
            if (i < 9)
            {
                for (var b = 0; b < 4; b++)
                {
                    // Halving b as an integer gives two pairs of equal colours a tower: tower 3
                    // uses indexes 3, 3, 0, 0, so Yellow, Yellow, Red, Red. Towers 9 to 11 skip
                    // this loop and get no bricks.
                    tower.ColoredBricks.Add(new Brick { MaterialColor = (int)colors[(i + (b / 2)) % colors.Length] });
                }
            }

            level.Towers.Add(tower);
        }

        return level;
    }
}
