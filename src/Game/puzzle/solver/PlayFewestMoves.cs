using Client.Protobuf;

namespace LevelEditor;

/// <summary>What a search for the fewest moves found.</summary>
/// <param name="Moves">A shortest winning line, first move first; null when none was found.</param>
/// <param name="States">How many distinct states were reached.</param>
/// <param name="BudgetSpent">The search stopped at one of its budgets, so a win may exist all the same.</param>
public sealed record FewestMovesResult(IReadOnlyList<SolverMove>? Moves, int States, bool BudgetSpent)
{
    /// <summary>The budget that stopped the search: <see cref="SearchLimit.States"/> or <see cref="SearchLimit.Memory"/>; none when it ran to its end.</summary>
    public SearchLimit StoppedBy { get; init; } = BudgetSpent ? SearchLimit.States : SearchLimit.None;

    /// <summary>The fewest moves that win; 0 for a level already won; -1 when none was found.</summary>
    public int Count => Moves?.Count ?? -1;
}

/// <summary>
/// The fewest moves that win a level under the rules of play (<see cref="PlayBoard"/>): a breadth-first search, so
/// the first win met is a shortest one. Unlike the solver's depth-first count, which is the length of whichever
/// solution it meets first, this is what a perfect player needs. A move carries the source's top run of known
/// bricks, as many as the target has room for; a hidden brick carries nothing until the bricks above it have left.
/// The search stops at a state budget, and at a memory budget: every state kept is counted at what it and its
/// share of the tables take, growth included, so a board of long states stops long before the machine's memory does.
/// </summary>
public static class PlayFewestMoves
{
    public const int DefaultStateBudget = 4_000_000;

    /// <summary>
    /// The most the states of one search may take, as counted (the count is an upper bound: a search allocates a
    /// quarter to all of it). Four times the solver's, since the breadth-first search keeps every state it meets and
    /// the hardest shipped levels need about that many.
    /// </summary>
    public const long DefaultMemoryBudgetBytes = 4 * PuzzleSolver.MemoryBudgetBytes;

    /// <summary>
    /// What one kept state takes besides its characters: the string's header, its entry in the index (with the
    /// index's buckets) and in the three lists, each table counted four times for the copies its growth makes.
    /// </summary>
    public const int StateOverheadBytes = 32 + (4 * (24 + 4 + 8 + 4 + 8));

    private const char EmptySlot = '.';

    public static FewestMovesResult Find(
        IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int stateBudget = DefaultStateBudget, long memoryBudgetBytes = DefaultMemoryBudgetBytes)
    {
        ArgumentNullException.ThrowIfNull(towers);
        ArgumentNullException.ThrowIfNull(connections);
        return new Search(towers, connections).Run(stateBudget, memoryBudgetBytes);
    }

    /// <summary>What the search counts one kept state of <paramref name="slots"/> characters at.</summary>
    public static long StateBytes(int slots) => (2L * slots) + StateOverheadBytes;

    /// <summary>
    /// A state is one string of fixed layout: each tower owns as many slots as it can ever hold, bottom first, a
    /// brick written as one character of its colour and hidden flag and an unused slot as '.'.
    /// </summary>
    private sealed class Search
    {
        private readonly int _count;
        private readonly int[] _offset;
        private readonly int[] _slots;
        private readonly int[] _capacity;
        private readonly bool[,] _road;
        private readonly string _start;

        public Search(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections)
        {
            _count = towers.Count;
            _offset = new int[_count];
            _slots = new int[_count];
            _capacity = new int[_count];
            _road = new bool[_count, _count];
            var total = 0;
            for (var i = 0; i < _count; i++)
            {
                _capacity[i] = towers[i].MaxBricks == 0 ? PlayBoard.TemplateCapacity : towers[i].MaxBricks;
                _slots[i] = Math.Max(_capacity[i], towers[i].ColoredBricks.Count);
                _offset[i] = total;
                total += _slots[i];
                foreach (var j in TowerConnections.Of(connections, i))
                {
                    if (j >= 0 && j < _count)
                    {
                        _road[i, j] = true;
                    }
                }
            }

            // Colours are numbered in the order met, so any colour value fits one character.
            var colors = new Dictionary<int, int>();
            var start = new char[total];
            Array.Fill(start, EmptySlot);
            for (var i = 0; i < _count; i++)
            {
                var bricks = towers[i].ColoredBricks;
                for (var k = 0; k < bricks.Count; k++)
                {
                    if (!colors.TryGetValue(bricks[k].MaterialColor, out var color))
                    {
                        color = colors[bricks[k].MaterialColor] = colors.Count;
                    }

                    start[_offset[i] + k] = Encode(color, bricks[k].IsUnknownColor);
                }
            }

            _start = new string(start);
        }

