/*
 * Keeps a tree of scene nodes and drives the lifecycle callbacks of the components on them. A
 * node's own flag and the place where it hangs decide whether it is active; SetActive and the
 * placing methods end in RefreshActivation, which walks down the subtree and calls
 * ActivateComponent or DeactivateComponent where the state flipped. Those two also register and
 * unregister components with the current EngineRuntime. Clones are built detached, so nothing
 * wakes until Place hangs them in a scene or under a parent. The callbacks made here go through
 * SafeCall, which logs an exception and lets the walk continue.
 */
using System.Numerics;
using Korrimo.Engine.Loop;

namespace Korrimo.Engine.Scenes;

/// <summary>
/// A named node of a scene: a transform, an active flag and a list of components. Objects created without a
/// parent go to the root of the active scene; <see cref="CreateTemplate"/> makes a detached object that is never
/// active and serves as a template for <see cref="Instantiate(SceneObject, Transform?, bool)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    /// <summary>
    /// Held by root objects only; a child leaves it null and Scene looks it up at the root. A
    /// detached tree has none at either place.
    /// </summary>
    private Scene? _scene;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result that RefreshActivation alone writes. Children read it from their parent, so it
    /// has to be brought up to date from the top down.
    /// </summary>
    private bool _activeInHierarchy;
    private int _layer;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(name, parent, detached: false)
    {
    }

    /// <summary>
    /// Three ways in: under a parent, at the root of TargetScene, or detached. The detached case
    /// leaves _scene null, which RefreshActivation reads as inactive.
    /// </summary>
    private SceneObject(string name, Transform? parent, bool detached)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.AttachTo(parent);
            RefreshActivation();
        }
        else if (!detached)
        {
            AttachToScene(EngineRuntime.Current.Scenes.TargetScene);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and it lies in a loaded scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    /// <summary>The layer (0 to 31) that ray casts filter by; 0 unless set.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = CheckLayer(value);
    }

    /// <summary>The scene of the root object; none for a detached template.</summary>
    public Scene? Scene => Transform.Parent is null ? _scene : Transform.Root.SceneObject._scene;

    public bool IsTemplate => Scene is null;

    public IReadOnlyList<Component> Components => _components;

    internal int RootIndex => _scene?.Roots.IndexOf(this) ?? -1;

    /// <summary>Makes a detached object (never active, never updated) to build a template in.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, detached: true);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built elsewhere (for example by the injection container).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        EnsureAlive();
        if (component.IsDestroyed || component.IsAttached)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }

        component.Attach(this);
        _components.Add(component);
        // On an active object Awake and OnEnable run before this method returns, so values the
        // caller sets on the result come too late for them. The component is attached first,
        // because those callbacks may use SceneObject and look up siblings.
        if (_activeInHierarchy)
        {
            ActivateComponent(component);
        }

        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            // DestroyTree marks components as destroyed but leaves them in the list, so lookups
            // have to skip them. T may be an interface.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!IsVisible(includeInactive))
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Components of type T on this object and its descendants, depth first, parents before children.
    /// Without <paramref name="includeInactive"/> objects that are not active are skipped with their subtrees
    /// (for a detached template, objects whose own flag is off).
    /// </summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Disable the whole tree first so that OnDisable runs before any OnDestroy, then tear down.
        var wasActive = _activeSelf;
        // Cleared just for the refresh, which then finds the whole subtree inactive; restored
        // afterwards so that ActiveSelf still gives the caller's setting in OnDestroy.
        _activeSelf = false;
        RefreshActivation();
        _activeSelf = wasActive;
        DestroyTree();

        if (Transform.Parent is not null)
        {
            Transform.AttachTo(null);
        }
        else
        {
            _scene?.Roots.Remove(this);
            _scene = null;
        }
    }

    public static void Destroy(SceneObject? sceneObject) => sceneObject?.Destroy();

    /// <summary>
    /// Clones <paramref name="original"/> and its subtree. Without a parent the clone goes to the active scene.
    /// With <paramref name="worldPositionStays"/> the clone keeps the original's world placement, else its local
    /// values apply under the new parent. The clone's lifecycle starts once it is placed.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var clone = SceneObjectCloner.CloneDetached(original);
        if (parent is not null && worldPositionStays)
        {
            SetLocalFromWorld(clone.Transform, parent, original.Transform.Position, original.Transform.Rotation);
        }

        // Comes last: Place runs Awake and OnEnable if the clone becomes active, and they should
        // find the position and rotation already set.
        clone.Place(parent);
        return clone;
    }

    /// <summary>Clones <paramref name="original"/> at a world position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var clone = SceneObjectCloner.CloneDetached(original);
        if (parent is null)
        {
            clone.Transform.LocalPosition = position;
            clone.Transform.LocalRotation = rotation;
        }
        else
        {
            SetLocalFromWorld(clone.Transform, parent, position, rotation);
        }

        clone.Place(parent);
        return clone;
    }

    /// <summary>Clones the template component's object and returns the matching component of the clone.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var root = original.SceneObject;
        var clone = Instantiate(root, parent, worldPositionStays);
        return SceneObjectCloner.FindCounterpart(root, clone, original);
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var root = original.SceneObject;
        var clone = Instantiate(root, position, rotation, parent);
        return SceneObjectCloner.FindCounterpart(root, clone, original);
    }

    public override string ToString() => Name;

    /// <summary>
    /// Copies the name, own flag and layer of a single node, without components or children. Being
    /// detached, the copy stays inactive even when the copied flag is on.
    /// </summary>
    internal static SceneObject CreateDetachedCopy(SceneObject original) =>
        new(original.Name, null, detached: true) { _activeSelf = original._activeSelf, _layer = original._layer };

    internal static int CheckLayer(int layer) => layer is >= 0 and < 32
        ? layer
        : throw new ArgumentOutOfRangeException(nameof(layer), $"Layers run from 0 to 31, not {layer}.");

    /// <summary>
    /// Unlike AddComponent this neither checks nor wakes the component; it wakes when the detached
    /// object is placed and becomes active.
    /// </summary>
    internal void AddComponentDetached(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void SetRootIndex(int index)
    {
        if (_scene is null)
        {
            return;
        }

        // Removed first, so the index counts the remaining roots. With roots A, B, C, moving A to
        // 2 leaves B, C and inserts at 2, giving B, C, A; an index of 9 is clamped to the same
        // place.
        _scene.Roots.Remove(this);
        _scene.Roots.Insert(Math.Clamp(index, 0, _scene.Roots.Count), this);
    }

    internal void AttachToScene(Scene scene)
    {
        // Leaves the old parent or root list before joining the new one, so that the object is
        // listed as a root once. It goes to the end, even when the scene stays the same.
        if (Transform.Parent is not null)
        {
            Transform.AttachTo(null);
        }
        else
        {
            _scene?.Roots.Remove(this);
        }

        _scene = scene;
        scene.Roots.Add(this);
        RefreshActivation();
    }

    internal void ChangeParent(Transform? parent)
    {
        if (parent is null)
        {
            // Scene is read before the object leaves its parent, because it is looked up through
            // the old root. An object in a scene, persistent or not, becomes a root of that same
            // scene; only a detached one goes to TargetScene.
            AttachToScene(Scene is { IsLoaded: true } current && !current.IsPersistent
                ? current
                : Scene ?? EngineRuntime.Current.Scenes.TargetScene);
            return;
        }

        PlaceUnder(parent);
    }

    internal void RemoveComponent(Component component)
    {
        if (component.IsDestroyed || !_components.Contains(component))
        {
            return;
        }

        // OnDisable comes before OnDestroy, and the component is still listed and not yet marked
        // during both. Routines are stopped afterwards, which also ends those started by these
        // callbacks.
        DeactivateComponent(component);
        if (component.Awoken)
        {
            SafeCall(component, static c => c.OnDestroy(), nameof(Component.OnDestroy));
        }

        EngineRuntime.Current.Routines.StopAll(component);
        _components.Remove(component);
        component.MarkDestroyed();
    }

    internal void RefreshComponentState(Component component)
    {
        // On an inactive object the new Enabled value is merely stored; ActivateComponent reads it
        // at the next activation. Disabling a component does not stop its routines, whereas
        // deactivating its object does.
        if (!_activeInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled)
        {
            ActivateComponent(component);
        }
        else
        {
            DeactivateComponent(component);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and runs the lifecycle on changes.</summary>
    internal void RefreshActivation()
    {
        var parentActive = Transform.Parent is null
            ? _scene is { IsLoaded: true }
            : Transform.Parent.SceneObject._activeInHierarchy;
        var active = !IsDestroyed && _activeSelf && parentActive;
        if (active != _activeInHierarchy)
        {
            _activeInHierarchy = active;
            if (active)
            {
                // Count is read anew on each pass. A component added by an Awake in this loop is
                // activated by AddComponent itself, and meeting it again here changes nothing, as
                // ActivateComponent skips the steps already taken.
                for (var i = 0; i < _components.Count; i++)
                {
                    ActivateComponent(_components[i]);
                    // A callback may have deactivated the object. The nested RefreshActivation has
                    // then dealt with components and children already, and going on would wake the
                    // remaining components on an inactive object.
                    if (!_activeInHierarchy)
                    {
                        return;
                    }
                }
            }
            else
            {
                for (var i = 0; i < _components.Count; i++)
                {
                    DeactivateComponent(_components[i]);
                    EngineRuntime.Current.Routines.StopAll(_components[i]);
                }
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActivation();
        }
    }

    /// <summary>Tells the components of this subtree that the subtree hangs from another parent now.</summary>
    internal void NotifyParentChanged()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_components[i].IsDestroyed)
            {
                SafeCall(_components[i], static c => c.OnTransformParentChanged(), nameof(Component.OnTransformParentChanged));
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.NotifyParentChanged();
        }
    }

    internal void NotifyChildrenChanged()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (!_components[i].IsDestroyed)
            {
                SafeCall(_components[i], static c => c.OnTransformChildrenChanged(), nameof(Component.OnTransformChildrenChanged));
            }
        }
    }

    private static void SetLocalFromWorld(Transform transform, Transform parent, Vector3 position, Quaternion rotation)
    {
        transform.LocalPosition = parent.InverseTransformPoint(position);
        // Concatenate applies its first argument first, so this is the world rotation followed by
        // undoing the parent's. A world rotation of 120 degrees about Y under a parent turned by
        // 90 about Y gives 30 locally. Scale is left alone.
        transform.LocalRotation = Quaternion.Concatenate(rotation, Quaternion.Inverse(parent.Rotation));
    }

    private void Place(Transform? parent)
    {
        Name += "(Clone)";
        if (parent is null)
        {
            AttachToScene(EngineRuntime.Current.Scenes.TargetScene);
        }
        else
        {
            PlaceUnder(parent);
        }
    }

    private void PlaceUnder(Transform parent)
    {
        // Only a parentless object can be in a scene's root list. _scene is cleared because a
        // child takes its scene from the root, and SetRootIndex would otherwise treat it as a
        // root.
        if (Transform.Parent is null)
        {
            _scene?.Roots.Remove(this);
            _scene = null;
        }

        Transform.AttachTo(parent);
        RefreshActivation();
    }

    private void ActivateComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Awoken)
        {
            // Set before the call, so a refresh triggered from inside Awake does not run it again;
            // an Awake that throws still counts as done. It runs for disabled components as well.
            component.Awoken = true;
            SafeCall(component, static c => c.Awake(), nameof(Component.Awake));
        }

        // Tested afresh, as Awake may have disabled or destroyed the component or deactivated the
        // object. If Awake switched Enabled off and on, the nested call has enabled it already and
        // IsEnabledInLoop prevents a second OnEnable.
        if (component.Enabled && _activeInHierarchy && !component.IsDestroyed && !component.IsEnabledInLoop)
        {
            component.IsEnabledInLoop = true;
            EngineRuntime.Current.Register(component);
            SafeCall(component, static c => c.OnEnable(), nameof(Component.OnEnable));
        }
    }

    private static void DeactivateComponent(Component component)
    {
        // Balances ActivateComponent: OnDisable runs only for a component that was enabled in the
        // loop, and clearing the flag before the callback keeps a change of Enabled inside it from
        // running it twice.
        if (!component.IsEnabledInLoop)
        {
            return;
        }

        component.IsEnabledInLoop = false;
        EngineRuntime.Current.Unregister(component);
        SafeCall(component, static c => c.OnDisable(), nameof(Component.OnDisable));
    }

    private void DestroyTree()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (component.Awoken)
            {
                SafeCall(component, static c => c.OnDestroy(), nameof(Component.OnDestroy));
            }

            EngineRuntime.Current.Routines.StopAll(component);
            component.MarkDestroyed();
        }

        IsDestroyed = true;
        // Parents are torn down before children. ToArray takes a snapshot, so handlers that move
        // or destroy children cannot disturb the loop.
        foreach (var child in Transform.Children.ToArray())
        {
            child.SceneObject.DestroyTree();
        }
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!IsVisible(includeInactive))
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>
    /// In a template _activeInHierarchy is false throughout, so the own flag stands in; otherwise a
    /// search without includeInactive would find nothing there.
    /// </summary>
    private bool IsVisible(bool includeInactive) => includeInactive || (IsTemplate ? _activeSelf : _activeInHierarchy);

    private void EnsureAlive()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object \"{Name}\" was destroyed.");
        }
    }

    private static void SafeCall(Component component, Action<Component> call, string phase)
    {
        try
        {
            call(component);
        }
        catch (Exception exception)
        {
            Diagnostics.Log.Exception(exception, $"[{component.GetType().Name}] {phase} failed:");
        }
    }
}
