using Client.Protobuf;
using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.Game.Tests.Solver;

/// <summary>Level towers written as texts of colour digits, bottom first ("112" is red, red, green on top).</summary>
internal static class Boards
{
    public static List<Tower> Towers(int capacity, params string[] stacks) =>
        stacks.Select(s => Tower(capacity, s)).ToList();

    public static Tower Tower(int capacity, string stack, string hidden = "")
    {
        var tower = new Tower { MaxBricks = capacity, Position = new ProtoVector3() };
        for (var k = 0; k < stack.Length; k++)
        {
            tower.ColoredBricks.Add(new Brick { MaterialColor = stack[k] - '0', IsUnknownColor = k < hidden.Length && hidden[k] == '?' });
        }

        return tower;
    }

    public static string Text(Tower tower) => string.Concat(tower.ColoredBricks.Select(b => b.MaterialColor.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public static void Apply(IList<Tower> towers, IEnumerable<BackwardsMove> moves) => BackwardsMoves.ApplyTo(towers, moves);

    public static List<Tower> Copy(IEnumerable<Tower> towers) => towers.Select(t => t.Clone()).ToList();

    /// <summary>Open roads between every pair except the given ones, both ways.</summary>
    public static Dictionary<int, HashSet<int>> ConnectedExcept(int towerCount, params (int A, int B)[] blocked)
    {
        var connections = TowerConnections.AllConnected(towerCount);
        foreach (var (a, b) in blocked)
        {
            connections[a].Remove(b);
            connections[b].Remove(a);
        }

        return connections;
    }

    /// <summary>Sets the solver's state budget for the life of the scope.</summary>
    public static IDisposable StateBudget(int budget)
    {
        var previous = PuzzleSolver.StateBudget;
        PuzzleSolver.StateBudget = budget;
        return new Restore(() => PuzzleSolver.StateBudget = previous);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>A run of the engine whose scrambler uses the given generator and clock, for the life of the scope.</summary>
internal sealed class ReverserScope : IDisposable
{
    private readonly Korrimo.TestSupport.TestRuntime? _runtime;

    public ReverserScope(int seed, Korrimo.Engine.Timing.IClock? clock = null)
    {
        if (!Korrimo.Engine.Loop.EngineRuntime.HasCurrent)
        {
            _runtime = new Korrimo.TestSupport.TestRuntime();
        }

        var settings = PuzzleReverser.Settings!;
        settings.Random = new Random(seed);

        // 2,000 looks at the clock make the 6 s budget: small enough for a test, large enough to reach every request here.
        settings.Clock = clock ?? new StepClock(0.003);
    }

    public void Dispose()
    {
        if (_runtime is not null)
        {
            _runtime.Dispose();
            return;
        }

        PuzzleReverser.Settings!.Random = null;
        PuzzleReverser.Settings!.Clock = null;
    }
}
