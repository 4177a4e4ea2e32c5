using Client.Protobuf;
using Client.Scripts.Core;
using Client.Scripts.Core.Managers;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Wendalo.Injection;

namespace LevelEditor;

/// <summary>
/// Scrambles the layout being edited by backward moves: moves that play can take back one by one, each returning
/// exactly the bricks it carried. Starting from the current layout it searches, within 6 s of real time, for a
/// sequence of the requested length, and answers the longest one it met when it finds none that long. The search
/// is randomised, so two runs on the same layout differ.
/// </summary>
public static class PuzzleReverser
{
    /// <summary>How many amounts one pair of towers is tried with.</summary>
    public const int TriesPerPair = 4;

    private static readonly SystemClock ProcessClock = new();

    /// <summary>The settings of this engine run (none outside a run); each run starts with the defaults.</summary>
    public static ReverserSettings? Settings => EngineRuntime.HasCurrent ? FrameworkRoot.Get<ReverserSettings>() : null;

    /// <summary>Backward moves of the layout on the live board; the record's towers and the board's must match in order.</summary>
    public static List<BackwardsMove> GetReverseMoves(int movesCount, List<Tower> towerDatas, TowerRules rules, GameData gameData)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        return GetReverseMoves(movesCount, towerDatas, TowerConnections.FromBoard(gameData.playingTowers, rules));
    }

    /// <summary>
    /// Backward moves over the given roads, with the given settings, else the run's. The list is the caller's own:
    /// later runs do not touch it, and runs on other threads share nothing with this one.
    /// </summary>
    public static List<BackwardsMove> GetReverseMoves(int movesCount, IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, ReverserSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(connections);
        var chosen = settings ?? Settings ?? new ReverserSettings();
        var clock = chosen.Clock ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.Clock : ProcessClock);
        var search = new Search(movesCount, [.. towers], connections.ToDictionary(pair => pair.Key, pair => pair.Value), clock, chosen.Random ?? System.Random.Shared, chosen.TimeToSolve);
        return [.. search.Run()];
    }

    /// <summary>The grid's state key: every stack text followed by ";".</summary>
    public static string CanonicalStringConversion(List<string> grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var key = new System.Text.StringBuilder();
        foreach (var column in grid)
        {
            key.Append(column).Append(StackTexts.Separator);
        }

        return key.ToString();
    }

    /// <summary>
    /// Whether bricks may go backwards from the source to the target. Onto a target with the same top colour only
    /// from a full source: play would otherwise carry back more bricks than came.
    /// </summary>
    public static bool IsValidMove(string sourceStack, string destinationStack, int sourceHeight, int destinationHeight)
    {
        ArgumentNullException.ThrowIfNull(sourceStack);
        ArgumentNullException.ThrowIfNull(destinationStack);
        if (sourceStack.Length == 0 || destinationStack.Length >= destinationHeight)
        {
            return false;
        }

        return destinationStack.Length == 0 || sourceStack[^1] != destinationStack[^1] || sourceStack.Length >= sourceHeight;
    }

    /// <summary>The length of the top run of one colour; the whole length when all are equal.</summary>
    public static int GetMoveableCount(string column) => StackTexts.TopRunLength(column);

    /// <summary>No stack holds a character other than its first.</summary>
    public static bool IsSolved(List<string> grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        return grid.All(StackTexts.IsUniform);
    }

    /// <summary>One run of the search: its layout, roads, target, budget and the longest sequence met so far.</summary>
    private sealed class Search(int targetMovesCount, List<Tower> towerDatas, Dictionary<int, HashSet<int>> connections, IClock clock, Random random, double timeToSolve)
    {
        private readonly int _targetMovesCount = targetMovesCount;
        private readonly List<Tower> _towerDatas = towerDatas;
        private readonly Dictionary<int, HashSet<int>> _connections = connections;
        private readonly IClock _clock = clock;
        private readonly Random _random = random;
        private readonly double _timeToSolve = timeToSolve;
        private readonly double _startTimeStamp = clock.RealSeconds;
        private List<BackwardsMove> _longestMoveSequence = [];

        public List<BackwardsMove> Run() => SolvePuzzle(StackTexts.FromRecord(_towerDatas), [], []);

        /// <summary>One level of the search: a sequence that reaches the target count, else the longest met so far.</summary>
        private List<BackwardsMove> SolvePuzzle(List<string> grid, HashSet<string> visited, List<BackwardsMove> moveSequence)
        {
            visited.Add(CanonicalStringConversion(grid));
            for (var i = 0; i < grid.Count; i++)
            {
                if (grid[i].Length == 0)
                {
                    continue;
                }

                for (var j = 0; j < grid.Count; j++)
                {
                    if (j == i || !TowerConnections.Of(_connections, i).Contains(j))
                    {
                        continue;
                    }

                    var found = TryPair(grid, visited, moveSequence, i, j);
                    if (found is not null)
                    {
                        return found;
                    }
                }
            }

            return _longestMoveSequence;
        }

        /// <summary>The tries of one pair; a sequence that reaches the target count, or null to go on.</summary>
        private List<BackwardsMove>? TryPair(List<string> grid, HashSet<string> visited, List<BackwardsMove> moveSequence, int i, int j)
        {
            var source = grid[i];
            var target = grid[j];
            var equivalent = AreEquivalent(i, j);
            if (!IsValidMove(source, target, CapacityOf(i), CapacityOf(j)))
            {
                return null;
            }

            if (equivalent && target.Length > 0 && source[^1] == target[^1])
            {
                return null;
            }

            // A top brick that differs from the one below it cannot have been carried there by play as a run.
            var run = GetMoveableCount(source);
            if (run <= 1 && source.Length != 1)
            {
                return null;
            }

            var cap = Math.Min(run, CapacityOf(j) - target.Length);
            if (cap < 1)
            {
                return null;
            }

            for (var attempt = 0; attempt < TriesPerPair; attempt++)
            {
                var amount = ChooseAmount(run, cap);
                if (equivalent && amount == source.Length && target.Length == 0)
                {
                    continue;
                }

                var next = new List<string>(grid);
                next[j] = target + source[^amount..];
                next[i] = source[..^amount];
                var sequence = new List<BackwardsMove>(moveSequence) { new(i, j, amount) };
                if (sequence.Count >= _targetMovesCount)
                {
                    return sequence;
                }

                if (sequence.Count > _longestMoveSequence.Count)
                {
                    _longestMoveSequence = [.. sequence];
                }

                if (visited.Contains(CanonicalStringConversion(next)) || _clock.RealSeconds - _startTimeStamp >= _timeToSolve)
                {
                    continue;
                }

                var result = SolvePuzzle(next, visited, sequence);
                if (result.Count >= _targetMovesCount)
                {
                    return result;
                }

                if (result.Count > _longestMoveSequence.Count)
                {
                    _longestMoveSequence = result;
                }
            }

            return null;
        }

        /// <summary>
        /// 1 when only one fits or the run is shorter than 3; otherwise 2 up to one less than what fits, so that a run
        /// of three or more never moves whole.
        /// </summary>
        private int ChooseAmount(int run, int cap)
        {
            if (cap == 1 || run < 3)
            {
                return 1;
            }

            return cap == 2 ? 2 : _random.Next(2, cap);
        }

        /// <summary>Both towers reach the same places: the same number of them, and each of the first's is the second or one of its.</summary>
        private bool AreEquivalent(int i, int j)
        {
            var fromI = TowerConnections.Of(_connections, i);
            var fromJ = TowerConnections.Of(_connections, j);
            if (fromI.Count != fromJ.Count)
            {
                return false;
            }

            foreach (var place in fromI)
            {
                if (place != j && !fromJ.Contains(place))
                {
                    return false;
                }
            }

            return true;
        }

        private int CapacityOf(int index) => index < _towerDatas.Count ? _towerDatas[index].MaxBricks : 0;
    }
}

/// <summary>How the scrambler searches: its real-time clock, its generator and its budget. A service of the run; a tool passes its own.</summary>
public sealed class ReverserSettings
{
    private double _timeToSolve = 6.0;

    /// <summary>The real-time clock of the budget; by default the engine's, else one of the process.</summary>
    public IClock? Clock { get; set; }

    /// <summary>The generator of the amounts; by default the shared one.</summary>
    public Random? Random { get; set; }

    /// <summary>The seconds of real time within which the search may still descend.</summary>
    public double TimeToSolve
    {
        get => _timeToSolve;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeToSolve = value;
        }
    }
}
