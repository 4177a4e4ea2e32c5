using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;

namespace Korrimo.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: <see cref="Awake"/> when the object is first active,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> as it becomes active and enabled or stops being so,
/// <see cref="Start"/> before its first frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame
/// (only for types that override them), <see cref="OnDestroy"/> once when destroyed after having woken.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> FrameHooks = new();

    private SceneObject? _sceneObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool IsEnabledInLoop;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool PendingStart;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => _sceneObject?.Name ?? GetType().Name;

    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            _sceneObject?.RefreshComponentState(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => IsEnabledInLoop;

    internal bool HasUpdate => Hooks.Update;

    internal bool HasLateUpdate => Hooks.LateUpdate;

    private (bool Update, bool LateUpdate) Hooks => FrameHooks.GetOrAdd(GetType(), static t => (
        Overrides(t, nameof(Update)),
        Overrides(t, nameof(LateUpdate))));

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>
    /// The object, or one of its parents, was moved under another parent. Called whether or not the object is
    /// active (templates too), so that components can refresh what they derive from their parents.
    /// </summary>
    protected internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child of the object was added, removed or moved to another sibling index.</summary>
    protected internal virtual void OnTransformChildrenChanged()
    {
    }

    /// <summary>
    /// Called on a fresh clone after its fields were copied and its references into the cloned tree remapped;
    /// override to deep-copy state that must not be shared with the original.
    /// </summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    public T? GetComponent<T>() where T : class => _sceneObject?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject?.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        _sceneObject?.GetComponentsInChildren<T>(includeInactive) ?? [];

    /// <summary>Starts a frame-stepped routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineRuntime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => EngineRuntime.Current.Routines.Stop(routine);

    public void StopRoutine(IEnumerator routine) => EngineRuntime.Current.Routines.Stop(this, routine);

    /// <summary>Stops the routines of this component that were started from the iterator method of that name.</summary>
    public void StopRoutine(string methodName) => EngineRuntime.Current.Routines.Stop(this, methodName);

    public void StopAllRoutines() => EngineRuntime.Current.Routines.StopAll(this);

    public static void Destroy(Component component) => component.SceneObject.RemoveComponent(component);

    internal bool IsAttached => _sceneObject is not null;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        TornDown();
    }

    /// <summary>
    /// Runs when the component is destroyed, whether or not it ever woke (OnDestroy runs only for woken ones).
    /// For engine components that hold resources acquired before their object was first active.
    /// </summary>
    internal virtual void TornDown()
    {
    }

    internal Component CloneForCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.IsEnabledInLoop = false;
        copy.UpdateSlot = -1;
        copy.LateUpdateSlot = -1;
        copy.PendingStart = false;
        copy.IsDestroyed = false;
        return copy;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Component);
    }
}

public static class SceneObjectAliveExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(this SceneObject? sceneObject) => sceneObject is { IsDestroyed: false };

    /// <summary>True for a component that exists and has not been destroyed.</summary>
    public static bool IsAlive(this Component? component) => component is { IsDestroyed: false };
}
