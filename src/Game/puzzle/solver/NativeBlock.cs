using System.Runtime.InteropServices;

namespace LevelEditor;

/// <summary>
/// A zeroed block of unmanaged memory for a search's large tables. Kept off the collected heap, the tables grow
/// and are dropped without waking the collector: its pauses stop every managed thread, the frame thread too. Every
/// index is checked; the owner frees the block exactly once.
/// </summary>
internal unsafe struct NativeBlock<T>
    where T : unmanaged
{
    private T* _start;

    public int Length { get; private set; }

    /// <summary>The first element, for vector loads and stores whose offsets the caller has checked.</summary>
    public readonly ref T Start => ref *_start;

    public readonly ref T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Length)
            {
                ThrowOutside(index);
            }

            return ref _start[index];
        }
    }

    public static NativeBlock<T> Zeroed(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        return new NativeBlock<T> { _start = (T*)NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(T)), Length = length };
    }

    public readonly Span<T> AsSpan() => new(_start, Length);

    public readonly Span<T> AsSpan(int start, int length)
    {
        if ((uint)start > (uint)Length || (uint)length > (uint)(Length - start))
        {
            ThrowOutside(start);
        }

        return new Span<T>(_start + start, length);
    }

    /// <summary>Keeps the first elements and zeroes the ones added.</summary>
    public void Resize(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        var start = (T*)NativeMemory.Realloc(_start, (nuint)length * (nuint)sizeof(T));
        if (length > Length)
        {
            new Span<T>(start + Length, length - Length).Clear();
        }

        _start = start;
        Length = length;
    }

    public void Free()
    {
        NativeMemory.Free(_start);
        _start = null;
        Length = 0;
    }

    private readonly void ThrowOutside(int index) =>
        throw new IndexOutOfRangeException($"[NativeBlock] Index {index} outside a block of {Length}.");
}
