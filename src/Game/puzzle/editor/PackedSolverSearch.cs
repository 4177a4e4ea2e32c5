using System.Numerics;
using Client.Protobuf;

namespace LevelEditor;

/// <summary>
/// The solver's search with its state packed into machine words: every tower owns a fixed run of slots, one
/// colour code per slot (0 = no brick), so the words themselves are the state's key. Bit masks of the towers with
/// room, the empty ones and those of each top colour give a source's targets at once. A candidate move is judged by
/// the key it leads to before anything changes; only a new state is stepped into, in place, and undone on the way
/// back. The depth-first walk keeps its own stack instead of recursing.
/// It meets the candidate moves in the same order, under the same rules and limits, as the plain search of
/// <see cref="PuzzleSolver.SolvePuzzle"/>, so the two find the same first solution.
/// </summary>
internal sealed class PackedSolverSearch
{
    private const int MaxColorCodes = 255;
    private const int MaxTowers = 64;
    private const int InitialFrames = 64;

    private readonly int _towerCount;
    private readonly int[] _capacity;
    private readonly int[] _offset;
    private readonly int[] _length;
    private readonly int[] _topRun;
    private readonly int[] _changes;
    private readonly byte[] _slots;
    private readonly ulong[] _key;
    private readonly ulong[] _nextKey;
    private readonly int _bitsPerSlot;
    private readonly ulong[] _roads;
    private readonly ulong[] _topMasks;
    private readonly ulong[] _runPatterns;
    private readonly bool[] _sameRoads;
    private readonly int _stateBudget;
    private readonly PackedStateSet _visited;
    private Frame[] _frames = new Frame[InitialFrames];
    private ulong _openMask;
    private ulong _emptyMask;
    private int _mixedTowers;

    private PackedSolverSearch(byte[][] stacks, int colorCount, IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int stateBudget)
    {
        _towerCount = stacks.Length;
        _stateBudget = stateBudget;
        _capacity = new int[_towerCount];
        _offset = new int[_towerCount];
        _length = new int[_towerCount];
        _topRun = new int[_towerCount];
        _changes = new int[_towerCount];

        _bitsPerSlot = colorCount < 4 ? 2 : colorCount < 16 ? 4 : 8;
        _topMasks = new ulong[colorCount + 1];
        _runPatterns = new ulong[colorCount + 1];
        for (var code = 1; code <= colorCount; code++)
        {
            for (var bit = 0; bit < 64; bit += _bitsPerSlot)
            {
                _runPatterns[code] |= (ulong)code << bit;
            }
        }

        var slotCount = 0;
        for (var j = 0; j < _towerCount; j++)
        {
            _capacity[j] = towers[j].MaxBricks;
            _offset[j] = slotCount;
            slotCount += Math.Max(Math.Max(_capacity[j], stacks[j].Length), 0);
        }

        _slots = new byte[slotCount];
        _key = new ulong[Math.Max(1, ((slotCount * _bitsPerSlot) + 63) / 64)];
        _nextKey = new ulong[_key.Length];
        _visited = new PackedStateSet(_key.Length);
        for (var j = 0; j < _towerCount; j++)
        {
            var stack = stacks[j];
            for (var k = 0; k < stack.Length; k++)
            {
                Put(_offset[j] + _length[j]++, stack[k]);
                if (k > 0 && stack[k] != stack[k - 1])
                {
                    _changes[j]++;
                }

                _topRun[j] = k > 0 && stack[k] == stack[k - 1] ? _topRun[j] + 1 : 1;
            }

            if (_changes[j] > 0)
            {
                _mixedTowers++;
            }
        }

        _roads = new ulong[_towerCount];
        _sameRoads = new bool[_towerCount * _towerCount];
        var masks = RoadMasks(connections);
        for (var i = 0; i < _towerCount; i++)
        {
            var reachable = TowerConnections.Of(connections, i);
            for (var j = 0; j < _towerCount; j++)
            {
                if (j != i && reachable.Contains(j))
                {
                    _roads[i] |= 1UL << j;
                }

                _sameRoads[(i * _towerCount) + j] = masks is null ? reachable.SetEquals(TowerConnections.Of(connections, j)) : masks[i] == masks[j];
            }
        }

        for (var j = 0; j < _towerCount; j++)
        {
            Mark(j);
        }
    }

