namespace LevelEditor;

/// <summary>
/// The solver's search with its state packed into machine words: every tower owns a fixed run of slots, one
/// colour code per slot (0 = no brick), so the words themselves are the state's key. Moves change the state in
/// place and are undone on the way back, and the depth-first walk keeps its own stack instead of recursing.
/// It meets the candidate moves in the same order, under the same rules and limits, as the plain search of
/// <see cref="PuzzleSolver.SolvePuzzle"/>, so the two find the same first solution.
/// </summary>
internal sealed class PackedSolverSearch
{
    private const int MaxColorCodes = 255;

    private readonly int _towerCount;
    private readonly int[] _capacity;
    private readonly int[] _offset;
    private readonly int[] _length;
    private readonly int[] _topRun;
    private readonly int[] _changes;
    private readonly byte[] _slots;
    private readonly ulong[] _key;
    private readonly int _bitsPerSlot;
    private readonly int[][] _targets;
    private readonly bool[] _sameRoads;
    private readonly int _stateBudget;
    private readonly PackedStateSet _visited;
    private readonly Frame[] _frames = new Frame[PuzzleSolver.MaxDepth + 1];
    private int _mixedTowers;

    public PackedSolverSearch(IReadOnlyList<string> grid, IReadOnlyList<int> capacities, IReadOnlyDictionary<int, HashSet<int>> connections, int stateBudget)
    {
        _towerCount = grid.Count;
        _stateBudget = stateBudget;
        _capacity = new int[_towerCount];
        _offset = new int[_towerCount];
        _length = new int[_towerCount];
        _topRun = new int[_towerCount];
        _changes = new int[_towerCount];

        var codes = ColorCodes(grid);
        _bitsPerSlot = codes.Count < 4 ? 2 : codes.Count < 16 ? 4 : 8;
        var slotCount = 0;
        for (var j = 0; j < _towerCount; j++)
        {
            _capacity[j] = capacities[j];
            _offset[j] = slotCount;
            slotCount += Math.Max(Math.Max(capacities[j], grid[j].Length), 0);
        }

        _slots = new byte[slotCount];
        _key = new ulong[Math.Max(1, ((slotCount * _bitsPerSlot) + 63) / 64)];
        _visited = new PackedStateSet(_key.Length);
        for (var j = 0; j < _towerCount; j++)
        {
            foreach (var brick in grid[j])
            {
                Put(_offset[j] + _length[j]++, codes[brick]);
            }

            _topRun[j] = StackTexts.TopRunLength(grid[j]);
            _changes[j] = CountChanges(grid[j]);
            if (_changes[j] > 0)
            {
                _mixedTowers++;
            }
        }

        _targets = new int[_towerCount][];
        _sameRoads = new bool[_towerCount * _towerCount];
        for (var i = 0; i < _towerCount; i++)
        {
            var reachable = TowerConnections.Of(connections, i);
            _targets[i] = Enumerable.Range(0, _towerCount).Where(j => j != i && reachable.Contains(j)).ToArray();
            for (var j = 0; j < _towerCount; j++)
            {
                _sameRoads[(i * _towerCount) + j] = reachable.SetEquals(TowerConnections.Of(connections, j));
            }
        }
    }

    /// <summary>Whether the grid's colours fit the slot codes; otherwise only the plain search can run it.</summary>
    public static bool CanPack(IReadOnlyList<string> grid) => ColorCodes(grid).Count <= MaxColorCodes;

    public SolverResult Run()
    {
        _visited.Add(_key);
        var depth = 0;
        _frames[0] = default;
        while (true)
        {
            if (!NextMove(ref _frames[depth], out var source, out var target, out var count))
            {
                if (depth == 0)
                {
                    return new SolverResult([], _visited.Count, false);
                }

                depth--;
                Undo(in _frames[depth]);
                continue;
            }

            ref var frame = ref _frames[depth];
            frame.Source = source;
            frame.Target = target;
            frame.Count = count;
            Apply(ref frame);

            if (_mixedTowers == 0)
            {
                return new SolverResult(PathTo(depth), _visited.Count, false);
            }

            // A state below the depth limit is neither searched nor remembered, as the plain search returns before
            // it records it.
            if (depth + 1 <= PuzzleSolver.MaxDepth && !_visited.Contains(_key))
            {
                if (_visited.Count >= _stateBudget)
                {
                    return new SolverResult([], _visited.Count, true);
                }

                _visited.Add(_key);
                depth++;
                _frames[depth] = default;
                continue;
            }

            Undo(in frame);
        }
    }

