using System.Diagnostics.CodeAnalysis;

namespace Korrimo.Engine.Injection;

/// <summary>
/// Hands out registered services. A scope answers from its own registrations first, then from its parent's.
/// Besides registered types it answers <see cref="IObjectResolver"/> (itself) and, for a type T,
/// <see cref="IEnumerable{T}"/> and <see cref="IReadOnlyList{T}"/> with every registration of T along the
/// parent chain, the outermost scope's first.
/// </summary>
public interface IObjectResolver
{
    /// <exception cref="ResolutionException">Nothing is registered for the type, or its dependencies form a cycle.</exception>
    object Resolve(Type serviceType);

    /// <summary>False when nothing is registered for the type; a registered service whose dependencies fail still throws.</summary>
    bool TryResolve(Type serviceType, [NotNullWhen(true)] out object? instance);

    /// <summary>Fills the [Inject] fields, properties and methods of an object created elsewhere.</summary>
    void Inject(object instance);
}

public static class ObjectResolverExtensions
{
    public static T Resolve<T>(this IObjectResolver resolver) => (T)resolver.Resolve(typeof(T));

    public static bool TryResolve<T>(this IObjectResolver resolver, [NotNullWhen(true)] out T? instance)
    {
        if (resolver.TryResolve(typeof(T), out var found))
        {
            instance = (T)found;
            return true;
        }

        instance = default;
        return false;
    }
}
