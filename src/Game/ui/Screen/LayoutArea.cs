/*
 * Lets a UI element adjust to screen insets repeatedly without drifting. Start records the
 * unadjusted geometry, searches the ancestors for the root rectangle and the listener, then runs
 * the subclass's OnStarted and Apply. Subclasses work out the new layout from the Origin values
 * and write it through SetInsets, SetHeight or SetY, which overwrite instead of adding. The Origin
 * values stay zero until Start has run, so an earlier application would lay out from zeros.
 */
using System.Numerics;
using Korrimo.Engine.UI;

namespace Wendalo.Screen;

/// <summary>
/// What safe and banner areas share: the element's rectangle, size and position as they stand at its start (each
/// application starts from them, so applications never pile up), the root canvas's rectangle and the listener
/// they register with at start.
/// </summary>
public abstract class LayoutArea : UIBehaviour
{
    private RectTransform? _rootTransform;
    private CanvasListener? _canvasListener;
    private Vector2 _originSize;
    private Vector2 _originAnchoredPosition;
    private Vector2 _originOffsetMin;
    private Vector2 _originOffsetMax;
    private bool _recorded;

    /// <summary>Raised after each application.</summary>
    public event Action? OnUpdated;

    public RectTransform? RootTransform
    {
        get => _rootTransform;
        set => _rootTransform = value;
    }

    public CanvasListener? CanvasListener
    {
        get => _canvasListener;
        set => _canvasListener = value;
    }

    public Vector2 OriginSize => _originSize;

    public Vector2 OriginAnchoredPosition => _originAnchoredPosition;

    protected Vector2 OriginOffsetMin => _originOffsetMin;

    protected Vector2 OriginOffsetMax => _originOffsetMax;

    protected override void Start()
    {
        // Must precede Apply, which overwrites the same geometry this reads.
        Record();
        _rootTransform ??= FindRoot();
        if (_canvasListener is null)
        {
            _canvasListener = FindListener();
            if (_canvasListener is not null)
            {
                Register(_canvasListener);
            }
        }

        OnStarted();
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_canvasListener is not null)
        {
            Unregister(_canvasListener);
        }

        OnDestroyed();
    }

    protected override void OnCloned(Korrimo.Engine.Scenes.Component original)
    {
        OnUpdated = null;
        // Makes the copy's own Start record the copy's rectangle.
        _recorded = false;
    }

    /// <summary>Re-applies the area now.</summary>
    protected abstract void Apply();

    protected abstract void Register(CanvasListener listener);

    protected abstract void Unregister(CanvasListener listener);

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    protected void RaiseUpdated() => OnUpdated?.Invoke();

    /// <summary>The element's rectangle as created, its insets from the parent's edges replaced.</summary>
    protected void SetInsets(float bottom, float top)
    {
        var rect = RectTransform;
        rect.OffsetMin = new Vector2(_originOffsetMin.X, _originOffsetMin.Y + bottom);
        // The upper edge moves down, so top is subtracted: recorded Y offsets of 10 and -20 with
        // SetInsets(30, 40) become 40 and -60, however often it is called.
        rect.OffsetMax = new Vector2(_originOffsetMax.X, _originOffsetMax.Y - top);
    }

    /// <summary>
    /// Takes the final height, not a change; callers add the inset to OriginSize.Y themselves.
    /// </summary>
    protected void SetHeight(float height) => RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, height);

    /// <summary>
    /// X returns to its recorded value too, so horizontal movement since Start is lost.
    /// </summary>
    protected void SetY(float y) => RectTransform.AnchoredPosition = new Vector2(_originAnchoredPosition.X, y);

    private void Record()
    {
        if (_recorded)
        {
            return;
        }

        _recorded = true;
        var rect = RectTransform;
        _originSize = rect.Rect.Size;
        _originAnchoredPosition = rect.AnchoredPosition;
        _originOffsetMin = rect.OffsetMin;
        _originOffsetMax = rect.OffsetMax;
    }

    /// <summary>
    /// The nearest ancestor with a CanvasScaler counts as the root; the element itself is not
    /// checked. With null, banner areas use height 0 and safe areas skip their update.
    /// </summary>
    private RectTransform? FindRoot()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasScaler>() is not null)
            {
                return t.SceneObject.GetComponent<RectTransform>();
            }
        }

        return null;
    }

    /// <summary>
    /// With null, Start still applies the area once, but canvas resizes do not reach it.
    /// </summary>
    private CanvasListener? FindListener()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasListener>() is { } listener)
            {
                return listener;
            }
        }

        return null;
    }
}
