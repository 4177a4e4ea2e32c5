using System.Diagnostics;
using System.Globalization;

namespace Korrimo.Engine.Diagnostics;

/// <summary>
/// Keeps the collector's first generation small in a run that allocates little. The runtime sizes that generation's
/// budget by the processor's cache (11 MiB and more on a desktop), and every page the allocator has passed through
/// stays resident, so a game that allocates a few KB a frame holds the whole budget after some minutes for a heap of a
/// few MiB. Each <see cref="Step"/> compares what was allocated since the first generation was last collected (by the
/// runtime or here) with <see cref="LimitBytes"/>, and past it collects the first generation only: a short blocking
/// collection of the little that is young, never a full one, after which the allocator reuses the same pages.
/// </summary>
public sealed class AllocationPacer
{
    private readonly Func<long> _allocatedBytes;
    private readonly Func<int> _youngCollections;
    private readonly Action _collectYoung;
    private long _allocatedAtCollection;
    private int _collectionsSeen;

    /// <param name="allocatedBytes">The process's bytes allocated so far; by default the runtime's count.</param>
    /// <param name="youngCollections">How many first-generation collections there have been; by default the runtime's.</param>
    /// <param name="collectYoung">Collects the first generation; by default a blocking, non-compacting gen-0 collection.</param>
    public AllocationPacer(long limitBytes, Func<long>? allocatedBytes = null, Func<int>? youngCollections = null, Action? collectYoung = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitBytes);
        LimitBytes = limitBytes;
        _allocatedBytes = allocatedBytes ?? (static () => GC.GetTotalAllocatedBytes(precise: false));
        _youngCollections = youngCollections ?? (static () => GC.CollectionCount(0));
        _collectYoung = collectYoung ?? (static () => GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false));
        _allocatedAtCollection = _allocatedBytes();
        _collectionsSeen = _youngCollections();
    }

    public long LimitBytes { get; }

    /// <summary>
    /// One full, compacting collection that also gives the collector's free memory back to the system (the runtime
    /// otherwise keeps it committed for its budgets): for the end of a start that allocated far more than it keeps,
    /// before a pacer holds play to its limit. Logs what is left and how long it took.
    /// </summary>
    public static void ReleaseUnused()
    {
        var started = Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[AllocationPacer] Unused collected memory given back in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms: collected heap {info.HeapSizeBytes / 1048576.0:0.0} MiB, {info.TotalCommittedBytes / 1048576.0:0.0} MiB committed."));
    }

    /// <summary>The collections this pacer asked for.</summary>
    public int Collections { get; private set; }

    /// <summary>Collects the first generation when more than the limit was allocated since its last collection; true when it did.</summary>
    public bool Step()
    {
        var allocated = _allocatedBytes();
        var collections = _youngCollections();
        if (collections != _collectionsSeen)
        {
            // The runtime collected on its own since the last step: count from there.
            (_collectionsSeen, _allocatedAtCollection) = (collections, allocated);
            return false;
        }

        if (allocated - _allocatedAtCollection < LimitBytes)
        {
            return false;
        }

        _collectYoung();
        Collections++;
        (_collectionsSeen, _allocatedAtCollection) = (_youngCollections(), _allocatedBytes());
        return true;
    }
}
