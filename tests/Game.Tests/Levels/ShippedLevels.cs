using Client.Protobuf;
using Client.RemoteConfig;
using Client.Scripts.Core.Configs;
using Korrimo.TestSupport;
using LevelEditor;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Levels;

/// <summary>The level library as shipped beside the test assembly, and the roads of its levels as the game judges them.</summary>
internal sealed class ShippedLevels : IDisposable
{
    public static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "e", "levels");

    private readonly TestRuntime _runtime = new();

    public ShippedLevels()
    {
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());
        Barriers = ShippedBarriers();
    }

    public BarriersConfig? Barriers { get; }

    public static LevelsList Library() => LevelsList.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(LevelsFolder, "library.bin")));

    public static LevelInfo Level(int index) => LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(LevelsFolder, index + ".bin")));

    /// <summary>The barrier templates shipped beside the test assembly.</summary>
    public static BarriersConfig? ShippedBarriers() => BoardConfigs.LoadBarriers(Path.Combine(AppContext.BaseDirectory, "Resources"));

    public Dictionary<int, HashSet<int>> Roads(LevelInfo level) => Roads(level, Barriers);

    /// <summary>Needs a running engine and the remote settings.</summary>
    public static Dictionary<int, HashSet<int>> Roads(LevelInfo level, BarriersConfig? barriers)
    {
        using var board = new RecordBoard(level.Data, barriers, RecordBoard.EnvironmentOf((int)level.Meta.Id));
        return board.Connections();
    }

    /// <summary>
    /// What a player may meet: everything inside the editor's field, no tower starting with a hidden brick on top,
    /// solved by the solver over the game's roads and won in play. Needs a running engine and the remote settings.
    /// </summary>
    public static SolverResult AssertPlayable(LevelInfo level, BarriersConfig? barriers)
    {
        Assert.All(level.Data.Towers.Select(t => t.Position).Concat(level.Data.Barriers.Select(b => b.Position)), InsideTheEditorField);
        Assert.All(level.Data.Towers, t => Assert.False(t.ColoredBricks.Count > 0 && t.ColoredBricks[^1].IsUnknownColor, "a tower starts with a hidden brick on top"));

        var roads = Roads(level, barriers);
        var solver = PuzzleSolver.Solve(level.Data.Towers, roads);
        Assert.True(solver.IsSolved, $"level {level.Meta.Id} is not solved within the solver's limits");

        var play = PlayBoard.FromRecord(level.Data.Towers, roads);
        var win = PlayWinSearch.FindWin(play);
        Assert.NotNull(win);
        Assert.True(PlayWinSearch.Wins(play, win));
        return solver;
    }

    private static void InsideTheEditorField(ProtoVector3 position)
    {
        Assert.InRange(position.X, -30f, 30f);
        Assert.InRange(position.Z, -70f, 70f);
        Assert.Equal(0f, position.Y);
    }

    public void Dispose() => _runtime.Dispose();
}