        public FewestMovesResult Run(int stateBudget, long memoryBudgetBytes)
        {
            if (IsWon(_start))
            {
                return new FewestMovesResult([], 1, false);
            }

            var memoryStates = memoryBudgetBytes / StateBytes(_start.Length);
            if (memoryStates < 1)
            {
                return new FewestMovesResult(null, 0, true) { StoppedBy = SearchLimit.Memory };
            }

            var index = new Dictionary<string, int>(StringComparer.Ordinal) { [_start] = 0 };

            // Successors are looked up as the work buffer itself: only a new state becomes a string.
            var seen = index.GetAlternateLookup<ReadOnlySpan<char>>();
            var states = new List<string> { _start };
            var parent = new List<int> { -1 };
            var arrival = new List<SolverMove> { default };
            var work = new char[_start.Length];
            for (var next = 0; next < states.Count; next++)
            {
                var state = states[next];
                for (var from = 0; from < _count; from++)
                {
                    for (var to = 0; to < _count; to++)
                    {
                        if (!TryMove(state, from, to, work))
                        {
                            continue;
                        }

                        if (seen.ContainsKey(work))
                        {
                            continue;
                        }

                        var successor = new string(work);
                        if (IsWon(successor))
                        {
                            return new FewestMovesResult(Line(parent, arrival, next, new SolverMove(from, to)), states.Count + 1, false);
                        }

                        if (states.Count >= stateBudget)
                        {
                            return new FewestMovesResult(null, states.Count, true);
                        }

                        if (states.Count >= memoryStates)
                        {
                            return new FewestMovesResult(null, states.Count, true) { StoppedBy = SearchLimit.Memory };
                        }

                        index[successor] = states.Count;
                        states.Add(successor);
                        parent.Add(next);
                        arrival.Add(new SolverMove(from, to));
                    }
                }
            }

            return new FewestMovesResult(null, states.Count, false);
        }

        private static List<SolverMove> Line(List<int> parent, List<SolverMove> arrival, int last, SolverMove final)
        {
            var line = new List<SolverMove> { final };
            for (var at = last; parent[at] >= 0; at = parent[at])
            {
                line.Add(arrival[at]);
            }

            line.Reverse();
            return line;
        }

        /// <summary>Writes the state after the move into <paramref name="work"/>; false when the move is refused or carries nothing.</summary>
        private bool TryMove(string state, int from, int to, char[] work)
        {
            if (from == to || !_road[from, to])
            {
                return false;
            }

            var fromCount = Height(state, from);
            var toCount = Height(state, to);
            var room = _capacity[to] - toCount;
            if (fromCount == 0 || room < 1)
            {
                return false;
            }

            var top = state[_offset[from] + fromCount - 1];
            if (toCount > 0 && ColorOf(state[_offset[to] + toCount - 1]) != ColorOf(top))
            {
                return false;
            }

            var run = 0;
            for (var k = fromCount - 1; k >= 0 && state[_offset[from] + k] == Encode(ColorOf(top), false); k--)
            {
                run++;
            }

            var carried = Math.Min(run, room);
            if (carried == 0)
            {
                return false;
            }

            state.CopyTo(0, work, 0, state.Length);
            var known = Encode(ColorOf(top), false);
            for (var k = 0; k < carried; k++)
            {
                work[_offset[from] + fromCount - 1 - k] = EmptySlot;
                work[_offset[to] + toCount + k] = known;
            }

            // A hidden brick that comes to the top shows itself, with the hidden bricks of its colour right below it.
            var left = fromCount - carried;
            if (left > 0 && IsHidden(work[_offset[from] + left - 1]))
            {
                var color = ColorOf(work[_offset[from] + left - 1]);
                for (var k = left - 1; k >= 0 && work[_offset[from] + k] == Encode(color, true); k--)
                {
                    work[_offset[from] + k] = Encode(color, false);
                }
            }

            return true;
        }

        private int Height(string state, int tower)
        {
            var height = 0;
            while (height < _slots[tower] && state[_offset[tower] + height] != EmptySlot)
            {
                height++;
            }

            return height;
        }

        /// <summary>Every tower empty or of one real colour, full or not.</summary>
        private bool IsWon(string state)
        {
            for (var i = 0; i < _count; i++)
            {
                var height = Height(state, i);
                for (var k = 1; k < height; k++)
                {
                    if (ColorOf(state[_offset[i] + k]) != ColorOf(state[_offset[i]]))
                    {
                        return false;
                    }
                }
            }

            return true;
        }

        private static char Encode(int color, bool hidden) => (char)('A' + (color * 2) + (hidden ? 1 : 0));

        private static int ColorOf(char brick) => (brick - 'A') / 2;

        private static bool IsHidden(char brick) => ((brick - 'A') & 1) == 1;
    }
}
