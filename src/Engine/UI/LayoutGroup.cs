using System.Numerics;

namespace Korrimo.Engine.UI;

/// <summary>
/// The base of components that arrange the children of their element. Children that are inactive or ignore
/// layout are left out. A group is itself a layout element: its sizes are what its children need with padding.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _rectChildren = [];
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set => SetProperty(ref _padding, value);
    }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public virtual int LayoutPriority => 0;

    /// <summary>The children being arranged, as of the last horizontal calculation.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _rectChildren;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (child.ActiveInHierarchy && rect is not null && !LayoutUtility.IsIgnored(rect))
            {
                _rectChildren.Add(rect);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected internal override void OnEnable() => CanvasSystem.MarkLayoutDirtyIfRunning();

    protected internal override void OnDisable() => CanvasSystem.MarkLayoutDirtyIfRunning();

    protected static float Along(Vector2 vector, int axis) => axis == 0 ? vector.X : vector.Y;

    protected float PaddingAlong(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    protected float TotalMin(int axis) => Along(_totalMin, axis);

    protected float TotalPreferred(int axis) => Along(_totalPreferred, axis);

    protected float TotalFlexible(int axis) => Along(_totalFlexible, axis);

    /// <summary>0 to 1: where the children sit along <paramref name="axis"/> (0 left or top).</summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? _childAlignment.Horizontal() : _childAlignment.FromTop();

    /// <summary>The distance from the left (or top) edge at which content of that size starts, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var available = Along(RectTransform.Rect.Size, axis);
        var surplus = available - requiredSpaceWithoutPadding - PaddingAlong(axis);
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child <paramref name="position"/> from the left (or top) edge, with that size along the axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? Edge.Left : Edge.Top, position, size);

    /// <summary>Puts a child <paramref name="position"/> from the left (or top) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, Along(child.Rect.Size, axis));

    protected void SetProperty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            CanvasSystem.MarkLayoutDirtyIfRunning();
        }
    }
}
