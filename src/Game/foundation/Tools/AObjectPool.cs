using Korrimo.Engine.Scenes;

namespace Wendalo.Tools;

/// <summary>
/// A pool of components cloned from one template. Returned items wait inactive for reuse, up to
/// <see cref="MaxSize"/> of them; the rest are destroyed. A spawned item belongs to the caller until it is
/// returned with <see cref="Despawn"/>.
/// </summary>
public abstract class AObjectPool<T> where T : Component
{
    private readonly HashSet<T> _deactiveItems = [];
    private readonly HashSet<T> _activeItems = [];
    private bool _inited;

    /// <summary>The most inactive items kept.</summary>
    public abstract int MaxSize { get; }

    /// <summary>How many items <see cref="Initialize"/> creates.</summary>
    public abstract int DefaultSize { get; }

    public abstract T OriginalTemplate { get; }

    /// <summary>Where new and returned items live; none puts them under the template's parent, returned ones at the root.</summary>
    public virtual Transform? OriginalParent => null;

    public IReadOnlyCollection<T> ActiveItems => _activeItems;

    public IReadOnlyCollection<T> InactiveItems => _deactiveItems;

    /// <summary>Fills the pool with <see cref="DefaultSize"/> inactive items, once.</summary>
    public virtual void Initialize()
    {
        if (_inited)
        {
            return;
        }

        for (var i = 0; i < DefaultSize; i++)
        {
            var item = CreateNewItem();
            OnDespawned(item);
            _deactiveItems.Add(item);
        }

        _inited = true;
    }

    /// <summary>An inactive item when the pool was initialised and holds one, else a new one.</summary>
    public T Spawn()
    {
        var item = _inited ? TakeInactive() : null;
        item ??= CreateNewItem();
        _activeItems.Add(item);
        OnSpawned(item);
        return item;
    }

    public void Despawn(T item, bool forceDestroy = false)
    {
        ArgumentNullException.ThrowIfNull(item);
        _activeItems.Remove(item);
        if (!item.IsAlive())
        {
            return;
        }

        OnDespawned(item);
        if (!forceDestroy && _deactiveItems.Count < MaxSize)
        {
            _deactiveItems.Add(item);
        }
        else
        {
            _deactiveItems.Remove(item);
            DestroyItem(item);
        }
    }

    public void DespawnAll(bool forceDestroy = false)
    {
        foreach (var item in _activeItems.ToArray())
        {
            Despawn(item, forceDestroy);
        }
    }

    /// <summary>
    /// Returns every spawned item, last first. With <paramref name="withDeactived"/> every item is destroyed and
    /// the pool needs <see cref="Initialize"/> again to refill.
    /// </summary>
    public void ClearAll(bool withDeactived = false)
    {
        if (_activeItems.Count > 0)
        {
            var active = _activeItems.ToArray();
            for (var i = active.Length - 1; i >= 0; i--)
            {
                Despawn(active[i], withDeactived);
            }
        }

        if (!withDeactived || _deactiveItems.Count == 0)
        {
            return;
        }

        foreach (var item in _deactiveItems.ToArray())
        {
            if (item.IsAlive())
            {
                DestroyItem(item);
            }
        }

        _deactiveItems.Clear();
        _inited = false;
    }

    /// <summary>Clones the template under <see cref="OriginalParent"/>, else under the template's own parent.</summary>
    protected virtual T CreateNewItem()
    {
        var template = OriginalTemplate;
        var parent = OriginalParent ?? template.Transform.Parent;
        var item = SceneObject.Instantiate(template, parent, worldPositionStays: false);
        OnCreated(item);
        return item;
    }

    protected virtual void DestroyItem(T item)
    {
        OnBeforeDestroy(item);
        item.SceneObject.Destroy();
    }

    protected virtual void OnCreated(T item) => item.SceneObject.SetActive(false);

    protected virtual void OnBeforeDestroy(T item)
    {
    }

    protected virtual void OnSpawned(T item) => item.SceneObject.SetActive(true);

    protected virtual void OnDespawned(T item)
    {
        item.SceneObject.SetActive(false);
        var parent = OriginalParent;
        if (item.Transform.Parent != parent)
        {
            item.Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    // Items destroyed elsewhere are dropped on the way, so they neither come back nor take a place under MaxSize.
    private T? TakeInactive()
    {
        T? found = null;
        List<T>? dead = null;
        foreach (var item in _deactiveItems)
        {
            if (item.IsAlive())
            {
                found = item;
                break;
            }

            (dead ??= []).Add(item);
        }

        dead?.ForEach(d => _deactiveItems.Remove(d));
        if (found is not null)
        {
            _deactiveItems.Remove(found);
        }

        return found;
    }
}
