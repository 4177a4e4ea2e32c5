namespace Wendalo.Analytics;

/// <summary>Items waiting to be sent: each distinct item once, handed out in the order it first came.</summary>
internal sealed class PendingSet<T> where T : notnull
{
    private readonly List<T> _order = [];
    private readonly HashSet<T> _members = [];

    public int Count => _order.Count;

    public void Add(T item)
    {
        if (_members.Add(item))
        {
            _order.Add(item);
        }
    }

    /// <summary>Empties the set first, so an item added while the taken ones are sent waits for the next take.</summary>
    public List<T> TakeAll()
    {
        var taken = new List<T>(_order);
        _order.Clear();
        _members.Clear();
        return taken;
    }
}
