using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Rendering;

/// <summary>
/// Finds the overlay drawers of a frame: active and enabled components of the persistent and loaded scenes,
/// depth first in scene order, then sorted by <see cref="IOverlayDrawer.OverlayOrder"/>. It reuses its list, so a
/// frame costs no garbage.
/// </summary>
public sealed class OverlayCollector
{
    private static readonly Comparison<Entry> ByOrderThenSceneOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private readonly List<Entry> _entries = [];

    public int Count => _entries.Count;

    public IOverlayDrawer this[int index] => _entries[index].Drawer;

    /// <summary>The order the drawer at <paramref name="index"/> had when it was collected.</summary>
    public int OrderAt(int index) => _entries[index].Order;

    public void Collect(SceneSystem scenes)
    {
        _entries.Clear();
        AddRoots(scenes.PersistentScene);
        var loaded = scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            AddRoots(loaded[i]);
        }

        // List.Sort is not stable; the sequence number keeps scene order among equal orders.
        _entries.Sort(ByOrderThenSceneOrder);
    }

    public void Clear() => _entries.Clear();

    private void AddRoots(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            AddTree(roots[i]);
        }
    }

    private void AddTree(SceneObject sceneObject)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IOverlayDrawer drawer && components[i].IsActiveAndEnabled)
            {
                _entries.Add(new Entry(drawer, drawer.OverlayOrder, _entries.Count));
            }
        }

        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddTree(children[i].SceneObject);
        }
    }

    private readonly record struct Entry(IOverlayDrawer Drawer, int Order, int Sequence);
}
