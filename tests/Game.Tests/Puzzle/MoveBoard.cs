using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Animation;
using Client.Scripts.Core.Board;
using Client.Scripts.Core.Enums;
using Client.Scripts.Core.Level;
using Client.Scripts.Core.Managers;
using Client.Scripts.Game;

namespace Korrimo.Game.Tests.Puzzle;

/// <summary>The shipped board with the move engine over it, an attempt in play and frames driven by hand.</summary>
internal sealed class MoveBoard : IDisposable
{
    public const double Frame = 1.0 / 60;

    public MoveBoard()
    {
        Board = new FactoryBoard();
        Board.Runtime.Runtime.InstallSynchronizationContext();
        User = new User { ProgressInfo = new ProgressInfo { Meta = new ProgressMeta() } };
        var scope = Board.Scope;
        scope.User = User;
        Animations = scope.Resolve<AnimationManager>();
        Manager = scope.Resolve<TowersManager>();
        Board.GameData.isGameActive = true;
        Board.GameData.OnGameEnded += result => Results.Add((result, User.ProgressInfo!.Meta.ReasonFail));
        Manager.OnProcessing += Processing.Add;
        Timer = scope.Resolve<TimerController>();
        Levels = scope.Resolve<GameController>();
        Reset = scope.Resolve<ResetController>();
        Window = (PlainGameWindow)scope.Resolve<IGameWindow>();
        Levels.Initialize(Window);
    }

    public TimerController Timer { get; }

    public GameController Levels { get; }

    public ResetController Reset { get; }

    public PlainGameWindow Window { get; }

    public FactoryBoard Board { get; }

    public User User { get; }

    public AnimationManager Animations { get; }

    public TowersManager Manager { get; }

    public List<(GameEndResult Result, string ReasonFail)> Results { get; } = [];

    public List<bool> Processing { get; } = [];

    public int Moves => User.ProgressInfo!.Meta.MovesCount;

    /// <summary>Towers at the corners of a 20 x 20 square (record order), so that every road is clear.</summary>
    public List<TowerData> Load(params Tower[] towers)
    {
        PlaceAtCorners(towers);
        var loaded = Board.Towers.CreateTowersByProto(towers);
        Manager.Initialize();
        return loaded;
    }

    public static Tower Tower(int capacity) => FactoryBoard.Tower(0f, 0f, capacity);

    public static Tower Tower(int capacity, params MaterialsEnum[] bricks) => FactoryBoard.Tower(0f, 0f, capacity, bricks);

    public static Tower Tower(int capacity, params (MaterialsEnum Color, bool Hidden)[] bricks) => FactoryBoard.Tower(0f, 0f, capacity, bricks);

    private static void PlaceAtCorners(Tower[] towers)
    {
        var corners = new[] { (0f, 0f), (20f, 0f), (0f, 20f), (20f, 20f) };
        for (var i = 0; i < towers.Length; i++)
        {
            towers[i].Position = ProtoConverter.ToProtoVector3(new System.Numerics.Vector3(corners[i].Item1, 0f, corners[i].Item2));
        }
    }

    public void Run(double seconds) => Board.Runtime.Steps((int)Math.Ceiling(seconds / Frame), Frame);

    /// <summary>Frames until no move runs (at most ten seconds).</summary>
    public void RunUntilIdle()
    {
        for (var i = 0; i < 600 && Manager.RunningMovesCount > 0; i++)
        {
            Board.Runtime.Step(Frame);
        }

        Run(0.5);
    }

    /// <summary>A level record of these towers at the square's corners, wrapped as an attempt of that index.</summary>
    public ProgressInfo Attempt(int levelIndex, int? timer, params Tower[] towers)
    {
        var data = new LevelData();
        if (timer is { } seconds)
        {
            data.TimerValue = seconds;
        }

        PlaceAtCorners(towers);
        data.Towers.AddRange(towers);
        var attempt = new ProgressInfo { Meta = new ProgressMeta { LevelIndex = levelIndex }, Level = new LevelInfo { Data = data } };
        User.ProgressInfo = attempt;
        return attempt;
    }

    /// <summary>Prepares a level as the level screens do: reset, then load.</summary>
    public void Prepare(ProgressInfo attempt)
    {
        Reset.ResetLevel();
        Levels.LoadLevel(attempt);
    }

    /// <summary>One frame for the clock service to wake, then the first touch starts the level.</summary>
    public void StartPlay()
    {
        Board.Runtime.Step(Frame);
        Window.OnClickStartLevel();
    }

    public void Dispose() => Board.Dispose();
}
