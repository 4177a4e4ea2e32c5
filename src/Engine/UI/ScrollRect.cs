using System.Numerics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.UI;

public enum MovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges, against a rubber band, and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>, a fling keeps it moving and
/// slows by <see cref="DecelerationRate"/> each second, the wheel moves it by <see cref="ScrollSensitivity"/> a
/// notch, and past its edges it behaves by <see cref="MovementType"/>. Positions and <see cref="Velocity"/> are in
/// units of the content's parent (the content's anchored position), per second for the velocity. A drag across
/// the only scrolled axis is handed to the nearest drag handler above, so a sideways swipe in a vertical list
/// can page its parent. Physics runs late in the frame in real time, so a paused game still scrolls.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private bool _hasPrevious;
    private Rect _viewBounds;
    private Rect _contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when none is set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Elastic movement: about how many seconds the content takes to spring back to its edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps moving after a fling.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a fling keeps after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units the content moves for one notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Hands drags across the only scrolled axis to the nearest drag handler above.</summary>
    public bool PassCrossAxisDragsToParent { get; set; } = true;

    /// <summary>Raised late in a frame in which the content moved or resized, with the new normalized position.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public event Action<PointerEventData>? DragStarted;

    public event Action<PointerEventData>? DragMoved;

    public event Action<PointerEventData>? DragEnded;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging { get; private set; }

    public RectTransform ViewRect => Viewport is { IsDestroyed: false } viewport ? viewport : RectTransform;

    /// <summary>Where the content stands along each axis: 0 at the left (bottom), 1 at the right (top).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>1 with the content's top at the view's top, 0 with its bottom at the view's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        if (PassCrossAxisDragsToParent && IsAcross(eventData.Position - eventData.PressPosition) && PassToParent(eventData))
        {
            return;
        }

        UpdateBounds();
        if (!ToContentSpace(eventData.Position, out _pointerStart))
        {
            return;
        }

        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
        DragStarted?.Invoke(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !ToContentSpace(eventData.Position, out var pointer))
        {
            return;
        }

        UpdateBounds();
        var position = _contentStart + (pointer - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            position.X -= ScrollPhysics.RubberBand(offset.X, _viewBounds.Width);
            position.Y -= ScrollPhysics.RubberBand(offset.Y, _viewBounds.Height);
        }

        SetContentPosition(position);
        DragMoved?.Invoke(eventData);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }

        IsDragging = false;
        DragEnded?.Invoke(eventData);
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0, Math.Abs(delta.X) > Math.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(Math.Abs(delta.Y) > Math.Abs(delta.X) ? delta.Y : delta.X, 0);
        }

        UpdateBounds();
        // A notch away from the user shows what lies above (or to the left): the content moves down (or right).
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
        eventData.Use();
    }

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var seconds = EngineRuntime.Current.Time.UnscaledDeltaTime;
        UpdateBounds();
        if (!IsDragging && seconds > 0)
        {
            Move(seconds);
        }

        if (IsDragging && Inertia && seconds > 0)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / seconds;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1, seconds * 10));
        }

        if (!_hasPrevious || Content.AnchoredPosition != _previousPosition || _viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds)
        {
            var first = !_hasPrevious;
            RememberPosition();
            if (!first)
            {
                OnValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original)
    {
        DragStarted = null;
        DragMoved = null;
        DragEnded = null;
        IsDragging = false;
        _hasPrevious = false;
    }

    private static float Along(Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    private static void Set(ref Vector2 vector, int axis, float value)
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

    private bool ScrollsAlong(int axis) => axis == 0 ? Horizontal : Vertical;

    private void Move(float seconds)
    {
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero)
        {
            return;
        }

        var position = Content!.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!ScrollsAlong(axis))
            {
                Set(ref _velocity, axis, 0);
                continue;
            }

            var speed = Along(_velocity, axis);
            var value = Along(position, axis);
            var overshoot = Along(offset, axis);
            if (MovementType == MovementType.Elastic && overshoot != 0)
            {
                var edge = value + overshoot;
                value = ScrollPhysics.SmoothDamp(value, edge, ref speed, Elasticity, seconds);
                if (Math.Abs(speed) < ScrollPhysics.StopSpeed && Math.Abs(edge - value) < ScrollPhysics.SettleDistance)
                {
                    // Close enough to rest: settle on the edge instead of creeping towards it for ever.
                    value = edge;
                    speed = 0;
                }
            }
            else if (Inertia)
            {
                speed = ScrollPhysics.Decay(speed, DecelerationRate, seconds);
                if (Math.Abs(speed) < ScrollPhysics.StopSpeed)
                {
                    speed = 0;
                }

                value += speed * seconds;
            }
            else
            {
                speed = 0;
            }

            Set(ref _velocity, axis, speed);
            Set(ref position, axis, value);
        }

        if (MovementType == MovementType.Clamped)
        {
            var clamp = CalculateOffset(position - Content.AnchoredPosition);
            position += clamp;
            // Stopped by an edge, the content has no speed left along that axis.
            if (clamp.X != 0)
            {
                _velocity.X = 0;
            }

            if (clamp.Y != 0)
            {
                _velocity.Y = 0;
            }
        }

        SetContentPosition(position);
    }

    private bool IsAcross(Vector2 direction) =>
        (Vertical && !Horizontal && Math.Abs(direction.X) > Math.Abs(direction.Y))
        || (Horizontal && !Vertical && Math.Abs(direction.Y) > Math.Abs(direction.X));

    private bool PassToParent(PointerEventData eventData)
    {
        var parent = ExecuteEvents.GetEventHandler<IBeginDragHandler>(Transform.Parent?.SceneObject);
        if (parent is null)
        {
            return false;
        }

        eventData.PointerDrag = parent;
        ExecuteEvents.Execute(parent, eventData, ExecuteEvents.InitializePotentialDrag);
        ExecuteEvents.Execute(parent, eventData, ExecuteEvents.BeginDrag);
        return true;
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private void RememberPosition()
    {
        _previousPosition = Content!.AnchoredPosition;
        _previousViewBounds = _viewBounds;
        _previousContentBounds = _contentBounds;
        _hasPrevious = true;
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to be back within its edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!ScrollsAlong(axis))
            {
                continue;
            }

            var viewMin = Along(_viewBounds.Min, axis);
            var viewMax = Along(_viewBounds.Max, axis);
            if (Along(min, axis) > viewMin + 0.001f)
            {
                Set(ref offset, axis, viewMin - Along(min, axis));
            }
            else if (Along(max, axis) < viewMax - 0.001f)
            {
                Set(ref offset, axis, viewMax - Along(max, axis));
            }
        }

        return offset;
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
        {
            return 0;
        }

        UpdateBounds();
        var hidden = Along(_contentBounds.Size, axis) - Along(_viewBounds.Size, axis);
        var viewMin = Along(_viewBounds.Min, axis);
        var contentMin = Along(_contentBounds.Min, axis);
        if (hidden <= 0)
        {
            // Content that fits rests where its pivot puts it: a list pinned to the top reads as at its top.
            return Along(Content.Pivot, axis);
        }

        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = Along(_contentBounds.Size, axis) - Along(_viewBounds.Size, axis);
        if (hidden <= 0)
        {
            return;
        }

        var targetMin = Along(_viewBounds.Min, axis) - value * hidden;
        var change = targetMin - Along(_contentBounds.Min, axis);
        if (Math.Abs(change) < 0.001f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        Set(ref position, axis, Along(position, axis) + change);
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// The view and the content in the content's parent space. Content smaller than the view counts as the view's
    /// size, grown about its pivot, so that a short list rests where its pivot puts it.
    /// </summary>
    private void UpdateBounds()
    {
        var content = Content;
        if (content is null)
        {
            return;
        }

        var toParent = ParentWorldToLocal(content);
        _viewBounds = BoundsOf(ViewRect, toParent);
        var bounds = BoundsOf(content, toParent);
        var min = bounds.Min;
        var size = bounds.Size;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Along(_viewBounds.Size, axis) - Along(size, axis);
            if (excess > 0)
            {
                Set(ref min, axis, Along(min, axis) - excess * Along(content.Pivot, axis));
                Set(ref size, axis, Along(_viewBounds.Size, axis));
            }
        }

        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private static Matrix3x2 ParentWorldToLocal(RectTransform content)
    {
        var parent = content.Transform.Parent;
        return parent is null ? Matrix3x2.Identity : CanvasMath.WorldToLocal(parent.LocalToWorldMatrix, out _);
    }

    private static Rect BoundsOf(RectTransform rect, Matrix3x2 worldToSpace)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var point = Vector2.Transform(new Vector2(corners[i].X, corners[i].Y), worldToSpace);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return Rect.FromMinMax(min, max);
    }

    private bool ToContentSpace(Vector2 screenPoint, out Vector2 point)
    {
        var parent = Content!.Transform.Parent;
        if (parent is null)
        {
            point = screenPoint;
            return true;
        }

        var toLocal = CanvasMath.WorldToLocal(parent.LocalToWorldMatrix, out var invertible);
        point = invertible ? Vector2.Transform(screenPoint, toLocal) : default;
        return invertible;
    }
}
