using System.Numerics;
using Client.Protobuf;

namespace LevelEditor;

/// <summary>
/// The solver's search with its state packed into machine words: every tower owns a fixed run of slots, one
/// colour code per slot (0 = no brick), so the words themselves are the state's key. A tower gets no more slots
/// than the board has bricks, however large its capacity. Bit masks of the non-empty towers, those with room, the
/// empty ones and those of each top colour give the sources and a source's targets at once. The state's hash is
/// the sum (exclusive or) of one hash per brick and place, so a move's hash costs two per moved brick. A candidate
/// move is judged by the key it leads to, written straight into the visited set's store; only a new state is
/// stepped into. The keys stay in the set, so each depth of the walk names its state by its index there and
/// nothing is copied back on the way out. The depth-first walk keeps its own stack instead of recursing, and
/// nothing is allocated per state.
/// It meets the candidate moves in the same order, under the same rules and limits, as the plain search of
/// <see cref="PuzzleSolver.SolvePuzzle"/>, so the two find the same first solution.
/// </summary>
internal sealed class PackedSolverSearch
{
    private const int MaxColorCodes = 255;
    private const int MaxTowers = 64;
    private const int InitialFrames = 64;

    /// <summary>How often, in candidate moves, the walk looks at its cancellation and work counts.</summary>
    private const int CheckInterval = 1 << 12;

    [ThreadStatic]
    private static Frame[]? t_spareFrames;

    private readonly int _towerCount;
    private readonly int[] _capacity;
    private readonly int[] _offset;
    private readonly int[] _length;
    private readonly int[] _topRun;
    private readonly int[] _changes;
    private readonly byte[] _top;
    private readonly byte[] _slots;
    private readonly int _keyWords;
    private readonly int _bitsPerSlot;
    private readonly ulong[] _roads;
    private readonly ulong[] _topMasks;
    private readonly ulong[] _runPatterns;
    private readonly ulong[] _sameRoads;
    private readonly int _stateLimit;
    private readonly bool _limitedByMemory;
    private readonly long _workLimit;
    private readonly CancellationToken _cancellation;
    private readonly ulong[] _startKey;
    private readonly ulong _startHash;
    private PackedStateSet _visited = null!;
    private Frame[] _frames = [];
    private ulong _openMask;
    private ulong _emptyMask;
    private int _mixedTowers;