    /// <summary>The next candidate move of the state at <paramref name="frame"/>, sources and then targets in index order.</summary>
    private bool NextMove(ref Frame frame, out int source, out int target, out int count)
    {
        for (; frame.NextSource < _towerCount; frame.NextSource++, frame.NextTarget = 0)
        {
            source = frame.NextSource;
            var sourceLength = _length[source];
            if (sourceLength == 0)
            {
                continue;
            }

            var targets = _targets[source];
            var top = _slots[_offset[source] + sourceLength - 1];
            while (frame.NextTarget < targets.Length)
            {
                target = targets[frame.NextTarget++];
                var targetLength = _length[target];
                var capacity = _capacity[target];
                if (targetLength >= capacity || (targetLength > 0 && _slots[_offset[target] + targetLength - 1] != top))
                {
                    continue;
                }

                count = Math.Min(_topRun[source], capacity - targetLength);
                if (targetLength == 0 && count == sourceLength && _sameRoads[(source * _towerCount) + target])
                {
                    continue;
                }

                return true;
            }
        }

        source = target = count = 0;
        return false;
    }

    private void Apply(ref Frame move)
    {
        int source = move.Source, target = move.Target, count = move.Count;
        move.SourceTopRun = _topRun[source];
        move.TargetTopRun = _topRun[target];
        var sourceEnd = _offset[source] + _length[source];
        var code = _slots[sourceEnd - 1];
        var targetStart = _offset[target] + _length[target];
        for (var k = 0; k < count; k++)
        {
            Put(sourceEnd - 1 - k, 0);
            Put(targetStart + k, code);
        }

        // A valid target is empty or has the moved colour on top, so it gains no colour change.
        _topRun[target] = _length[target] == 0 ? count : _topRun[target] + count;
        _length[target] += count;
        _length[source] -= count;
        if (count < move.SourceTopRun)
        {
            _topRun[source] -= count;
        }
        else if (_length[source] == 0)
        {
            _topRun[source] = 0;
        }
        else
        {
            _topRun[source] = TopRunBelow(source);
            if (--_changes[source] == 0)
            {
                _mixedTowers--;
            }
        }
    }

    private void Undo(in Frame move)
    {
        int source = move.Source, target = move.Target, count = move.Count;
        if (count >= move.SourceTopRun && _length[source] > 0 && _changes[source]++ == 0)
        {
            _mixedTowers++;
        }

        var targetEnd = _offset[target] + _length[target];
        var code = _slots[targetEnd - 1];
        var sourceStart = _offset[source] + _length[source];
        for (var k = 0; k < count; k++)
        {
            Put(targetEnd - 1 - k, 0);
            Put(sourceStart + k, code);
        }

        _length[target] -= count;
        _length[source] += count;
        _topRun[source] = move.SourceTopRun;
        _topRun[target] = move.TargetTopRun;
    }

    private int TopRunBelow(int tower)
    {
        var start = _offset[tower];
        var top = start + _length[tower] - 1;
        var code = _slots[top];
        var run = 1;
        for (var k = top - 1; k >= start && _slots[k] == code; k--)
        {
            run++;
        }

        return run;
    }

    private void Put(int slot, byte code)
    {
        _slots[slot] = code;
        var bit = slot * _bitsPerSlot;
        var shift = bit & 63;
        var mask = ((1UL << _bitsPerSlot) - 1) << shift;
        _key[bit >> 6] = (_key[bit >> 6] & ~mask) | ((ulong)code << shift);
    }

    private List<SolverMove> PathTo(int depth)
    {
        var moves = new List<SolverMove>(depth + 1);
        for (var d = 0; d <= depth; d++)
        {
            moves.Add(new SolverMove(_frames[d].Source, _frames[d].Target));
        }

        return moves;
    }

    /// <summary>A code from 1 up per distinct brick character, in order of first appearance.</summary>
    private static Dictionary<char, byte> ColorCodes(IReadOnlyList<string> grid)
    {
        var codes = new Dictionary<char, byte>();
        foreach (var column in grid)
        {
            foreach (var brick in column)
            {
                if (!codes.ContainsKey(brick))
                {
                    codes[brick] = codes.Count < MaxColorCodes ? (byte)(codes.Count + 1) : byte.MaxValue;
                }
            }
        }

        return codes;
    }

    private static int CountChanges(string column)
    {
        var changes = 0;
        for (var k = 1; k < column.Length; k++)
        {
            if (column[k] != column[k - 1])
            {
                changes++;
            }
        }

        return changes;
    }

    /// <summary>One state of the walk: where its scan of candidate moves stands, and the move made from it.</summary>
    private struct Frame
    {
        public int NextSource;
        public int NextTarget;
        public int Source;
        public int Target;
        public int Count;
        public int SourceTopRun;
        public int TargetTopRun;
    }
}
