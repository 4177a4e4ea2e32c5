/*
 * Works out by reflection how a type is built and injected, and keeps the answer for later calls.
 * For returns the cached entry or runs the private constructor, which chooses a constructor and
 * then gathers the marked instance members level by level. Whatever cannot be used makes it throw
 * there, before Injector touches an instance. Callers share the cached arrays and must not change
 * them.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Korrimo.Engine.Injection;

/// <summary>The constructor and [Inject] members of one type, looked up once per type.</summary>
internal sealed class InjectionInfo
{
    /// <summary>
    /// DeclaredOnly keeps an inherited member from being listed again at the derived level, and
    /// lets a base class's private members be found at their own.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, InjectionInfo> Cache = new();

    private InjectionInfo(Type type)
    {
        Type = type;
        Constructor = FindConstructor(type);
        ConstructorParameters = Constructor?.GetParameters() ?? [];

        var fields = new List<FieldInfo>();
        var properties = new List<PropertyInfo>();
        var methods = new List<(MethodInfo, ParameterInfo[])>();

        // Base classes first, so a derived type's members can rely on what its base received.
        foreach (var level in Hierarchy(type))
        {
            fields.AddRange(level.GetFields(Declared).Where(IsMarked));
            foreach (var property in level.GetProperties(Declared).Where(IsMarked))
            {
                if (property.SetMethod is null)
                {
                    throw new ResolutionException($"{TypeNames.Of(type)}: the [Inject] property {property.Name} has no setter.");
                }

                properties.Add(property);
            }

            foreach (var method in level.GetMethods(Declared).Where(IsMarked))
            {
                if (method.IsGenericMethodDefinition)
                {
                    throw new ResolutionException($"{TypeNames.Of(type)}: the [Inject] method {method.Name} cannot be generic.");
                }

                methods.Add((method, method.GetParameters()));
            }
        }

        Fields = [.. fields];
        Properties = [.. properties];
        Methods = [.. methods];
    }

    public Type Type { get; }

    /// <summary>None for types without a public constructor; such objects can still be injected.</summary>
    public ConstructorInfo? Constructor { get; }

    public ParameterInfo[] ConstructorParameters { get; }

    public FieldInfo[] Fields { get; }

    public PropertyInfo[] Properties { get; }

    public (MethodInfo Method, ParameterInfo[] Parameters)[] Methods { get; }

    public bool HasMembers => Fields.Length + Properties.Length + Methods.Length > 0;

    /// <summary>
    /// A lookup that throws stores nothing, so a refused type throws again next time. Two threads
    /// may both build an entry, but GetOrAdd gives both the stored one.
    /// </summary>
    public static InjectionInfo For(Type type) => Cache.GetOrAdd(type, static t => new InjectionInfo(t));

    private static ConstructorInfo? FindConstructor(Type type)
    {
        if (type.IsAbstract)
        {
            return null;
        }

        var all = type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var marked = all.Where(IsMarked).ToArray();
        if (marked.Length > 1)
        {
            throw new ResolutionException($"{TypeNames.Of(type)} marks more than one constructor with [Inject].");
        }

        if (marked.Length == 1)
        {
            return marked[0];
        }

        // Of public constructors with zero and two parameters, the second wins. With no public one
        // MaxBy yields null, which Injector.Create turns into an exception.
        return all.Where(c => c.IsPublic).MaxBy(c => c.GetParameters().Length);
    }

    /// <summary>
    /// For C : B : A the loop pushes C, B, A; a Stack enumerates last in, first out, so the caller
    /// sees A, B, C.
    /// </summary>
    private static IEnumerable<Type> Hierarchy(Type type)
    {
        var levels = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            levels.Push(t);
        }

        return levels;
    }

    /// <summary>
    /// An override counts only when it carries the attribute itself; a marked base declaration is
    /// found at its own level either way.
    /// </summary>
    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(InjectAttribute), inherit: false);
}