    private PackedSolverSearch(byte[][] stacks, int colorCount, IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int keyWords, SearchLimits limits)
    {
        _towerCount = stacks.Length;
        _cancellation = limits.Cancellation;
        _workLimit = limits.WorkUnits;
        var memoryStates = limits.MemoryBytes / PackedStateSet.BytesPerKey(keyWords);
        _limitedByMemory = memoryStates < limits.States;
        _stateLimit = (int)Math.Min(limits.States, memoryStates);
        _capacity = new int[_towerCount];
        _offset = new int[_towerCount];
        _length = new int[_towerCount];
        _topRun = new int[_towerCount];
        _changes = new int[_towerCount];
        _top = new byte[_towerCount];

        _bitsPerSlot = BitsPerSlot(colorCount);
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
        var bricks = TotalBricks(stacks);
        for (var j = 0; j < _towerCount; j++)
        {
            _capacity[j] = towers[j].MaxBricks;
            _offset[j] = slotCount;
            slotCount += SlotsOf(_capacity[j], stacks[j].Length, bricks);
        }

        _slots = new byte[slotCount];
        _keyWords = keyWords;
        _startKey = new ulong[keyWords];
        for (var j = 0; j < _towerCount; j++)
        {
            var stack = stacks[j];
            for (var k = 0; k < stack.Length; k++)
            {
                var slot = _offset[j] + _length[j]++;
                _slots[slot] = stack[k];
                WriteKeyRun(_startKey, slot, 1, stack[k]);
                _startHash ^= BrickHash(slot, stack[k]);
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

        // A source's road set as a mask, and the towers whose road set equals it; a set that names a tower beyond
        // the board is compared as a set.
        _roads = new ulong[_towerCount];
        _sameRoads = new ulong[_towerCount];
        var masks = RoadMasks(connections);
        for (var i = 0; i < _towerCount; i++)
        {
            var reachable = TowerConnections.Of(connections, i);
            for (var j = 0; j < _towerCount; j++)
            {
                var bit = 1UL << j;
                if (masks is not null)
                {
                    _roads[i] |= j != i ? masks[i] & bit : 0;
                    _sameRoads[i] |= masks[i] == masks[j] ? bit : 0;
                    continue;
                }

                if (j != i && reachable.Contains(j))
                {
                    _roads[i] |= bit;
                }

                if (reachable.SetEquals(TowerConnections.Of(connections, j)))
                {
                    _sameRoads[i] |= bit;
                }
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
    public static PackedSolverSearch? TryCreate(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int stateBudget) =>
        TryCreate(towers, connections, SearchLimits.Of(stateBudget, default), out _);

    /// <summary>
    /// As above, within <paramref name="limits"/>; <paramref name="tooLarge"/> tells a board whose state is too large
    /// to keep enough states in the memory budget, for which no search is made either.
    /// </summary>
    public static PackedSolverSearch? TryCreate(IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, SearchLimits limits, out bool tooLarge)
    {
        tooLarge = false;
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

        var boardBricks = TotalBricks(stacks);
        long slotCount = 0;
        for (var j = 0; j < towers.Count; j++)
        {
            slotCount += SlotsOf(towers[j].MaxBricks, stacks[j].Length, boardBricks);
        }

        var keyWords = Math.Max(1, ((slotCount * BitsPerSlot(codes.Count)) + 63) / 64);
        if (PackedStateSet.BytesPerKey((int)Math.Min(keyWords, int.MaxValue / 16)) * SearchLimits.FewestStates > limits.MemoryBytes)
        {
            tooLarge = true;
            return null;
        }

        return new PackedSolverSearch(stacks, codes.Count, towers, connections, (int)keyWords, limits);
    }

    public SolverResult Run()
    {
        _visited = PackedStateSet.Rent(_keyWords);
        _frames = t_spareFrames ?? new Frame[InitialFrames];
        t_spareFrames = null;
        try
        {
            return Walk();
        }
        finally
        {
            _visited.Return();
            t_spareFrames = _frames;
        }
    }

    private static int BitsPerSlot(int colorCount) => colorCount < 4 ? 2 : colorCount < 16 ? 4 : 8;

    private static int TotalBricks(byte[][] stacks)
    {
        var bricks = 0;
        foreach (var stack in stacks)
        {
            bricks += stack.Length;
        }

        return bricks;
    }

    /// <summary>A tower never holds more than its capacity, nor more bricks than the board has, nor fewer than it starts with.</summary>
    private static int SlotsOf(int capacity, int startLength, int boardBricks) => Math.Max(Math.Min(capacity, boardBricks), startLength);

    private SolverResult Walk()
    {
        _startKey.CopyTo(_visited.Candidate);
        _visited.TryAddCandidate(_startHash, int.MaxValue);
        var depth = 0;
        var untilCheck = CheckInterval;
        long work = 0;
        Enter(ref _frames[0], 0, _startHash);
        while (true)
        {
            ref var frame = ref _frames[depth];
            if (!NextMove(ref frame))
            {
                if (depth == 0)
                {
                    return new SolverResult([], _visited.Count, false);
                }

                depth--;
                Undo(in _frames[depth]);
                continue;
            }

            if (IsSolvedAfter(frame.Source, frame.Count))
            {
                return new SolverResult(PathTo(depth), _visited.Count, false);
            }

            // A state below the depth limit is neither searched nor remembered, as the plain search returns before
            // it records it.
            if (depth + 1 > PuzzleSolver.MaxDepth)
            {
                continue;
            }

            if (--untilCheck == 0)
            {
                untilCheck = CheckInterval;
                _cancellation.ThrowIfCancellationRequested();
                work += (long)CheckInterval * _keyWords;
                if (work > _workLimit)
                {
                    return Spent(SearchLimit.Work);
                }
            }

            // The next state is judged by its key alone; only a new one is stepped into.
            var hash = KeyAfter(in frame);
            var added = _visited.TryAddCandidate(hash, _stateLimit);
            if (added == AddResult.Full)
            {
                return Spent(_limitedByMemory ? SearchLimit.Memory : SearchLimit.States);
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

            Enter(ref _frames[depth], _visited.Count - 1, hash);
        }
    }

    /// <summary>Starts the scan of the state just stepped into: its sources are the towers with bricks, in index order.</summary>
    private void Enter(ref Frame frame, int state, ulong hash)
    {
        frame.State = state;
        frame.Hash = hash;
        frame.Sources = ~_emptyMask & (_towerCount == 64 ? ulong.MaxValue : (1UL << _towerCount) - 1);
        frame.Pending = 0;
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

    private SolverResult Spent(SearchLimit limit) => new([], _visited.Count, true) { StoppedBy = limit };

    /// <summary>
    /// Writes the key of the state the frame's move leads to into the visited set's candidate place and answers its
    /// hash; the state itself stays.
    /// </summary>
    private ulong KeyAfter(in Frame move)
    {
        var next = _visited.Candidate;
        var key = _visited.KeyAt(move.State);
        for (var w = 0; w < key.Length; w++)
        {
            next[w] = key[w];
        }

        int source = move.Source, count = move.Count;
        var sourceEnd = _offset[source] + _length[source];
        var targetEnd = _offset[move.Target] + _length[move.Target];
        var code = _top[source];
        WriteKeyRun(next, sourceEnd - count, count, 0);
        WriteKeyRun(next, targetEnd, count, code);
        return move.Hash ^ RunHash(sourceEnd - count, count, code) ^ RunHash(targetEnd, count, code);
    }

    /// <summary>The hash share of <paramref name="count"/> bricks of one code from <paramref name="firstSlot"/>.</summary>
    private static ulong RunHash(int firstSlot, int count, byte code)
    {
        var hash = 0UL;
        for (var slot = firstSlot; slot < firstSlot + count; slot++)
        {
            hash ^= BrickHash(slot, code);
        }

        return hash;
    }

    /// <summary>One brick's share of a state's hash: a mix of its place and its code.</summary>
    private static ulong BrickHash(int slot, byte code)
    {
        var x = ((((ulong)(uint)slot << 8) | code) + 1) * 0x9E3779B97F4A7C15UL;
        return x ^ (x >> 29);
    }

    /// <summary>
    /// The next candidate move of the state at <paramref name="frame"/>, sources and then targets in index order,
    /// left in the frame. A source's candidates are the towers its roads reach that have room and either its top
    /// colour or nothing.
    /// </summary>
    private bool NextMove(ref Frame frame)
    {
        // The scan runs on locals and leaves its place in the frame only when it answers.
        var pending = frame.Pending;
        var sources = frame.Sources;
        var source = frame.Source;
        while (true)
        {
            while (pending != 0)
            {
                var target = BitOperations.TrailingZeroCount(pending);
                pending &= pending - 1;
                var targetLength = _length[target];
                var count = Math.Min(_topRun[source], _capacity[target] - targetLength);
                if (targetLength == 0 && count == _length[source] && (_sameRoads[source] & (1UL << target)) != 0)
                {
                    continue;
                }

                frame.Pending = pending;
                frame.Sources = sources;
                frame.Source = source;
                frame.Target = target;
                frame.Count = count;
                return true;
            }

            if (sources == 0)
            {
                frame.Pending = 0;
                frame.Sources = 0;
                return false;
            }

            source = BitOperations.TrailingZeroCount(sources);
            sources &= sources - 1;
            pending = _roads[source] & _openMask & (_topMasks[_top[source]] | _emptyMask);
        }
    }

    /// <summary>Makes the frame's move, whose key <see cref="KeyAfter"/> has just written.</summary>
    private void Apply(ref Frame move)
    {
        int source = move.Source, target = move.Target, count = move.Count;
        move.SourceTopRun = _topRun[source];
        move.TargetTopRun = _topRun[target];
        Unmark(source);
        Unmark(target);
        var sourceEnd = _offset[source] + _length[source];
        var code = _top[source];
        WriteSlots(sourceEnd - count, count, 0);
        WriteSlots(_offset[target] + _length[target], count, code);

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
        var code = _top[target];
        WriteSlots(targetEnd - count, count, 0);
        WriteSlots(_offset[source] + _length[source], count, code);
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
            _top[tower] = 0;
            _emptyMask |= bit;
        }
        else
        {
            var top = _top[tower] = _slots[_offset[tower] + length - 1];
            _topMasks[top] |= bit;
        }
    }

    private void Unmark(int tower)
    {
        var bit = ~(1UL << tower);
        _openMask &= bit;
        _emptyMask &= bit;
        _topMasks[_top[tower]] &= bit;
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

    private void WriteSlots(int firstSlot, int count, byte code)
    {
        // Runs are a few bricks long: a plain loop beats a call.
        var slots = _slots;
        for (var k = firstSlot; k < firstSlot + count; k++)
        {
            slots[k] = code;
        }
    }

    /// <summary>Writes the codes into a key a word at a time: every slot of a word holds its code in the run pattern.</summary>
    private void WriteKeyRun(Span<ulong> key, int firstSlot, int count, byte code)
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
    /// outside the board, where only the sets themselves can be compared.
    /// </summary>
    private ulong[]? RoadMasks(IReadOnlyDictionary<int, HashSet<int>> connections)
    {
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

    /// <summary>
    /// One state of the walk: its index in the visited set and its hash, the sources and targets its scan has left,
    /// and the move made from it with the top runs it changed.
    /// </summary>
    private struct Frame
    {
        public int State;
        public ulong Hash;
        public ulong Sources;
        public ulong Pending;
        public int Source;
        public int Target;
        public int Count;
        public int SourceTopRun;
        public int TargetTopRun;
    }
}
