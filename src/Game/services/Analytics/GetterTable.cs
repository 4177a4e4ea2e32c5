using Korrimo.Engine.Diagnostics;

namespace Wendalo.Analytics;

/// <summary>
/// Parameter names with the getters of their current values, in registration order. Never changed in place:
/// a registration makes a new table, so a reader on another thread always sees a whole one.
/// </summary>
internal sealed class GetterTable
{
    public static readonly GetterTable Empty = new([]);

    private readonly KeyValuePair<string, Func<object?>>[] _entries;

    private GetterTable(KeyValuePair<string, Func<object?>>[] entries) => _entries = entries;

    public int Count => _entries.Length;

    public IReadOnlyList<KeyValuePair<string, Func<object?>>> Entries => _entries;

    /// <summary>This table with the getter added, or put in place of the one registered under the same name.</summary>
    public GetterTable With(string name, Func<object?> getter)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(getter);
        var index = Array.FindIndex(_entries, e => e.Key == name);
        var entries = index < 0 ? [.. _entries, new(name, getter)] : (KeyValuePair<string, Func<object?>>[])_entries.Clone();
        entries[index < 0 ? entries.Length - 1 : index] = new(name, getter);
        return new GetterTable(entries);
    }

    /// <summary>Puts every name the table does not hold yet, with its current value; a getter that fails is logged and left out.</summary>
    public void AddMissingTo(OrderedDictionary<string, object?> table)
    {
        foreach (var (name, getter) in _entries)
        {
            if (table.ContainsKey(name))
            {
                continue;
            }

            try
            {
                table.Add(name, getter());
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[GetterTable] The value of the parameter {name} could not be read:");
            }
        }
    }
}
