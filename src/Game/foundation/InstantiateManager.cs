using System.Numerics;
using Korrimo.Engine.Injection;
using Korrimo.Engine.Scenes;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Creates plain objects and clones scene templates so that the new object, and every active
/// <see cref="IAutoInjectable"/> component under it, receives its dependencies from the scope the manager holds
/// and is initialised, as if the container had created it. The app-level scope builds one and its
/// <see cref="Initialize"/> publishes it; start-up then points it at the main-scene scope, so every later
/// creation resolves from there. Frame thread only.
/// </summary>
public class InstantiateManager : IInitializable, IDisposable
{
    private LifetimeScope _lifetimeScope;

    public InstantiateManager(LifetimeScope lifetimeScope)
    {
        ArgumentNullException.ThrowIfNull(lifetimeScope);
        _lifetimeScope = lifetimeScope;
    }

    /// <summary>
    /// None until the app-level scope is built, and again once that scope is gone. Kept in the run's root scope, so
    /// that a run that ends without its scope's disposal leaves none for the next.
    /// </summary>
    public static InstantiateManager? Instance => FrameworkRoot.Find<PublishedInstantiateManager>()?.Manager;

    public LifetimeScope LifetimeScope => _lifetimeScope;

    public virtual void Initialize() => FrameworkRoot.Get<PublishedInstantiateManager>().Manager = this;

    /// <summary>Makes every later injection resolve from <paramref name="lifetimeScope"/>.</summary>
    public void SetLifetimeScope(LifetimeScope lifetimeScope)
    {
        ArgumentNullException.ThrowIfNull(lifetimeScope);
        _lifetimeScope = lifetimeScope;
    }

    /// <summary>The scope that built the manager is going away: a stale instance must not be used again.</summary>
    public void Dispose()
    {
        if (FrameworkRoot.Find<PublishedInstantiateManager>() is { } published && published.Manager == this)
        {
            published.Manager = null;
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Injects the object, then initialises it when it is initialisable.</summary>
    public static void Inject(object injectable)
    {
        ArgumentNullException.ThrowIfNull(injectable);
        var resolver = Resolver();
        resolver.Inject(injectable);
        InitializeIfInitializable(injectable);
    }

    /// <summary>
    /// Injects the component, then each <see cref="IAutoInjectable"/> component of its object and of its active
    /// descendants in hierarchy order (each initialised right after its injection), then initialises the
    /// component itself. A component that carries the marker itself is thus injected and initialised twice.
    /// </summary>
    public static void Inject(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var resolver = Resolver();
        resolver.Inject(component);
        foreach (var marked in component.SceneObject.GetComponentsInChildren<IAutoInjectable>())
        {
            resolver.Inject(marked);
            InitializeIfInitializable(marked);
        }

        InitializeIfInitializable(component);
    }

    public static T InstantiateAndInject<T>(T component) where T : Component =>
        Injected(SceneObject.Instantiate(component));

    public static T InstantiateAndInject<T>(T component, Transform parent) where T : Component =>
        Injected(SceneObject.Instantiate(component, parent));

    /// <summary>With <paramref name="stayWorldPosition"/> the clone keeps the template's world placement, else its local one under the parent.</summary>
    public static T InstantiateAndInject<T>(T component, Transform parent, bool stayWorldPosition) where T : Component =>
        Injected(SceneObject.Instantiate(component, parent, stayWorldPosition));

    public static T InstantiateAndInject<T>(T component, Transform parent, Vector3 position) where T : Component
    {
        var clone = SceneObject.Instantiate(component, parent);
        clone.Transform.Position = position;
        return Injected(clone);
    }

    public static T InstantiateAndInject<T>(T component, Transform parent, Vector3 position, Quaternion rotation) where T : Component
    {
        var clone = SceneObject.Instantiate(component, parent);
        clone.Transform.SetPositionAndRotation(position, rotation);
        return Injected(clone);
    }

    public static T InstantiateAndInject<T>(T component, Vector3 position, Quaternion rotation) where T : Component =>
        Injected(SceneObject.Instantiate(component, position, rotation));

    public static T NewAndInject<T>() where T : class, new() => NewAndInject(static () => new T());

    public static T NewAndInject<T>(Func<T> newInstanceSelector) where T : class
    {
        ArgumentNullException.ThrowIfNull(newInstanceSelector);
        var instance = newInstanceSelector() ?? throw new InvalidOperationException(
            $"The factory for {typeof(T).Name} returned nothing to inject.");
        Inject((object)instance);
        return instance;
    }

    private static T Injected<T>(T clone) where T : Component
    {
        Inject(clone);
        return clone;
    }

    private static IObjectResolver Resolver()
    {
        var manager = Instance ?? throw new InvalidOperationException(
            "InstantiateManager is used before the app-level scope was built.");
        return manager._lifetimeScope.Container ?? throw new InvalidOperationException(
            $"InstantiateManager's scope \"{manager._lifetimeScope.Name}\" is not built or was destroyed.");
    }

    private static void InitializeIfInitializable(object instance)
    {
        if (instance is IInitializable initializable)
        {
            initializable.Initialize();
        }
    }
}

/// <summary>The run's <see cref="InstantiateManager"/> in use: the one the app-level scope published.</summary>
public sealed class PublishedInstantiateManager
{
    public InstantiateManager? Manager { get; set; }
}
