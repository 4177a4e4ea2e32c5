using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Effects;

/// <summary>A pool of flying copies in a container: copies are reused once they have landed; the pool only grows unless told.</summary>
public sealed class MovableAdditionalItemController : Component
{
    // Not read-only: a copy of the controller gets lists of its own copies.
    private List<MovableAdditionalItem> _poolMovableItems = new(10);
    private List<MovableAdditionalItem> _currentMovableItems = new(10);

    /// <summary>Where the copies live between flights.</summary>
    public RectTransform? Container { get; set; }

    /// <summary>The copy every pooled item is cloned from.</summary>
    public MovableAdditionalItem? ItemTemplate { get; set; }

    public IReadOnlyList<MovableAdditionalItem> PoolMovableItems => _poolMovableItems;

    public IReadOnlyList<MovableAdditionalItem> CurrentMovableItems => _currentMovableItems;

    public MovableAdditionalItem AddToPoolNewItem()
    {
        var template = ItemTemplate ?? throw new InvalidOperationException("The flying-item controller has no item template.");
        var item = SceneObject.Instantiate(template, Container?.Transform ?? Transform);
        _poolMovableItems.Add(item);
        return item;
    }

    public void RemoveFromPoolItem(MovableAdditionalItem item)
    {
        if (_poolMovableItems.Remove(item))
        {
            _currentMovableItems.Remove(item);
            SceneObject.Destroy(item.SceneObject);
        }
    }

    /// <summary>The first pooled copy not in flight (a new one when none is free), now in flight and shown.</summary>
    public MovableAdditionalItem SpawnMovableItem()
    {
        var item = _poolMovableItems.FirstOrDefault(i => !_currentMovableItems.Contains(i)) ?? AddToPoolNewItem();
        _currentMovableItems.Add(item);
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Puts a copy in flight back under the container, empty and hidden; others are left alone.</summary>
    public void DespawnMovableItem(MovableAdditionalItem item)
    {
        if (!_currentMovableItems.Contains(item))
        {
            return;
        }

        item.Transform.SetParent(Container?.Transform ?? Transform, worldPositionStays: false);
        item.DespawnItem();
        item.SceneObject.SetActive(false);
        _currentMovableItems.Remove(item);
    }

    public void DespawnMovableItems()
    {
        foreach (var item in _currentMovableItems.ToArray())
        {
            DespawnMovableItem(item);
        }
    }

    /// <summary>One copy in flight per pair, in pair order, after landing every earlier copy with <paramref name="despawnLast"/>; none for no pairs.</summary>
    public List<MovableAdditionalItem> InitializeMovableItems<T>(IReadOnlyList<(RectTransform Rect, T Value)>? updateItems, bool despawnLast)
    {
        if (updateItems is null || updateItems.Count == 0)
        {
            return [];
        }

        if (despawnLast)
        {
            DespawnMovableItems();
        }

        var spawned = new List<MovableAdditionalItem>(updateItems.Count);
        for (var i = 0; i < updateItems.Count; i++)
        {
            spawned.Add(SpawnMovableItem());
        }

        return spawned;
    }
}
