/*
 * Resolves services for one scope, creating instances through each registration's provider and
 * falling back to parent scopes when it has no registration itself. The constructor only indexes
 * registrations and links the scope to its parent; Start then creates entry points, initialises
 * them and hooks ticking into the engine's update phase. Lookups go through TryResolveCore, which
 * finds the owning scope and lets that scope create or reuse the instance. Creation order is
 * recorded as instances are made, and Dispose walks it backwards.
 */
using System.Diagnostics.CodeAnalysis;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Injection;

/// <summary>
/// One scope of services. A single registration lives in the scope that registered it, so a child scope that
/// falls back to its parent gets the parent's instance. Disposing the scope stops its ticks, disposes its
/// child scopes, then disposes the single instances it created, newest first, and destroys the scene objects
/// it made for them. Objects registered as instances, and per-resolve objects, are never disposed by the scope.
/// Used on the frame thread only.
/// </summary>
public sealed class Container : IObjectResolver, IDisposable
{
    private readonly Registration[] _registrations;
    private readonly Dictionary<Type, Registration> _byServiceType = [];
    private readonly Dictionary<Type, List<Registration>> _allByServiceType = [];
    /// <summary>
    /// Keyed by the registration object itself and not by service type, so a registration that
    /// serves several types yields one shared instance.
    /// </summary>
    private readonly Dictionary<Registration, object> _singles = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// In order of completed creation; Dispose depends on that order.
    /// </summary>
    private readonly List<(Registration Registration, object Instance)> _owned = [];
    private readonly List<Container> _children = [];
    private ITickable[] _tickables = [];
    private EngineRuntime? _tickRuntime;
    private Action? _tickHook;

    internal Container(Container? parent, Registration[] registrations)
    {
        Parent = parent;
        _registrations = registrations;
        foreach (var registration in registrations)
        {
            foreach (var serviceType in registration.ServiceTypes)
            {
                // A later registration of the same type replaces the earlier one here, while the
                // list below keeps both: with A then B registered, a plain resolve gives B and a
                // collection gives A, B.
                _byServiceType[serviceType] = registration;
                if (!_allByServiceType.TryGetValue(serviceType, out var all))
                {
                    _allByServiceType[serviceType] = all = [];
                }

                all.Add(registration);
            }
        }

        parent?._children.Add(this);
    }

    public Container? Parent { get; }

    public bool IsDisposed { get; private set; }

    public object Resolve(Type serviceType)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        if (TryResolveCore(serviceType, out var instance))
        {
            return instance;
        }

