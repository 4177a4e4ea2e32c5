/*
 * Pairs a registered value with either a parameter name or a parameter type; Injector passes the
 * first one that matches a slot.
 */
using System.Reflection;

namespace Korrimo.Engine.Injection;

/// <summary>A value given at registration for a constructor or [Inject] method parameter, matched by name or by type.</summary>
internal sealed class InjectionParameter
{
    private InjectionParameter(string? name, Type? type, object? value)
    {
        Name = name;
        Type = type;
        Value = value;
    }

    public string? Name { get; }

    public Type? Type { get; }

    public object? Value { get; }

    public static InjectionParameter Named(string name, object? value) => new(name, null, value);

    public static InjectionParameter Typed(Type type, object? value) => new(null, type, value);

    /// <summary>
    /// Both comparisons are exact: a value given for an interface does not match a slot typed as a
    /// class that implements it.
    /// </summary>
    public bool Matches(ParameterInfo parameter) =>
        Name is not null ? parameter.Name == Name : parameter.ParameterType == Type;

    /// <summary>
    /// A null value fits string or int?, but not int.
    /// </summary>
    public bool FitsType(Type parameterType) =>
        Value is null
            ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null
            : parameterType.IsInstanceOfType(Value);

    public override string ToString() => Name is not null ? $"\"{Name}\"" : $"of type {TypeNames.Of(Type!)}";
}