    /// <summary>
    /// The search over the record's towers, each colour value a code from 1 up in order of first appearance, as the
    /// stack texts give each value a character of its own; null when the board has more than 64 towers or more than
    /// 255 colours, which only the plain search can run.
    /// </summary>
    public static PackedSolverSearch? TryCreate(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int stateBudget)
    {
        if (towers.Count > MaxTowers)
        {
            return null;
        }

        var codes = new Dictionary<int, byte>();
        var stacks = new byte[towers.Count][];
        for (var j = 0; j < towers.Count; j++)
        {
            var bricks = towers[j].ColoredBricks;
            var stack = stacks[j] = new byte[bricks.Count];
            for (var k = 0; k < bricks.Count; k++)
            {
                var color = bricks[k].MaterialColor;
                if (!codes.TryGetValue(color, out var code))
                {
                    if (codes.Count == MaxColorCodes)
                    {
                        return null;
                    }

                    code = (byte)(codes.Count + 1);
                    codes.Add(color, code);
                }

                stack[k] = code;
            }
        }

        return new PackedSolverSearch(stacks, codes.Count, towers, connections, stateBudget);
    }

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
            if (IsSolvedAfter(source, count))
            {
                return new SolverResult(PathTo(depth), _visited.Count, false);
            }

            // A state below the depth limit is neither searched nor remembered, as the plain search returns before
            // it records it.
            if (depth + 1 > PuzzleSolver.MaxDepth)
            {
                continue;
            }

            // The next state is judged by its key alone; only a new one is stepped into.
            KeyAfter(source, target, count);
            var added = _visited.TryAdd(_nextKey, _stateBudget);
            if (added == AddResult.Full)
            {
                return new SolverResult([], _visited.Count, true);
            }

            if (added == AddResult.Present)
            {
                continue;
            }

            Apply(ref frame);
            depth++;
            if (depth == _frames.Length)
            {
                Array.Resize(ref _frames, Math.Min(_frames.Length * 2, PuzzleSolver.MaxDepth + 1));
            }