        // The chain is described only when this call is nested in another creation or injection,
        // to show which service asked for the missing one.
        var road = ResolutionChain.IsEmpty ? "" : $" ({ResolutionChain.Describe(serviceType)})";
        throw new ResolutionException($"No registration for {TypeNames.Of(serviceType)}{road}.");
    }

    /// <summary>
    /// False means only that nothing is registered; a disposed scope or a failing creation still
    /// throws.
    /// </summary>
    public bool TryResolve(Type serviceType, [NotNullWhen(true)] out object? instance)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        return TryResolveCore(serviceType, out instance);
    }

    public void Inject(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        InjectWith(instance, []);
    }

    /// <summary>Builds a child scope of this one.</summary>
    public Container CreateScope(Action<ContainerBuilder>? configure = null)
    {
        EnsureNotDisposed();
        var builder = new ContainerBuilder(this);
        configure?.Invoke(builder);
        return builder.Build();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Set before any teardown, so a Dispose called again from a service returns at once, and a
        // service that resolves from this scope while being released gets an
        // ObjectDisposedException.
        IsDisposed = true;
        if (_tickHook is not null)
        {
            _tickRuntime?.RemoveFrameHook(FramePhase.Update, _tickHook);
            _tickHook = null;
        }

        _tickables = [];
        // Each child removes itself from this list as it finishes, so the walk runs backwards by
        // index; a foreach would fail on the changed list.
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Dispose();
        }

        // A dependency resolved during creation is recorded before the service that needed it, so
        // going backwards releases the dependent while its dependency still works.
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            Release(_owned[i].Registration, _owned[i].Instance);
        }

        _owned.Clear();
        _singles.Clear();
        Parent?._children.Remove(this);
    }

    /// <summary>
    /// Answers without creating anything. A collection type counts as resolvable even when nothing
    /// is registered for its element, since it resolves to an empty array.
    /// </summary>
    internal bool CanResolve(Type serviceType) =>
        IsBuiltIn(serviceType) || TryFind(serviceType, out _, out _) || IsCollection(serviceType, out _);

    internal void InjectWith(object instance, IReadOnlyList<InjectionParameter> parameters)
    {
        EnsureNotDisposed();
        using (ResolutionChain.Enter(instance, instance.GetType()))
        {
            Injector.InjectMembers(instance, this, parameters);
        }
    }

    /// <summary>Injects the registered scene components, creates the entry points, initialises them and starts ticking.</summary>
    internal void Start()
    {
        foreach (var registration in _registrations)
        {
            registration.Provider.OnBuilt(this, registration);
        }

        // The array forces all entry points to be created before the first is initialised, and
        // keeps the instances so that the same object is initialised and ticked, whatever its
        // lifetime.
        var entryPoints = _registrations
            .Where(r => r.IsEntryPoint)
            .Select(r => (Registration: r, Instance: InstanceOf(r)))
            .ToArray();

        foreach (var (registration, instance) in entryPoints.Where(e => e.Registration.IsInitializable))
        {
            try
            {
                ((IInitializable)instance).Initialize();
            }
            catch (Exception exception)
            {
                // A failure is logged and the loop goes on, so one entry point cannot keep the
                // others from being initialised.
                Log.Exception(exception, $"[Container] Initialize of {registration} failed:");
            }
        }

        _tickables = entryPoints.Where(e => e.Registration.IsTickable).Select(e => (ITickable)e.Instance).ToArray();
        // An Initialize call may have disposed this scope; a hook added after that would stay,
        // since a second Dispose returns early.
        if (_tickables.Length > 0 && !IsDisposed)
        {
            _tickRuntime = EngineRuntime.HasCurrent
                ? EngineRuntime.Current
                : throw new InvalidOperationException("Tickable services need a running engine.");
            // The delegate and the runtime are both kept so that Dispose removes this very hook
            // from the runtime it was added to.
            _tickHook = Tick;
            _tickRuntime.AddFrameHook(FramePhase.Update, _tickHook);
        }
    }

    private static bool IsBuiltIn(Type serviceType) =>
        serviceType == typeof(IObjectResolver) || serviceType == typeof(Container);

    /// <summary>
    /// Matches only these two interfaces exactly; a request for an array or a List is looked up as
    /// an ordinary service type.
    /// </summary>
    private static bool IsCollection(Type serviceType, [NotNullWhen(true)] out Type? elementType)
    {
        if (serviceType.IsGenericType)
        {
            var definition = serviceType.GetGenericTypeDefinition();
            if (definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>))
            {
                elementType = serviceType.GetGenericArguments()[0];
                return true;
            }
        }

        elementType = null;
        return false;
    }

    /// <summary>
    /// The order matters: the built-in types give the scope that was asked, and an explicit
    /// registration of a collection type wins over gathering its elements.
    /// </summary>
    private bool TryResolveCore(Type serviceType, [NotNullWhen(true)] out object? instance)
    {
        EnsureNotDisposed();
        if (IsBuiltIn(serviceType))
        {
            instance = this;
            return true;
        }

        if (TryFind(serviceType, out var registration, out var owner))
        {
            // The owning scope creates the instance, so a parent's service gets its dependencies
            // from the parent and does not see the child's registrations.
            instance = owner.InstanceOf(registration);
            return true;
        }

        if (IsCollection(serviceType, out var elementType))
        {
            instance = ResolveAll(elementType);
            return true;
        }

        instance = null;
        return false;
    }

    private bool TryFind(Type serviceType, [NotNullWhen(true)] out Registration? registration, [NotNullWhen(true)] out Container? owner)
    {
        for (var scope = this; scope is not null; scope = scope.Parent)
        {
            if (scope._byServiceType.TryGetValue(serviceType, out registration))
            {
                owner = scope;
                return true;
            }
        }

        registration = null;
        owner = null;
        return false;
    }

    private Array ResolveAll(Type elementType)
    {
        // Pushing from this scope up to the root makes the stack hand them back root first: a root
        // with A and a child with B and C give A, B, C.
        var scopes = new Stack<Container>();
        for (var scope = this; scope is not null; scope = scope.Parent)
        {
            scopes.Push(scope);
        }

        var instances = new List<object>();
        foreach (var scope in scopes)
        {
            if (scope._allByServiceType.TryGetValue(elementType, out var registrations))
            {
                instances.AddRange(registrations.Select(scope.InstanceOf));
            }
        }

        // Created with the element type at run time, because the caller casts the result to a
        // typed collection interface, which a plain object array would not satisfy.
        var result = Array.CreateInstance(elementType, instances.Count);
        for (var i = 0; i < instances.Count; i++)
        {
            result.SetValue(instances[i], i);
        }

        return result;
    }

    private object InstanceOf(Registration registration)
    {
        EnsureNotDisposed();
        if (registration.Lifetime == Lifetime.Single && _singles.TryGetValue(registration, out var existing))
        {
            return existing;
        }

        object instance;
        using (ResolutionChain.Enter(registration, registration.ImplementationType))
        {
            instance = registration.Provider.Create(this, registration);
        }

        if (registration.Lifetime == Lifetime.Single)
        {
            // Stored only after creation succeeded, so a provider that throws leaves nothing
            // cached and the next resolve tries again.
            _singles[registration] = instance;
            if (registration.Provider.OwnsInstances)
            {
                _owned.Add((registration, instance));
            }
        }

        return instance;
    }

    private void Tick()
    {
        foreach (var tickable in _tickables)
        {
            // Dispose swaps the field for an empty array, but this loop still holds the old one;
            // the check stops the remaining ticks when a service disposes the scope during its
            // own.
            if (IsDisposed)
            {
                return;
            }

            try
            {
                tickable.Tick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[Container] Tick of {tickable.GetType().Name} failed:");
            }
        }
    }

    private static void Release(Registration registration, object instance)
    {
        try
        {
            if (instance is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[Container] Dispose of {registration} failed:");
        }

        // Runs even when Dispose threw, since that exception was logged above, so the provider
        // still gets to clean up and the older instances still get released.
        registration.Provider.OnReleased(instance);
    }

    private void EnsureNotDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
