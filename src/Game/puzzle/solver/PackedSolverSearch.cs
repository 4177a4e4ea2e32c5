using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Client.Protobuf;

namespace LevelEditor;

/// <summary>
/// The solver's search with its state packed into machine words: every tower owns a fixed run of slots, one
/// colour code per slot (0 = no brick), so the words themselves are the state's key; a key of up to four words is
/// built and compared as one vector. A tower gets no more slots than the board has bricks, however large its
/// capacity. Bit masks of the towers with room and of those of each top colour (code 0: the empty ones) give the
/// sources and a source's targets at once. The state's hash is the sum of each brick's code times a weight of its
/// slot, so a move's hash costs two lookups in a table of the weights' running sums. A candidate move is judged by
/// the key it leads to; only a new state is kept, straight in the visited set's store, and stepped into. The keys
/// stay in the set, so each depth of the walk names its state by its index there and nothing is copied back on the
/// way out. The depth-first walk keeps its own stack instead of recursing, its hot steps have few branches that
/// depend on the board, and nothing is allocated per state.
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

    private static ulong[] s_weightSums = [0];

    private readonly int _towerCount;
    private readonly TowerState[] _towers;
    private readonly byte[] _slots;
    private readonly int[] _runs;
    private readonly int _keyWords;
    private readonly int _bitsPerSlot;
    private readonly ulong[] _topMasks;
    private readonly ulong[] _runPatterns;
    private readonly int _stateLimit;
    private readonly bool _limitedByMemory;
    private readonly long _workLimit;
    private readonly int _moveWork;
    private readonly ulong _boardMask;
    private readonly CancellationToken _cancellation;
    private readonly ulong[] _startKey;
    private readonly ulong[] _weightSums;
    private readonly ulong _startHash;
    private readonly Vector256<ulong>[]? _vectorBelow;
    private readonly Vector256<ulong>[]? _vectorPatterns;
    private PackedStateSet _visited = null!;
    private Frame[] _frames = [];
    private ulong _openMask;
    private int _mixedTowers;

    private PackedSolverSearch(byte[][] stacks, int colorCount, IReadOnlyList<Tower> towers, IReadOnlyDictionary<int, HashSet<int>> connections, int keyWords, SearchLimits limits)
    {
        _towerCount = stacks.Length;
        _cancellation = limits.Cancellation;
        _workLimit = limits.WorkUnits;
        _moveWork = keyWords;
        _boardMask = _towerCount == 64 ? ulong.MaxValue : (1UL << _towerCount) - 1;
        var memoryStates = limits.MemoryBytes / PackedStateSet.BytesPerKey(KeyWidth(keyWords));
        _limitedByMemory = memoryStates < limits.States;
        _stateLimit = (int)Math.Min(limits.States, memoryStates);
        _towers = new TowerState[_towerCount];
        _bitsPerSlot = BitsPerSlot(colorCount);
        _topMasks = new ulong[colorCount + 1];
        var patterns = SlotPatterns.Of(_bitsPerSlot);
        _runPatterns = patterns.Words;

        var slotCount = 0;
        var bricks = TotalBricks(stacks);
        for (var j = 0; j < _towerCount; j++)
        {
            _towers[j].Capacity = towers[j].MaxBricks;
            _towers[j].Offset = slotCount;
            slotCount += SlotsOf(towers[j].MaxBricks, stacks[j].Length, bricks);
        }

        // One spare slot, so that a board without bricks still has a slot 0 to read without a branch.
        _slots = new byte[slotCount + 1];
        _runs = new int[slotCount + 1];
        _weightSums = WeightSums(slotCount);
        _keyWords = KeyWidth(keyWords);
        _startKey = new ulong[_keyWords];
        if (_keyWords == PackedStateSet.VectorWidth)
        {
            _vectorBelow = patterns.Below;
            _vectorPatterns = patterns.Vectors;
        }

        for (var j = 0; j < _towerCount; j++)
        {
            ref var tower = ref _towers[j];
            var stack = stacks[j];
            for (var k = 0; k < stack.Length; k++)
            {
                var slot = tower.Offset + tower.Length++;
                _slots[slot] = stack[k];
                WriteKeyRun(_startKey, slot, 1, stack[k]);
                _startHash += RunHash(slot, 1, stack[k]);
                if (k > 0 && stack[k] != stack[k - 1])
                {
                    tower.Changes++;
                }

                tower.TopRun = k > 0 && stack[k] == stack[k - 1] ? tower.TopRun + 1 : 1;
                _runs[slot] = tower.TopRun;
            }

            if (tower.Changes > 0)
            {
                _mixedTowers++;
            }
        }

        // A source's road set as a mask, and the towers whose road set equals it; a set that names a tower beyond
        // the board is compared as a set.
        var masks = RoadMasks(connections);
        for (var i = 0; i < _towerCount; i++)
        {
            ref var tower = ref _towers[i];
            if (masks is not null)
            {
                tower.Roads = masks[i] & ~(1UL << i);
                for (var j = 0; j < _towerCount; j++)
                {
                    tower.SameRoads |= masks[i] == masks[j] ? 1UL << j : 0;
                }

                continue;
            }

            var reachable = TowerConnections.Of(connections, i);
            for (var j = 0; j < _towerCount; j++)
            {
                if (j != i && reachable.Contains(j))
                {
                    tower.Roads |= 1UL << j;
                }

                if (reachable.SetEquals(TowerConnections.Of(connections, j)))
                {
                    tower.SameRoads |= 1UL << j;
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

        // Boards have a few colours: a list searched from the front is quicker than a dictionary.
        Span<int> colors = stackalloc int[MaxColorCodes];
        var colorCount = 0;
        var stacks = new byte[towers.Count][];
        for (var j = 0; j < towers.Count; j++)
        {
            var bricks = towers[j].ColoredBricks;
            var stack = stacks[j] = new byte[bricks.Count];
            for (var k = 0; k < bricks.Count; k++)
            {
                var color = bricks[k].MaterialColor;
                var code = colors[..colorCount].IndexOf(color) + 1;
                if (code == 0)
                {
                    if (colorCount == MaxColorCodes)
                    {
                        return null;
                    }

                    colors[colorCount++] = color;
                    code = colorCount;
                }

                stack[k] = (byte)code;
            }
        }

        var boardBricks = TotalBricks(stacks);
        long slotCount = 0;
        for (var j = 0; j < towers.Count; j++)
        {
            slotCount += SlotsOf(towers[j].MaxBricks, stacks[j].Length, boardBricks);
        }

        var keyWords = Math.Max(1, ((slotCount * BitsPerSlot(colorCount)) + 63) / 64);
        if (PackedStateSet.BytesPerKey((int)Math.Min(keyWords, int.MaxValue / 16)) * SearchLimits.FewestStates > limits.MemoryBytes)
        {
            tooLarge = true;
            return null;
        }

        return new PackedSolverSearch(stacks, colorCount, towers, connections, (int)keyWords, limits);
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

    /// <summary>The words a key takes in the visited set: keys of up to one vector are padded to it, when the machine has vectors.</summary>
    private static int KeyWidth(int keyWords) =>
        keyWords <= PackedStateSet.VectorWidth && PackedStateSet.HasVectors ? PackedStateSet.VectorWidth : keyWords;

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
                work += (long)CheckInterval * _moveWork;
                if (work > _workLimit)
                {
                    return Spent(SearchLimit.Work);
                }
            }

            // The next state is judged by its key alone; only a new one is stepped into.
            var added = TryAddNext(in frame, out var hash);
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

    /// <summary>
    /// Starts the scan of the state just stepped into: its sources are the towers with bricks that have at least
    /// one target, in index order. The masks are those of the state whenever its scan goes on, as every move made
    /// from it is undone first.
    /// </summary>
    private void Enter(ref Frame frame, int state, ulong hash)
    {
        frame.State = state;
        frame.Hash = hash;
        frame.Sources = LiveSources();
        frame.Pending = 0;
    }

    /// <summary>The towers with bricks whose roads reach a tower with room and their top colour or nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong LiveSources()
    {
        var live = 0UL;
        var towers = _towers;
        var topMasks = _topMasks;
        var open = _openMask;
        var empty = topMasks[0];
        for (var rest = ~empty & _boardMask; rest != 0; rest &= rest - 1)
        {
            var source = BitOperations.TrailingZeroCount(rest);
            ref var tower = ref towers[source];
            var targets = tower.Roads & open & (topMasks[tower.Top] | empty);

            // Without a branch: the top bit of t | -t is set exactly when t is not zero.
            live |= ((targets | (0 - targets)) >> 63) << source;
        }

        return live;
    }

    /// <summary>One when <paramref name="condition"/> holds, else zero, without a branch.</summary>
    private static int OneIf(bool condition) => Unsafe.BitCast<bool, byte>(condition);

    /// <summary>
    /// Whether every tower is of one colour once the move is made. The target keeps its colours, as it is empty or
    /// has the moved colour on top; the source loses a colour change only when its whole top run leaves and bricks
    /// stay below it.
    /// </summary>
    private bool IsSolvedAfter(int source, int count)
    {
        ref var tower = ref _towers[source];
        var sourceTurnsUniform = (count == tower.TopRun) & (tower.Length > count) & (tower.Changes == 1);
        return _mixedTowers == OneIf(sourceTurnsUniform);
    }

    private SolverResult Spent(SearchLimit limit) => new([], _visited.Count, true) { StoppedBy = limit };

    /// <summary>
    /// Builds the key of the state the frame's move leads to and adds it to the visited set unless it is there;
    /// <paramref name="hash"/> is its hash. The state itself stays.
    /// </summary>
    private AddResult TryAddNext(in Frame move, out ulong hash)
    {
        int count = move.Count;
        ref var source = ref _towers[move.Source];
        ref var target = ref _towers[move.Target];
        var sourceEnd = source.Offset + source.Length;
        var targetEnd = target.Offset + target.Length;
        var code = source.Top;
        hash = move.Hash - RunHash(sourceEnd - count, count, code) + RunHash(targetEnd, count, code);
        if (_vectorBelow is { } below)
        {
            // The source's run is cleared and the target's slots, empty before, take the code.
            var key = _visited.VectorAt(move.State);
            var cleared = below[sourceEnd] ^ below[sourceEnd - count];
            var filled = below[targetEnd + count] ^ below[targetEnd];
            return _visited.TryAdd(Vector256.AndNot(key, cleared) | (_vectorPatterns![code] & filled), hash, _stateLimit);
        }

        var next = _visited.Candidate;
        _visited.KeyAt(move.State).CopyTo(next);
        WriteKeyRun(next, sourceEnd - count, count, 0);
        WriteKeyRun(next, targetEnd, count, code);
        return _visited.TryAddCandidate(hash, _stateLimit);
    }

    /// <summary>The hash share of <paramref name="count"/> bricks of one code from <paramref name="firstSlot"/>: the code times the run's weights.</summary>
    private ulong RunHash(int firstSlot, int count, byte code) => code * (_weightSums[firstSlot + count] - _weightSums[firstSlot]);

    /// <summary>
    /// The sums of the first n slots' weights, one well-mixed word per slot, for at least <paramref name="slotCount"/>
    /// slots, so that a state's hash, the sum of each brick's code times its slot's weight, changes by a run in two
    /// lookups. The table is shared by every search and only ever replaced by a longer one with the same start.
    /// </summary>
    private static ulong[] WeightSums(int slotCount)
    {
        var known = Volatile.Read(ref s_weightSums);
        if (known.Length > slotCount)
        {
            return known;
        }

        var sums = new ulong[Math.Max(slotCount + 1, known.Length * 2)];
        for (var slot = 0; slot < sums.Length - 1; slot++)
        {
            var x = ((ulong)(uint)slot + 1) * 0x9E3779B97F4A7C15UL;
            x = (x ^ (x >> 31)) * 0xBF58476D1CE4E5B9UL;
            sums[slot + 1] = sums[slot] + (x ^ (x >> 29));
        }

        Volatile.Write(ref s_weightSums, sums);
        return sums;
    }

    /// <summary>
    /// The next candidate move of the state at <paramref name="frame"/>, sources and then targets in index order,
    /// left in the frame. A source's candidates are the towers its roads reach that have room and either its top
    /// colour or nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool NextMove(ref Frame frame)
    {
        // The scan runs on locals and leaves its place in the frame only when it answers.
        var towers = _towers;
        var pending = frame.Pending;
        var sources = frame.Sources;
        var source = frame.Source;
        while (true)
        {
            while (pending != 0)
            {
                var target = BitOperations.TrailingZeroCount(pending);
                pending &= pending - 1;
                ref var from = ref towers[source];
                ref var to = ref towers[target];
                var count = Math.Min(from.TopRun, to.Capacity - to.Length);

                // Carrying a whole stack to an empty tower that reaches the same towers changes nothing that matters.
                if (to.Length == 0 && count == from.Length && (from.SameRoads & (1UL << target)) != 0)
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
            pending = towers[source].Roads & _openMask & (_topMasks[towers[source].Top] | _topMasks[0]);
        }
    }

    /// <summary>Makes the frame's move, whose key <see cref="TryAddNext"/> has just kept.</summary>
    private void Apply(ref Frame move)
    {
        int count = move.Count;
        ref var source = ref _towers[move.Source];
        ref var target = ref _towers[move.Target];
        var sourceTopRun = move.SourceTopRun = source.TopRun;
        var targetTopRun = move.TargetTopRun = target.TopRun;
        var code = source.Top;
        Unmark(move.Source, code);
        Unmark(move.Target, target.Top);

        // A valid target is empty (its top run 0) or has the moved colour on top, so it gains no colour change.
        WriteRun(target.Offset + target.Length, count, code, targetTopRun);
        target.TopRun = targetTopRun + count;
        target.Length += count;

        // Either part of the top run stays, or the tower empties, or the run below comes to the top and a colour
        // change is gone.
        var sourceLength = source.Length -= count;
        var topSlot = source.Offset + sourceLength - 1;
        ClearRun(topSlot + 1, count);
        var lost = OneIf((count == sourceTopRun) & (sourceLength > 0));
        source.TopRun = sourceTopRun - count + (_runs[Math.Max(topSlot, 0)] & -lost);
        source.Changes -= lost;
        _mixedTowers -= lost & OneIf(source.Changes == 0);
        Mark(move.Source);
        Mark(move.Target);
    }

    private void Undo(in Frame move)
    {
        int count = move.Count;
        ref var source = ref _towers[move.Source];
        ref var target = ref _towers[move.Target];
        var regained = OneIf((count == move.SourceTopRun) & (source.Length > 0));
        _mixedTowers += regained & OneIf(source.Changes == 0);
        source.Changes += regained;

        var code = target.Top;
        Unmark(move.Source, source.Top);
        Unmark(move.Target, code);
        target.Length -= count;
        ClearRun(target.Offset + target.Length, count);
        WriteRun(source.Offset + source.Length, count, code, move.SourceTopRun - count);
        source.Length += count;
        source.TopRun = move.SourceTopRun;
        target.TopRun = move.TargetTopRun;
        Mark(move.Source);
        Mark(move.Target);
    }

    /// <summary>Adds the tower to the masks its state puts it in: room left, and its top colour (code 0: empty).</summary>
    private void Mark(int index)
    {
        ref var tower = ref _towers[index];
        var length = tower.Length;
        _openMask |= (ulong)OneIf(length < tower.Capacity) << index;
        var top = (byte)(_slots[Math.Max(tower.Offset + length - 1, 0)] & -OneIf(length > 0));
        tower.Top = top;
        _topMasks[top] |= 1UL << index;
    }

    /// <summary>Takes the tower, whose top code is <paramref name="top"/>, out of every mask.</summary>
    private void Unmark(int index, byte top)
    {
        var bit = ~(1UL << index);
        _openMask &= bit;
        _topMasks[top] &= bit;
    }

    /// <summary>Writes <paramref name="count"/> slots of one code, the first on a run of <paramref name="below"/> bricks of that code.</summary>
    private void WriteRun(int firstSlot, int count, byte code, int below)
    {
        // Runs are a few bricks long: a plain loop beats a call.
        var slots = _slots;
        var runs = _runs;
        for (var k = 0; k < count; k++)
        {
            slots[firstSlot + k] = code;
            runs[firstSlot + k] = below + k + 1;
        }
    }

    private void ClearRun(int firstSlot, int count)
    {
        var slots = _slots;
        for (var k = firstSlot; k < firstSlot + count; k++)
        {
            slots[k] = 0;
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
            if (!connections.TryGetValue(i, out var roads))
            {
                continue;
            }

            foreach (var j in roads)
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

    /// <summary>One tower: its slots and capacity, what it holds, and its roads.</summary>
    private struct TowerState
    {
        /// <summary>The first of the tower's slots.</summary>
        public int Offset;
        public int Capacity;
        public int Length;

        /// <summary>The bricks of the top colour on top, 0 when empty.</summary>
        public int TopRun;

        /// <summary>How often the colour changes from the bottom up: 0 when the tower is of one colour.</summary>
        public int Changes;

        /// <summary>The top brick's code, 0 when empty.</summary>
        public byte Top;

        /// <summary>The other towers its roads reach.</summary>
        public ulong Roads;

        /// <summary>The towers whose roads reach the same towers as its own.</summary>
        public ulong SameRoads;
    }

    /// <summary>
    /// The masks of one slot width, shared by every search: each code repeated in every slot of a word and of a
    /// vector, and, for keys of one vector, the bits below each slot boundary, so that a run's bits are the
    /// exclusive or of its two ends' masks.
    /// </summary>
    private sealed class SlotPatterns
    {
        private static readonly SlotPatterns[] s_byWidth = [new(2), new(4), new(8)];

        private SlotPatterns(int bitsPerSlot)
        {
            var codes = 1 << bitsPerSlot;
            Words = new ulong[codes];
            Vectors = new Vector256<ulong>[codes];
            for (var code = 0; code < codes; code++)
            {
                for (var bit = 0; bit < 64; bit += bitsPerSlot)
                {
                    Words[code] |= (ulong)code << bit;
                }

                Vectors[code] = Vector256.Create(Words[code]);
            }

            var vectorSlots = PackedStateSet.VectorWidth * 64 / bitsPerSlot;
            Below = new Vector256<ulong>[vectorSlots + 1];
            Span<ulong> words = stackalloc ulong[PackedStateSet.VectorWidth];
            for (var slot = 0; slot <= vectorSlots; slot++)
            {
                for (var w = 0; w < words.Length; w++)
                {
                    var inWord = Math.Clamp((slot * bitsPerSlot) - (w * 64), 0, 64);
                    words[w] = inWord == 64 ? ulong.MaxValue : (1UL << inWord) - 1;
                }

                Below[slot] = Vector256.Create<ulong>(words);
            }
        }

        public ulong[] Words { get; }

        public Vector256<ulong>[] Vectors { get; }

        public Vector256<ulong>[] Below { get; }

        /// <summary>The patterns of 2, 4 or 8 bits a slot.</summary>
        public static SlotPatterns Of(int bitsPerSlot) => s_byWidth[BitOperations.Log2((uint)bitsPerSlot) - 1];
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
