/*
 * Carries the outcome of RegistrationBuilder.Build, made only after its parameter checks pass, and
 * derives the entry-point flags from the service types on each read.
 */
namespace Korrimo.Engine.Injection;

/// <summary>One finished registration: what to build, how long it lives, and the types it answers for.</summary>
internal sealed class Registration(
    Type implementationType,
    Lifetime lifetime,
    IReadOnlyList<Type> serviceTypes,
    IReadOnlyList<InjectionParameter> parameters,
    IInstanceProvider provider)
{
    public Type ImplementationType { get; } = implementationType;

    public Lifetime Lifetime { get; } = lifetime;

    /// <summary>
    /// Has at least one entry from Build, which falls back to the default service type.
    /// </summary>
    public IReadOnlyList<Type> ServiceTypes { get; } = serviceTypes;

    public IReadOnlyList<InjectionParameter> Parameters { get; } = parameters;

    public IInstanceProvider Provider { get; } = provider;

    /// <summary>
    /// Looks for the exact registered type: a class implementing IInitializable but registered only
    /// with AsSelf gives false.
    /// </summary>
    public bool IsInitializable => ServiceTypes.Contains(typeof(IInitializable));

    public bool IsTickable => ServiceTypes.Contains(typeof(ITickable));

    public bool IsEntryPoint => IsInitializable || IsTickable;

    public override string ToString() => TypeNames.Of(ImplementationType);
}
