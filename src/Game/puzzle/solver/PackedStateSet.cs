using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace LevelEditor;

/// <summary>
/// A set of fixed-width keys of machine words, for the states a search has seen. The caller gives each key's
/// 64-bit hash (the search keeps it up to date move by move) and writes a candidate key straight into
/// <see cref="Candidate"/>, the next free place of the key store; adding it only counts it in. Keys are found
/// through an open-addressing table, so nothing is allocated once the arrays are big enough; the arrays are
/// unmanaged memory, so a search of millions of states never makes the collector pause the frame thread. Equal
/// keys are equal states: nothing is decided by the hash alone. Keys of <see cref="VectorWidth"/> words are read, written and
/// compared as one vector each.
/// </summary>
internal sealed class PackedStateSet
{
    /// <summary>The width of keys handled as one 256-bit vector.</summary>
    public const int VectorWidth = 4;

    private const int InitialTableSize = 1 << 8;

    /// <summary>Sets whose key store stayed at most this many words are kept for the next search of their thread.</summary>
    private const int KeptWords = 1 << 17;

    [ThreadStatic]
    private static PackedStateSet? t_spare;

    private int _width;
    private NativeBlock<ulong> _keys;
    private NativeBlock<ulong> _keyHashes;
    private NativeBlock<int> _table;
    private int _count;

    private PackedStateSet()
    {
        _keys = NativeBlock<ulong>.Zeroed(((InitialTableSize / 2) + 1) * VectorWidth);
        _keyHashes = NativeBlock<ulong>.Zeroed(InitialTableSize / 2);
        _table = NativeBlock<int>.Zeroed(InitialTableSize);
        _width = 1;
    }

    /// <summary>A set dropped without <see cref="Return"/> (its thread ended) still gives its memory back.</summary>
    ~PackedStateSet() => Free();

    public int Count => _count;

    /// <summary>Whether keys of <see cref="VectorWidth"/> words are compared as vectors by the machine itself.</summary>
    public static bool HasVectors => Vector256.IsHardwareAccelerated;

    /// <summary>The words one key takes in memory, table and hash included.</summary>
    public static long BytesPerKey(int width) => (width * 8L) + 8 + 8;

    /// <summary>The place of the next key; what is written there is kept by <see cref="TryAddCandidate"/> only.</summary>
    public Span<ulong> Candidate => _keys.AsSpan(_count * _width, _width);

