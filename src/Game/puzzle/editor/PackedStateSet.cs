namespace LevelEditor;

/// <summary>
/// A set of fixed-width keys of machine words, for the states a search has seen. Keys are copied into one growing
/// array and found through an open-addressing table, so adding a state allocates nothing once the arrays are big
/// enough. Equal keys are equal states: nothing is decided by the hash alone.
/// </summary>
internal sealed class PackedStateSet
{
    private const int InitialTableSize = 1 << 7;

    private readonly int _width;
    private ulong[] _keys;
    private uint[] _keyHashes;
    private int[] _table;
    private int _count;

    public PackedStateSet(int width)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        _width = width;
        _keys = new ulong[InitialTableSize / 2 * width];
        _keyHashes = new uint[InitialTableSize / 2];
        _table = new int[InitialTableSize];
    }

    public int Count => _count;

    public bool Contains(ReadOnlySpan<ulong> key) => Find(key, Hash(key)) >= 0;

    /// <summary>Adds the key; false when it was there already.</summary>
    public bool Add(ReadOnlySpan<ulong> key) => TryAdd(key, int.MaxValue) == AddResult.Added;

    /// <summary>
    /// Adds the key unless it is there already or the set already holds <paramref name="limit"/> keys; one lookup
    /// answers both questions.
    /// </summary>
    public AddResult TryAdd(ReadOnlySpan<ulong> key, int limit)
    {
        var hash = Hash(key);
        var slot = Find(key, hash);
        if (slot >= 0)
        {
            return AddResult.Present;
        }

        if (_count >= limit)
        {
            return AddResult.Full;
        }

        if ((_count + 1) * 2 > _table.Length)
        {
            Grow();
            slot = Find(key, hash);
        }

        if (_count == _keyHashes.Length)
        {
            Array.Resize(ref _keyHashes, _keyHashes.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        key.CopyTo(_keys.AsSpan(_count * _width, _width));
        _keyHashes[_count] = hash;
        _table[~slot] = ++_count;
        return AddResult.Added;
    }

    /// <summary>The table slot holding the key, or the complement of the free slot where it would go.</summary>
    private int Find(ReadOnlySpan<ulong> key, uint hash)
    {
        var mask = _table.Length - 1;
        var slot = (int)(hash & (uint)mask);
        while (true)
        {
            var entry = _table[slot];
            if (entry == 0)
            {
                return ~slot;
            }

            var index = entry - 1;
            if (_keyHashes[index] == hash && IsKeyAt(index, key))
            {
                return slot;
            }

            slot = (slot + 1) & mask;
        }
    }

    private bool IsKeyAt(int index, ReadOnlySpan<ulong> key)
    {
        var start = index * _width;
        for (var w = 0; w < key.Length; w++)
        {
            if (_keys[start + w] != key[w])
            {
                return false;
            }
        }

        return true;
    }

    private void Grow()
    {
        _table = new int[_table.Length * 2];
        var mask = _table.Length - 1;
        for (var index = 0; index < _count; index++)
        {
            var slot = (int)(_keyHashes[index] & (uint)mask);
            while (_table[slot] != 0)
            {
                slot = (slot + 1) & mask;
            }

            _table[slot] = index + 1;
        }
    }

    private static uint Hash(ReadOnlySpan<ulong> key)
    {
        var hash = 0x9E3779B97F4A7C15UL;
        foreach (var word in key)
        {
            hash = (hash ^ word) * 0xBF58476D1CE4E5B9UL;
            hash ^= hash >> 31;
        }

        return (uint)(hash ^ (hash >> 32));
    }
}

/// <summary>What <see cref="PackedStateSet.TryAdd"/> did.</summary>
internal enum AddResult
{
    Added,
    Present,
    Full,
}
