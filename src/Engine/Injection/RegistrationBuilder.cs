namespace Korrimo.Engine.Injection;

/// <summary>
/// Shapes one registration. Without any As... call it answers for its own type; once one is made it answers
/// only for the types named (add <see cref="AsSelf"/> to keep its own).
/// </summary>
public sealed class RegistrationBuilder
{
    private readonly List<Type> _serviceTypes = [];
    private readonly List<InjectionParameter> _parameters = [];
    private readonly Type _defaultServiceType;
    private readonly Lifetime _lifetime;
    private readonly IInstanceProvider _provider;

    internal RegistrationBuilder(Type implementationType, Type defaultServiceType, Lifetime lifetime, IInstanceProvider provider)
    {
        ImplementationType = implementationType;
        _defaultServiceType = defaultServiceType;
        _lifetime = lifetime;
        _provider = provider;
    }

    public Type ImplementationType { get; }

    public RegistrationBuilder As<TService>() => As(typeof(TService));

    public RegistrationBuilder As(params Type[] serviceTypes)
    {
        foreach (var serviceType in serviceTypes)
        {
            if (!serviceType.IsAssignableFrom(ImplementationType))
            {
                throw new ArgumentException(
                    $"{TypeNames.Of(ImplementationType)} cannot be registered as {TypeNames.Of(serviceType)}: it is not one.",
                    nameof(serviceTypes));
            }

            if (!_serviceTypes.Contains(serviceType))
            {
                _serviceTypes.Add(serviceType);
            }
        }

        return this;
    }

    public RegistrationBuilder AsSelf() => As(ImplementationType);

    /// <summary>Every interface the type implements, disposal interfaces aside: the scope disposes, callers do not.</summary>
    public RegistrationBuilder AsImplementedInterfaces() =>
        As(ImplementationType.GetInterfaces()
            .Where(i => i != typeof(IDisposable) && i != typeof(IAsyncDisposable))
            .ToArray());

    /// <summary>Fills the constructor (or [Inject] method) parameter of that name with the value.</summary>
    public RegistrationBuilder WithParameter(string name, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters.Add(InjectionParameter.Named(name, value));
        return this;
    }

    /// <summary>Fills every constructor (or [Inject] method) parameter of exactly type T with the value.</summary>
    public RegistrationBuilder WithParameter<T>(T value)
    {
        _parameters.Add(InjectionParameter.Typed(typeof(T), value));
        return this;
    }

    internal Registration Build()
    {
        CheckParameters();
        var serviceTypes = _serviceTypes.Count > 0 ? _serviceTypes.ToArray() : [_defaultServiceType];
        return new Registration(ImplementationType, _lifetime, serviceTypes, _parameters.ToArray(), _provider);
    }

    /// <summary>A parameter that fits nothing is a typo or a stale name; say so now rather than resolve around it.</summary>
    private void CheckParameters()
    {
        if (_parameters.Count == 0)
        {
            return;
        }

        var slots = _provider.ParameterSlots(ImplementationType).ToArray();
        foreach (var parameter in _parameters)
        {
            var matches = slots.Where(parameter.Matches).ToArray();
            if (matches.Length == 0)
            {
                throw new ResolutionException(
                    $"{TypeNames.Of(ImplementationType)} has no constructor or [Inject] method parameter {parameter}.");
            }

            var misfit = matches.FirstOrDefault(slot => !parameter.FitsType(slot.ParameterType));
            if (misfit is not null)
            {
                throw new ResolutionException(
                    $"{TypeNames.Of(ImplementationType)}: parameter {parameter} wants {TypeNames.Of(misfit.ParameterType)}, " +
                    $"but was given {(parameter.Value is null ? "null" : TypeNames.Of(parameter.Value.GetType()))}.");
            }
        }
    }
}
