namespace Wendalo.Legal.Tcf;

/// <summary>
/// Purposes by id. An id may be present without a record: a decoded string keeps every id whose bit is set,
/// also those the vendor list does not know.
/// </summary>
public sealed class PurposeCollection
{
    private readonly Dictionary<int, Purpose?> _byId;

    public PurposeCollection() => _byId = [];

    /// <summary>Keys every purpose under its id; an id listed twice is a broken configuration.</summary>
    public PurposeCollection(IReadOnlyCollection<Purpose> purposes)
    {
        ArgumentNullException.ThrowIfNull(purposes);
        _byId = new Dictionary<int, Purpose?>(purposes.Count);
        foreach (var purpose in purposes)
        {
            if (!_byId.TryAdd(purpose.Id, purpose))
            {
                throw new ArgumentException($"Purpose id {purpose.Id} is listed twice.", nameof(purposes));
            }
        }
    }

    public IEnumerable<int> Ids => _byId.Keys;

    public int Count => _byId.Count;

    /// <summary>True when the id is present; the record may still be absent.</summary>
    public bool TryGet(int id, out Purpose? purpose) => _byId.TryGetValue(id, out purpose);

    public bool Contains(int id) => _byId.ContainsKey(id);

    internal void Add(int id, Purpose? purpose) => _byId[id] = purpose;
}
