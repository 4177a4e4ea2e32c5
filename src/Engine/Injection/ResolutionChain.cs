namespace Korrimo.Engine.Injection;

/// <summary>
/// What is being built on this thread right now, outermost first. It spans scopes and factories that resolve
/// through the public interface, so a cycle is caught wherever it closes, and error messages can name the
/// whole road that led to a failure.
/// </summary>
internal static class ResolutionChain
{
    [ThreadStatic]
    private static List<(object Key, Type Type)>? t_links;

    private static List<(object Key, Type Type)> Links => t_links ??= [];

    /// <summary>Adds a link until the returned handle is disposed; throws when the key is being built already.</summary>
    public static Link Enter(object key, Type type)
    {
        var links = Links;
        foreach (var link in links)
        {
            if (ReferenceEquals(link.Key, key))
            {
                throw new ResolutionException($"Circular dependency: {Describe(type)}.");
            }
        }

        links.Add((key, type));
        return new Link(links.Count);
    }

    public static bool IsEmpty => Links.Count == 0;

    /// <summary>The current chain followed by <paramref name="tail"/>, as "A -> B -> C".</summary>
    public static string Describe(Type tail) =>
        string.Join(" -> ", Links.Select(l => TypeNames.Of(l.Type)).Append(TypeNames.Of(tail)));

    public readonly struct Link(int depth) : IDisposable
    {
        public void Dispose()
        {
            var links = Links;
            if (links.Count >= depth)
            {
                links.RemoveRange(depth - 1, links.Count - depth + 1);
            }
        }
    }
}

internal static class TypeNames
{
    /// <summary>A type as C# spells it: "List&lt;Int32&gt;" rather than "List`1".</summary>
    public static string Of(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`');
        var bare = tick >= 0 ? name[..tick] : name;
        return $"{bare}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
    }
}
