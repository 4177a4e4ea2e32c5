using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle, y up. Two anchors mark points of the
/// parent's rectangle (0,0 its lower left corner, 1,1 its upper right); the element's size is the distance between
/// them plus <see cref="SizeDelta"/>, and its pivot sits <see cref="AnchoredPosition"/> away from the anchor point
/// that the pivot picks between them. The rectangle drives the local position of the object's transform; rotation
/// and scale stay the transform's own, so an element can spin or scale about its pivot.
/// <para>
/// Changes apply at once: a new size moves and resizes the children whose anchors follow it, so every value read
/// here is current. Writing the transform's local position directly moves the element too (tweens can do that).
/// A new element starts at anchored position zero, its pivot on the anchor point.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100, 100);

    // The anchor reference point the local position was last placed from; anchored position = local - reference.
    private Vector2 _reference;
    private Rect _rect;
    private bool _initialized;
    private RectTransform? _parentRect;
    private Transform? _parentRectOwner;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Reshape(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Reshape(ref _anchorMax, value);
    }

    /// <summary>The point the element rotates and scales about, in its own rectangle (0,0 lower left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Reshape(ref _pivot, value);
    }

    /// <summary>The size added to the distance between the anchors: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Reshape(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureInitialized();
            return LocalXY - _reference;
        }
        set
        {
            EnsureInitialized();
            LocalXY = _reference + value;
        }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            var anchored = AnchoredPosition + change * (Vector2.One - _pivot);
            _sizeDelta -= change;
            Apply(anchored);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            var anchored = AnchoredPosition + change * _pivot;
            _sizeDelta += change;
            Apply(anchored);
        }
    }

    /// <summary>The rectangle in the element's own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureInitialized();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle of the parent element, or none when the parent is not an interface element.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            // A parent without a rectangle is asked again each time: it may become an interface element later.
            var parent = Transform.Parent;
            if (parent != _parentRectOwner || _parentRect is null or { IsDestroyed: true })
            {
                _parentRectOwner = parent;
                _parentRect = parent?.SceneObject.GetComponent<RectTransform>();
            }

            return _parentRect;
        }
    }

    private Vector2 LocalXY
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y);
        }
        set
        {
            var local = Transform.LocalPosition;
            if (local.X != value.X || local.Y != value.Y)
            {
                Transform.LocalPosition = new Vector3(value, local.Z);
            }
        }
    }

    /// <summary>Makes the size along <paramref name="axis"/> <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentLocalRect().Size;
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal)
        {
            delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> from it, with that size across.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var vertical = edge is Edge.Top or Edge.Bottom;
        var axis = vertical ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;

        var anchorMin = _anchorMin;
        var anchorMax = _anchorMax;
        var sizeDelta = _sizeDelta;
        var anchored = AnchoredPosition;
        SetComponent(ref anchorMin, axis, anchor);
        SetComponent(ref anchorMax, axis, anchor);
        SetComponent(ref sizeDelta, axis, size);
        var pivot = axis == 0 ? _pivot.X : _pivot.Y;
        SetComponent(ref anchored, axis, end ? -inset - size * (1 - pivot) : inset + size * pivot);

        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = sizeDelta;
        Apply(anchored);
    }

    /// <summary>The four corners in the element's own space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var rect = Rect;
        corners[0] = new Vector3(rect.XMin, rect.YMin, 0);
        corners[1] = new Vector3(rect.XMin, rect.YMax, 0);
        corners[2] = new Vector3(rect.XMax, rect.YMax, 0);
        corners[3] = new Vector3(rect.XMax, rect.YMin, 0);
    }

    /// <summary>The four corners in world space, in the order of <see cref="GetLocalCorners"/>. On a screen canvas world space is the screen in pixels, y up.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], matrix);
        }
    }

    /// <summary>
    /// Converts a screen point (pixels, origin lower left, y up, as pointer events carry it) into the element's own
    /// space; false when the element is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        var toLocal = CanvasMath.WorldToLocal(Transform.LocalToWorldMatrix, out var invertible);
        local = invertible ? Vector2.Transform(screenPoint, toLocal) : default;
        return invertible;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    protected internal override void OnEnable() => CanvasSystem.MarkLayoutDirtyIfRunning();

    protected internal override void OnDisable() => CanvasSystem.MarkLayoutDirtyIfRunning();

    protected internal override void OnTransformParentChanged()
    {
        // Ancestors moving under a new parent do not change this element's parent.
        if (Transform.Parent == _parentRectOwner && _initialized)
        {
            return;
        }

        var anchored = _initialized ? AnchoredPosition : default;
        var wasInitialized = _initialized;
        _parentRectOwner = null;
        _ = ParentRect;
        if (wasInitialized)
        {
            Apply(anchored);
        }
        else
        {
            EnsureInitialized();
        }

        CanvasSystem.MarkLayoutDirtyIfRunning();
    }

    protected internal override void OnTransformChildrenChanged() => CanvasSystem.MarkLayoutDirtyIfRunning();

    private static void SetComponent(ref Vector2 vector, int axis, float value)
    {
        if (axis == 0)
        {
            vector.X = value;
        }
        else
        {
            vector.Y = value;
        }
    }

    private void Reshape(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        var anchored = AnchoredPosition;
        field = value;
        Apply(anchored);
    }

    private Rect ParentLocalRect() => ParentRect?.Rect ?? default;

    private void EnsureInitialized()
    {
        if (_initialized)
        {
            return;
        }

        // A new element starts with its pivot on its anchor reference point: anchored position zero.
        _initialized = true;
        Compute(out _reference, out _rect);
        LocalXY = _reference;

        // Children made before this object became an interface element were placed in a rectangle of nothing.
        UpdateChildren();
    }

    private void Compute(out Vector2 reference, out Rect rect)
    {
        var parent = ParentLocalRect();
        var anchorMin = parent.PointAt(_anchorMin);
        var anchorMax = parent.PointAt(_anchorMax);
        var size = anchorMax - anchorMin + _sizeDelta;
        reference = anchorMin + (anchorMax - anchorMin) * _pivot;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Recomputes the rectangle and places the pivot <paramref name="anchored"/> from the new reference.</summary>
    private void Apply(Vector2 anchored)
    {
        EnsureInitialized();
        Compute(out _reference, out var rect);
        LocalXY = _reference + anchored;
        if (rect == _rect)
        {
            return;
        }

        var resized = rect.Size != _rect.Size;
        _rect = rect;
        OnRectChanged(resized);
    }

    private void OnParentRectChanged()
    {
        if (!_initialized)
        {
            EnsureInitialized();
            return;
        }

        Apply(AnchoredPosition);
    }

    private void OnRectChanged(bool resized)
    {
        UpdateChildren();
        if (resized)
        {
            CanvasSystem.MarkLayoutDirtyIfRunning();
            NotifyDimensionsChanged();
        }
    }

    private void UpdateChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject.GetComponent<RectTransform>();
            child?.OnParentRectChanged();
        }
    }

    private void NotifyDimensionsChanged()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IRectDimensionsListener listener || components[i].IsDestroyed)
            {
                continue;
            }

            try
            {
                listener.OnRectDimensionsChanged();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[{components[i].GetType().Name}] OnRectDimensionsChanged failed:");
            }
        }
    }
}

/// <summary>A component told when the rectangle of its object changes size.</summary>
public interface IRectDimensionsListener
{
    void OnRectDimensionsChanged();
}
