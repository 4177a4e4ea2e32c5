namespace Korrimo.TestSupport;

/// <summary>What a piece of work allocates, counted on the calling thread only (work it hands to other threads is not counted).</summary>
public static class Allocations
{
    /// <summary>The bytes <paramref name="act"/> allocated on this thread.</summary>
    public static long OnThisThread(Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        var before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
