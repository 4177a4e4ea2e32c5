/*
 * Wraps the given list without copying it, so each key lookup is a linear scan with an exact,
 * case-sensitive match.
 */
namespace Wendalo.Tools;

/// <summary>The form's fields as a read-only dictionary that enumerates them in the order added.</summary>
internal sealed class OrderedForm(IReadOnlyList<KeyValuePair<string, string>> fields) : IReadOnlyDictionary<string, string>
{
    public string this[string key] => fields.First(f => f.Key == key).Value;

    public IEnumerable<string> Keys => fields.Select(static f => f.Key);

    public IEnumerable<string> Values => fields.Select(static f => f.Value);

    /// <summary>
    /// Counts entries, not distinct keys: a=1, b=2, a=3 gives 3, and enumeration repeats "a", while
    /// looking up "a" stops at the first match, 1.
    /// </summary>
    public int Count => fields.Count;

    public bool ContainsKey(string key) => fields.Any(f => f.Key == key);

    public bool TryGetValue(string key, out string value)
    {
        foreach (var field in fields)
        {
            if (field.Key == key)
            {
                value = field.Value;
                return true;
            }
        }

        // A miss yields empty text, so only the returned bool tells it from a field stored empty.
        value = string.Empty;
        return false;
    }

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => fields.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