    /// <summary>An empty set of keys of <paramref name="width"/> words, reusing the arrays of the thread's last one.</summary>
    public static PackedStateSet Rent(int width)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        var set = t_spare ?? new PackedStateSet();
        t_spare = null;
        set.Reset(width);
        return set;
    }

    /// <summary>Gives a small set's arrays back to the thread; a set grown large frees them.</summary>
    public void Return()
    {
        if (_keys.Length <= KeptWords)
        {
            t_spare = this;
            return;
        }

        Free();
        GC.SuppressFinalize(this);
    }

    public ReadOnlySpan<ulong> KeyAt(int index) => _keys.AsSpan(index * _width, _width);

    /// <summary>The key at <paramref name="index"/> of a set of <see cref="VectorWidth"/>-word keys; the index must be at most <see cref="Count"/>.</summary>
    public Vector256<ulong> VectorAt(int index)
    {
        Debug.Assert(_width == VectorWidth && index <= _count, "a vector key inside the store");
        return Vector256.LoadUnsafe(ref _keys.Start, (nuint)index * VectorWidth);
    }

    /// <summary>
    /// Adds <paramref name="key"/> to a set of <see cref="VectorWidth"/>-word keys unless it is there already or the
    /// set already holds <paramref name="limit"/> keys; the key goes into the store only when it is added.
    /// </summary>
    public AddResult TryAdd(Vector256<ulong> key, ulong hash, int limit)
    {
        Debug.Assert(_width == VectorWidth, "a vector key");
        var table = _table;
        var hashes = _keyHashes;
        var mask = table.Length - 1;
        var slot = TableSlot(hash, mask);
        for (var entry = table[slot]; entry != 0; entry = table[slot])
        {
            if (hashes[entry - 1] == hash && VectorAt(entry - 1) == key)
            {
                return AddResult.Present;
            }

            slot = (slot + 1) & mask;
        }

        if (_count >= limit)
        {
            return AddResult.Full;
        }

        key.StoreUnsafe(ref _keys.Start, (nuint)_count * VectorWidth);
        return Added(hash, slot);
    }

    /// <summary>
    /// Adds the key written into <see cref="Candidate"/> unless it is there already or the set already holds
    /// <paramref name="limit"/> keys; one lookup answers both questions.
    /// </summary>
    public AddResult TryAddCandidate(ulong hash, int limit)
    {
        var table = _table;
        var hashes = _keyHashes;
        var mask = table.Length - 1;
        var slot = TableSlot(hash, mask);
        for (var entry = table[slot]; entry != 0; entry = table[slot])
        {
            if (hashes[entry - 1] == hash && IsCandidateAt(entry - 1))
            {
                return AddResult.Present;
            }

            slot = (slot + 1) & mask;
        }

        return _count >= limit ? AddResult.Full : Added(hash, slot);
    }

    /// <summary>Counts in the key at the store's next place, its hash and its table slot.</summary>
    private AddResult Added(ulong hash, int slot)
    {
        _keyHashes[_count] = hash;
        _table[slot] = ++_count;
        if (_count * 2 >= _table.Length)
        {
            Grow();
        }

        return AddResult.Added;
    }

    /// <summary>Keys are a few words: compared word by word without a call.</summary>
    private bool IsCandidateAt(int index)
    {
        var keys = _keys;
        var start = index * _width;
        var candidate = _count * _width;
        for (var w = 0; w < _width; w++)
        {
            if (keys[start + w] != keys[candidate + w])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The table slot of a hash, from its high bits: the low bits of a sum of brick hashes can be alike for every state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TableSlot(ulong hash, int mask) => (int)((hash * 0x9E3779B97F4A7C15UL) >> 32) & mask;

    private void Reset(int width)
    {
        ClearTable();
        _count = 0;
        _width = width;
        if (_keys.Length < (_keyHashes.Length + 1) * width)
        {
            _keys.Resize((_keyHashes.Length + 1) * width);
        }
    }

    /// <summary>
    /// Empties the table the last search left. A table grown by a large search is cleared entry by entry after a
    /// small one: each key's entry lies on the probe run from its hash's slot.
    /// </summary>
    private void ClearTable()
    {
        if (_count * 16 >= _table.Length)
        {
            _table.AsSpan().Clear();
            return;
        }

        var mask = _table.Length - 1;
        for (var index = 0; index < _count; index++)
        {
            var slot = TableSlot(_keyHashes[index], mask);
            while (_table[slot] != index + 1)
            {
                slot = (slot + 1) & mask;
            }

            _table[slot] = 0;
        }
    }

    /// <summary>Doubles the table and the key store, so the table stays under half full and the store has room for the next candidate.</summary>
    private void Grow()
    {
        var old = _table;
        _table = NativeBlock<int>.Zeroed(old.Length * 2);
        old.Free();
        var mask = _table.Length - 1;
        for (var index = 0; index < _count; index++)
        {
            var slot = TableSlot(_keyHashes[index], mask);
            while (_table[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            _table[slot] = index + 1;
        }

        _keyHashes.Resize(_table.Length / 2);
        _keys.Resize((_keyHashes.Length + 1) * _width);
    }

    private void Free()
    {
        _keys.Free();
        _keyHashes.Free();
        _table.Free();
    }
}

/// <summary>What <see cref="PackedStateSet.TryAddCandidate"/> did.</summary>
internal enum AddResult
{
    Added,
    Present,
    Full,
}
