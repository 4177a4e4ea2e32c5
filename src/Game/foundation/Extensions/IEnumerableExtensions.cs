using System.Collections;

namespace Wendalo.Tools.Extensions;

/// <summary>
/// Random picks, shuffles, in-place stack edits, dictionary helpers and an early-exit "any" over lists.
/// Every draw of <see cref="GetRandom{T}(IReadOnlyCollection{T})"/> and the shuffles of lists goes through
/// <see cref="IntRandom"/>, so they all advance one shared sequence.
/// </summary>
public static class IEnumerableExtensions
{
    private static Random? _random;

    private static Random SharedRandom => _random ??= new Random();

    /// <summary>The next value of the shared source in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when both are equal.</summary>
    public static int IntRandom(int min, int max) => SharedRandom.Next(min, max);

    /// <summary>An element at a uniformly drawn position; the default value for an empty collection.</summary>
    public static T? GetRandom<T>(this IReadOnlyCollection<T> array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.ElementAtOrDefault(IntRandom(0, array.Count));
    }

    /// <summary>
    /// A uniformly drawn element that <paramref name="excluding"/> does not contain. The default value when both
    /// collections have the same count, or when no element lies outside <paramref name="excluding"/>.
    /// </summary>
    public static T? GetRandom<T>(this IReadOnlyCollection<T> array, IReadOnlyCollection<T> excluding)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentNullException.ThrowIfNull(excluding);
        // Checked first, or the draws below would never end.
        if (array.Count == excluding.Count || array.All(element => excluding.Contains(element)))
        {
            return default;
        }

        while (true)
        {
            var element = array.ElementAt(IntRandom(0, array.Count));
            if (!excluding.Contains(element))
            {
                return element;
            }
        }
    }

    /// <summary>A new list of the same type with the same elements in random order; <paramref name="array"/> is not changed.</summary>
    public static TList GetShuffled<TList>(this TList array) where TList : IList, new()
    {
        ArgumentNullException.ThrowIfNull(array);
        var count = array.Count;
        var result = new TList();
        var taken = new bool[count];
        for (var filled = 0; filled < count; filled++)
        {
            int index;
            do
            {
                index = IntRandom(0, count);
            } while (taken[index]);

            taken[index] = true;
            result.Add(array[index]);
        }

        return result;
    }

    public static List<T> GetShuffled<T>(this IEnumerable<T> array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return new List<T>(array).GetShuffled();
    }

    /// <summary>Removes every entry equal to <paramref name="element"/>; the others keep their order.</summary>
    public static void RemoveElement<T>(this Stack<T> stack, T element)
    {
        var comparer = EqualityComparer<T>.Default;
        Rebuild(stack, entry => comparer.Equals(entry, element) ? (false, entry) : (true, entry));
    }

    /// <summary>Puts <paramref name="newElement"/> in the place of every entry equal to <paramref name="replaceElement"/>.</summary>
    public static void ReplaceElement<T>(this Stack<T> stack, T replaceElement, T newElement)
    {
        var comparer = EqualityComparer<T>.Default;
        Rebuild(stack, entry => (true, comparer.Equals(entry, replaceElement) ? newElement : entry));
    }

    /// <summary>The same pairs in a new dictionary, inserted in random order; <paramref name="source"/> is not changed.</summary>
    public static Dictionary<TKey, TValue> ShuffleDictionary<TKey, TValue>(this Dictionary<TKey, TValue> source)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(source);
        var random = new Random();
        var shuffled = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        // OrderBy is stable and draws each pair's number once.
        foreach (var pair in source.OrderBy(_ => random.Next()))
        {
            shuffled.Add(pair.Key, pair.Value);
        }

        return shuffled;
    }

    /// <summary>Keeps the keys and their order and deals the values out to them in random order.</summary>
    public static void ShuffleDictionaryValues<TKey, TValue>(this Dictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        var shuffled = dictionary.ToList().GetShuffled();
        var dealt = new List<KeyValuePair<TKey, TValue>>(dictionary.Count);
        var i = 0;
        foreach (var key in dictionary.Keys)
        {
            dealt.Add(new KeyValuePair<TKey, TValue>(key, shuffled[i++].Value));
        }

        dictionary.Clear();
        foreach (var pair in dealt)
        {
            dictionary.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>Adds every pair of <paramref name="additional"/> in its order; a key already present stops the adding there.</summary>
    public static void AddRange<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, IDictionary<TKey, TValue> additional)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(additional);
        foreach (var pair in additional)
        {
            dictionary.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>
    /// True when the predicate accepts an item, testing in index order and stopping at the first acceptance.
    /// False for a missing list or predicate. The count is re-read at every step, so the list may shrink meanwhile.
    /// </summary>
    public static bool AnyFor<T>(this IList<T>? source, Func<T, bool>? predicate)
    {
        if (source is null || predicate is null)
        {
            return false;
        }

        for (var i = 0; i < source.Count; i++)
        {
            if (predicate(source[i]))
            {
                return true;
            }
        }

        return false;
    }

    // Walks the entries from the old bottom to the old top and pushes back what the edit keeps.
    private static void Rebuild<T>(Stack<T> stack, Func<T, (bool Keep, T Entry)> edit)
    {
        ArgumentNullException.ThrowIfNull(stack);
        var entries = new List<T>(stack);
        stack.Clear();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var (keep, entry) = edit(entries[i]);
            if (keep)
            {
                stack.Push(entry);
            }
        }

        entries.Clear();
    }
}
