namespace Wendalo.Tools;

/// <summary>
/// Adds and removes handlers of a delegate field by swapping the whole invocation list in one atomic step, as
/// field-like events do. For events whose accessors do more than store the handler (create a service first).
/// </summary>
internal static class AtomicEvent
{
    public static void Add<T>(ref T? field, T? handler) where T : Delegate
    {
        T? current, next;
        do
        {
            current = Volatile.Read(ref field);
            next = (T?)Delegate.Combine(current, handler);
        } while (Interlocked.CompareExchange(ref field, next, current) != current);
    }

    public static void Remove<T>(ref T? field, T? handler) where T : Delegate
    {
        T? current, next;
        do
        {
            current = Volatile.Read(ref field);
            next = (T?)Delegate.Remove(current, handler);
        } while (Interlocked.CompareExchange(ref field, next, current) != current);
    }
}
