using System.Globalization;
using System.Text;

namespace Wendalo.Analytics;

/// <summary>Helpers over analytics parameter tables.</summary>
public static class AnalyticsTools
{
    /// <summary>
    /// Splits every text value longer than <paramref name="maxLength"/> into parts of that length (the last one
    /// shorter), named "{name}_{part}" from part 0, in place of the entry; the parts go to the end of the table.
    /// A part whose name the table already holds is left out: the caller's own entry stays as it was given.
    /// </summary>
    public static void ValidateParametersLength(OrderedDictionary<string, object?> parameters, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        foreach (var name in parameters.Keys.ToList())
        {
            if (parameters[name] is not string text || text.Length <= maxLength)
            {
                continue;
            }

            parameters.Remove(name);
            var parts = TrimString(text, maxLength);
            for (var part = 0; part < parts.Count; part++)
            {
                parameters.TryAdd(string.Create(CultureInfo.InvariantCulture, $"{name}_{part}"), parts[part]);
            }
        }
    }

    /// <summary>The text cut from its start into parts of <paramref name="maxStringLength"/> characters, the last one shorter.</summary>
    public static List<string> TrimString(string? s, int maxStringLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStringLength, 1);
        var parts = new List<string>();
        for (var start = 0; s is not null && start < s.Length; start += maxStringLength)
        {
            parts.Add(s.Substring(start, Math.Min(maxStringLength, s.Length - start)));
        }

        return parts;
    }

    /// <summary>A one-line view of a table for logs: "{ a: 1, b: null}"; "{ }" for none.</summary>
    public static string DictionaryToJsonString<TValue>(IEnumerable<KeyValuePair<string, TValue>>? map)
    {
        var text = new StringBuilder("{ ");
        var first = true;
        foreach (var (key, value) in map ?? [])
        {
            if (!first)
            {
                text.Append(", ");
            }

            first = false;
            text.Append(key).Append(": ").Append(value is null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        return text.Append('}').ToString();
    }
}