            _frames[depth] = default;
        }
    }

    /// <summary>
    /// Whether every tower is of one colour once the move is made. The target keeps its colours, as it is empty or
    /// has the moved colour on top; the source loses a colour change only when its whole top run leaves and bricks
    /// stay below it.
    /// </summary>
    private bool IsSolvedAfter(int source, int count)
    {
        var sourceTurnsUniform = count == _topRun[source] && _length[source] > count && _changes[source] == 1;
        return _mixedTowers - (sourceTurnsUniform ? 1 : 0) == 0;
    }

    /// <summary>The key of the state the move leads to, in <see cref="_nextKey"/>; the state itself stays.</summary>
    private void KeyAfter(int source, int target, int count)
    {
        _key.CopyTo(_nextKey, 0);
        var sourceEnd = _offset[source] + _length[source];
        WriteKeyRun(_nextKey, sourceEnd - count, count, 0);
        WriteKeyRun(_nextKey, _offset[target] + _length[target], count, _slots[sourceEnd - 1]);
    }

    /// <summary>
    /// The next candidate move of the state at <paramref name="frame"/>, sources and then targets in index order. A
    /// source's candidates are the towers its roads reach that have room and either its top colour or nothing.
    /// </summary>
    private bool NextMove(ref Frame frame, out int source, out int target, out int count)
    {
        for (; frame.NextSource < _towerCount; frame.NextSource++, frame.Loaded = false)
        {
            source = frame.NextSource;
            var sourceLength = _length[source];
            if (sourceLength == 0)
            {
                continue;
            }

            if (!frame.Loaded)
            {
                var top = _slots[_offset[source] + sourceLength - 1];
                frame.Pending = _roads[source] & _openMask & (_topMasks[top] | _emptyMask);
                frame.Loaded = true;
            }

            while (frame.Pending != 0)
            {
                target = BitOperations.TrailingZeroCount(frame.Pending);
                frame.Pending &= frame.Pending - 1;
                var targetLength = _length[target];
                count = Math.Min(_topRun[source], _capacity[target] - targetLength);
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

    /// <summary>Makes the move whose key <see cref="KeyAfter"/> has just written.</summary>
    private void Apply(ref Frame move)
    {
        int source = move.Source, target = move.Target, count = move.Count;
        move.SourceTopRun = _topRun[source];
        move.TargetTopRun = _topRun[target];
        Unmark(source);
        Unmark(target);
        var sourceEnd = _offset[source] + _length[source];
        var code = _slots[sourceEnd - 1];
        WriteSlots(sourceEnd - count, count, 0);
        WriteSlots(_offset[target] + _length[target], count, code);
        _nextKey.CopyTo(_key, 0);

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

        Mark(source);
        Mark(target);
    }

    private void Undo(in Frame move)
    {
        int source = move.Source, target = move.Target, count = move.Count;
        if (count >= move.SourceTopRun && _length[source] > 0 && _changes[source]++ == 0)
        {
            _mixedTowers++;
        }

        Unmark(source);
        Unmark(target);
        var targetEnd = _offset[target] + _length[target];
        var code = _slots[targetEnd - 1];
        WriteRun(targetEnd - count, count, 0);
        WriteRun(_offset[source] + _length[source], count, code);
        _length[target] -= count;
        _length[source] += count;
        _topRun[source] = move.SourceTopRun;
        _topRun[target] = move.TargetTopRun;
        Mark(source);
        Mark(target);
    }

    /// <summary>Adds the tower to the masks its state puts it in: room left, empty, or its top colour.</summary>
    private void Mark(int tower)
    {
        var bit = 1UL << tower;
        var length = _length[tower];
        if (length < _capacity[tower])
        {
            _openMask |= bit;
        }

        if (length == 0)
        {
            _emptyMask |= bit;
        }
        else
        {
            _topMasks[_slots[_offset[tower] + length - 1]] |= bit;
        }
    }

    private void Unmark(int tower)
    {
        var bit = ~(1UL << tower);
        _openMask &= bit;
        _emptyMask &= bit;
        var length = _length[tower];
        if (length > 0)
        {
            _topMasks[_slots[_offset[tower] + length - 1]] &= bit;
        }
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

    private void Put(int slot, byte code) => WriteRun(slot, 1, code);

    /// <summary>Puts <paramref name="code"/> into <paramref name="count"/> slots from <paramref name="firstSlot"/>, in the slots and the key.</summary>
    private void WriteRun(int firstSlot, int count, byte code)
    {
        WriteSlots(firstSlot, count, code);
        WriteKeyRun(_key, firstSlot, count, code);
    }

    private void WriteSlots(int firstSlot, int count, byte code)
    {
        for (var k = firstSlot; k < firstSlot + count; k++)
        {
            _slots[k] = code;
        }
    }

    /// <summary>Writes the codes into a key a word at a time: every slot of a word holds its code in the run pattern.</summary>
    private void WriteKeyRun(ulong[] key, int firstSlot, int count, byte code)
    {
        var pattern = _runPatterns[code];
        var bit = firstSlot * _bitsPerSlot;
        var end = (firstSlot + count) * _bitsPerSlot;
        while (bit < end)
        {
            var shift = bit & 63;
            var take = Math.Min(64 - shift, end - bit);
            var mask = (take == 64 ? ulong.MaxValue : (1UL << take) - 1) << shift;
            ref var word = ref key[bit >> 6];
            word = (word & ~mask) | (pattern & mask);
            bit += take;
        }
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

    /// <summary>
    /// Each tower's road set as a bit mask, so that two sets compare in one step; null when a set names a tower
    /// beyond the first 64 or outside the board, where only the sets themselves can be compared.
    /// </summary>
    private ulong[]? RoadMasks(IReadOnlyDictionary<int, HashSet<int>> connections)
    {
        if (_towerCount > 64)
        {
            return null;
        }

        var masks = new ulong[_towerCount];
        for (var i = 0; i < _towerCount; i++)
        {
            foreach (var j in TowerConnections.Of(connections, i))
            {
                if (j < 0 || j >= _towerCount)
                {
                    return null;
                }

                masks[i] |= 1UL << j;
            }
        }

        return masks;
    }

    /// <summary>One state of the walk: where its scan of candidate moves stands, and the move made from it.</summary>
    private struct Frame
    {
        public int NextSource;
        public ulong Pending;
        public bool Loaded;
        public int Source;
        public int Target;
        public int Count;
        public int SourceTopRun;
        public int TargetTopRun;
    }
}
