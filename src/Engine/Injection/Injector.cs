/*
 * Creates objects by reflection and fills their marked members from a scope, using the lists
 * InjectionInfo has cached. Construct does both steps, while Create stops after the constructor so
 * that a component can be placed on its inactive object before InjectMembers runs. Constructor and
 * method parameters share one lookup, which tries registered values before the scope.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Korrimo.Engine.Injection;

/// <summary>Builds objects through their constructor and fills their [Inject] members from a scope.</summary>
internal static class Injector
{
    /// <summary>Builds through the constructor and fills the [Inject] members.</summary>
    public static object Construct(Type type, Container scope, IReadOnlyList<InjectionParameter> parameters)
    {
        var instance = Create(type, scope, parameters);
        InjectMembers(instance, InjectionInfo.For(type), scope, parameters);
        return instance;
    }

    /// <summary>Builds through the constructor only; the caller injects the members once the object is placed.</summary>
    public static object Create(Type type, Container scope, IReadOnlyList<InjectionParameter> parameters)
    {
        var info = InjectionInfo.For(type);
        var constructor = info.Constructor
                          ?? throw new ResolutionException($"{TypeNames.Of(type)} has no public constructor to build it with.");
        var arguments = Arguments(info.ConstructorParameters, scope, parameters);
        return Invoke(() => constructor.Invoke(arguments))!;
    }

    /// <summary>
    /// Goes by the runtime type, so members of a derived class are filled even when the caller
    /// knows only its base.
    /// </summary>
    public static void InjectMembers(object instance, Container scope, IReadOnlyList<InjectionParameter> parameters) =>
        InjectMembers(instance, InjectionInfo.For(instance.GetType()), scope, parameters);

    private static void InjectMembers(object instance, InjectionInfo info, Container scope, IReadOnlyList<InjectionParameter> parameters)
    {
        if (!info.HasMembers)
        {
            return;
        }

        // Fields and properties are resolved by type alone; registered parameter values do not
        // reach them. Both are filled for the whole hierarchy before any method runs, so even a
        // base class's method finds the derived fields set.
        foreach (var field in info.Fields)
        {
            field.SetValue(instance, scope.Resolve(field.FieldType));
        }

        foreach (var property in info.Properties)
        {
            property.SetValue(instance, scope.Resolve(property.PropertyType));
        }

        foreach (var (method, methodParameters) in info.Methods)
        {
            var arguments = Arguments(methodParameters, scope, parameters);
            Invoke(() => method.Invoke(instance, arguments));
        }
    }

    private static object?[] Arguments(ParameterInfo[] slots, Container scope, IReadOnlyList<InjectionParameter> parameters)
    {
        var arguments = new object?[slots.Length];
        for (var i = 0; i < slots.Length; i++)
        {
            arguments[i] = Argument(slots[i], scope, parameters);
        }

        return arguments;
    }

    private static object? Argument(ParameterInfo slot, Container scope, IReadOnlyList<InjectionParameter> parameters)
    {
        // The first match wins, and a null value is passed on as it is without asking the scope.
        foreach (var given in parameters)
        {
            if (given.Matches(slot))
            {
                return given.Value;
            }
        }

        // The default serves only when the scope cannot answer; if it can, an exception from
        // resolving comes out instead of being hidden by the default.
        if (slot.HasDefaultValue && !scope.CanResolve(slot.ParameterType))
        {
            return slot.DefaultValue;
        }

        return scope.Resolve(slot.ParameterType);
    }

    /// <summary>Lets the constructor's or method's own exception through instead of the reflection wrapper.</summary>
    private static object? Invoke(Func<object?> call)
    {
        try
        {
            return call();
        }
        catch (TargetInvocationException wrapper) when (wrapper.InnerException is not null)
        {
            // Keeps the inner exception's own stack trace. Throw does not return, but the compiler
            // does not treat the call as an exit, so the bare throw below is needed.
            ExceptionDispatchInfo.Capture(wrapper.InnerException).Throw();
            throw;
        }
    }
}
