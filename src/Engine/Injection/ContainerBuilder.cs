using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Injection;

/// <summary>
/// Collects registrations and builds a <see cref="Container"/> from them. Building creates and initialises the
/// services registered as <see cref="IInitializable"/> (in registration order) and starts ticking those
/// registered as <see cref="ITickable"/>. When a type is registered twice, the later registration answers.
/// </summary>
public sealed class ContainerBuilder
{
    private readonly List<RegistrationBuilder> _registrations = [];

    public ContainerBuilder()
    {
    }

    internal ContainerBuilder(Container? parent)
    {
        Parent = parent;
    }

    /// <summary>The scope that answers what this one does not register.</summary>
    public Container? Parent { get; }

    public RegistrationBuilder Register<T>(Lifetime lifetime) where T : class => Register(typeof(T), lifetime);

    public RegistrationBuilder Register<TService, TImplementation>(Lifetime lifetime)
        where TImplementation : class, TService =>
        Register(typeof(TImplementation), lifetime).As(typeof(TService));

    public RegistrationBuilder Register(Type implementationType, Lifetime lifetime)
    {
        if (implementationType.IsAbstract || implementationType.IsInterface || implementationType.ContainsGenericParameters)
        {
            throw new ArgumentException($"{TypeNames.Of(implementationType)} cannot be built: it is abstract or open.", nameof(implementationType));
        }

        if (typeof(Component).IsAssignableFrom(implementationType))
        {
            throw new ArgumentException(
                $"{TypeNames.Of(implementationType)} is a component: register it on a new object, from a template, or as a scene component.",
                nameof(implementationType));
        }

        return Add(new RegistrationBuilder(implementationType, implementationType, lifetime, new ConstructorProvider()));
    }

    public RegistrationBuilder Register<T>(Func<IObjectResolver, T> factory, Lifetime lifetime) where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(new RegistrationBuilder(typeof(T), typeof(T), lifetime, new FactoryProvider(factory)));
    }

    /// <summary>An object that exists already (a configuration asset, say). The scope never disposes it.</summary>
    public RegistrationBuilder RegisterInstance<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Add(new RegistrationBuilder(instance.GetType(), typeof(T), Lifetime.Single, new ExistingInstanceProvider(instance, injectWhenBuilt: false)));
    }

    /// <summary>A component that exists already in a scene; its [Inject] members are filled when the scope is built.</summary>
    public RegistrationBuilder RegisterComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return Add(new RegistrationBuilder(component.GetType(), typeof(T), Lifetime.Single, new ExistingInstanceProvider(component, injectWhenBuilt: true)));
    }

    /// <summary>A component the container builds on a new scene object of that name, in the active scene or kept across scene loads.</summary>
    public RegistrationBuilder RegisterComponentOnNewObject<T>(Lifetime lifetime, string objectName, bool keepAcrossSceneLoads = false)
        where T : Component
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        return Add(new RegistrationBuilder(typeof(T), typeof(T), lifetime, new NewObjectComponentProvider(objectName, keepAcrossSceneLoads)));
    }

    /// <summary>The matching component of a clone of the template's object, in the active scene or kept across scene loads.</summary>
    public RegistrationBuilder RegisterComponentFromTemplate<T>(T template, Lifetime lifetime, bool keepAcrossSceneLoads = false)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        return Add(new RegistrationBuilder(template.GetType(), typeof(T), lifetime, new TemplateComponentProvider(template, keepAcrossSceneLoads)));
    }

    /// <summary>Builds the container, initialises its initialisable services and starts ticking its tickable ones.</summary>
    public Container Build() => Build(publish: null);

    /// <summary>
    /// As <see cref="Build()"/>, handing the container to <paramref name="publish"/> before its entry points run, so
    /// that an initialiser that looks the container up where it is published finds it.
    /// </summary>
    public Container Build(Action<Container>? publish)
    {
        var container = CreateContainer();
        try
        {
            publish?.Invoke(container);
            container.Start();
        }
        catch
        {
            container.Dispose();
            throw;
        }

        return container;
    }

    /// <summary>The container with nothing created yet; <see cref="Container.Start"/> runs its entry points.</summary>
    internal Container CreateContainer()
    {
        if (Parent is { IsDisposed: true })
        {
            throw new ObjectDisposedException(nameof(Container), "The parent scope was disposed.");
        }

        return new Container(Parent, _registrations.Select(r => r.Build()).ToArray());
    }

    private RegistrationBuilder Add(RegistrationBuilder registration)
    {
        _registrations.Add(registration);
        return registration;
    }
}
