using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Injection;

/// <summary>
/// A scene component that owns a container: it builds it when it wakes (or earlier, through <see cref="Build"/>)
/// from <see cref="Configure"/>, and disposes it when destroyed. With a <see cref="Parent"/> the container is a
/// child of the parent's, which is built first when it has not been yet; without one, of the run's root scope. The scope answers for
/// <see cref="LifetimeScope"/> and its own type with itself.
/// </summary>
public abstract class LifetimeScope : Component
{
    private Container? _container;
    private bool _building;

    /// <summary>The scope that answers what this one does not register; set it before the scope is built.</summary>
    public LifetimeScope? Parent { get; set; }

    /// <summary>None until the scope is built, and again once it or its parent is destroyed.</summary>
    public Container? Container => _container is { IsDisposed: false } ? _container : null;

    public bool IsBuilt => Container is not null;

    /// <summary>The first active scope of that type in the loaded scenes or among the objects kept across loads.</summary>
    public static T? Find<T>() where T : LifetimeScope
    {
        foreach (var root in EngineRuntime.Current.Scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Builds the container unless it exists; failures of the container come out unchanged.</summary>
    public void Build()
    {
        if (Container is not null)
        {
            return;
        }

        _container = null;

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The scope \"{Name}\" was destroyed.");
        }

        if (_building)
        {
            throw new ResolutionException($"The scope \"{Name}\" is its own ancestor.");
        }

        _building = true;
        try
        {
            var builder = new ContainerBuilder(ParentContainer());
            builder.RegisterInstance(this).As(typeof(LifetimeScope), GetType());
            Configure(builder);
            var container = builder.CreateContainer();

            // Published before the entry points run, so an initialiser may already inject through this scope.
            _container = container;
            try
            {
                container.Start();
            }
            catch
            {
                _container = null;
                container.Dispose();
                throw;
            }
        }
        finally
        {
            _building = false;
        }
    }

    protected abstract void Configure(ContainerBuilder builder);

    protected internal override void Awake() => Build();

    /// <summary>Also for a scope that was built early (as another's parent, say) and destroyed before it woke.</summary>
    internal sealed override void TornDown()
    {
        _container?.Dispose();
        _container = null;
    }

    /// <summary>A copy of a scope builds a container of its own.</summary>
    protected internal sealed override void OnCloned(Component original)
    {
        _container = null;
        _building = false;
    }

    /// <summary>The container a scope without a <see cref="Parent"/> falls back to: the run's root scope, if any.</summary>
    protected virtual Container? RootContainer => EngineRuntime.HasCurrent ? EngineRuntime.Current.RootScope : null;

    private Container? ParentContainer()
    {
        if (Parent is null)
        {
            return RootContainer;
        }

        if (Parent.IsDestroyed)
        {
            throw new InvalidOperationException($"The parent scope \"{Parent.Name}\" of \"{Name}\" was destroyed.");
        }

        Parent.Build();
        return Parent.Container;
    }
}
