namespace Korrimo.Engine.UI;

/// <summary>
/// Arranges the children in one row or column with <see cref="Spacing"/> between them. Along the row each child
/// gets its preferred size, shrunk towards its minimum when room is short, and room to spare goes to the flexible
/// ones; across it, a child spans the group when flexible, else keeps its preferred size. Without control of a
/// size the group only places the children and their own size counts.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    /// <summary>The group sets the children's widths (else it only places them).</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    /// <summary>Every child counts as flexible in width, so spare room is shared out.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalculateAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalculateAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void CalculateAlongAxis(int axis)
    {
        var padding = PaddingAlong(axis);
        var across = IsVertical != (axis == 1);
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, out var min, out var preferred, out var flexible);
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + (i > 0 ? _spacing : 0);
                totalPreferred += preferred + (i > 0 ? _spacing : 0);
                totalFlexible += flexible;
            }
        }

        SetLayoutInputForAxis(totalMin, Math.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = Along(RectTransform.Rect.Size, axis);
        var controls = axis == 0 ? _childControlWidth : _childControlHeight;
        var alignment = AlignmentOnAxis(axis);
        var children = RectChildren;
        if (IsVertical != (axis == 1))
        {
            var inner = size - PaddingAlong(axis);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var space = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, space);
                if (controls)
                {
                    SetChildAlongAxis(child, axis, start, space);
                }
                else
                {
                    SetChildAlongAxis(child, axis, start + (space - Along(child.Rect.Size, axis)) * alignment);
                }
            }

            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleShare = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            if (TotalFlexible(axis) == 0)
            {
                position = GetStartOffset(axis, TotalPreferred(axis) - PaddingAlong(axis));
            }
            else
            {
                flexibleShare = surplus / TotalFlexible(axis);
            }
        }

        // Short of room, every child shrinks by the same fraction of the way from its preferred to its minimum size.
        var shrink = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
        {
            shrink = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0, 1);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = float.Lerp(min, preferred, shrink) + flexible * flexibleShare;
            if (controls)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                SetChildAlongAxis(child, axis, position + (childSize - Along(child.Rect.Size, axis)) * alignment);
            }

            position += childSize + _spacing;
        }
    }

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var controls = axis == 0 ? _childControlWidth : _childControlHeight;
        var expand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        if (controls)
        {
            min = LayoutUtility.GetMinSize(child, (Axis)axis);
            preferred = LayoutUtility.GetPreferredSize(child, (Axis)axis);
            flexible = LayoutUtility.GetFlexibleSize(child, (Axis)axis);
        }
        else
        {
            min = Along(child.Rect.Size, axis);
            preferred = min;
            flexible = 0;
        }

        if (expand)
        {
            flexible = Math.Max(flexible, 1);
        }
    }
}

/// <summary>Arranges the children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Arranges the children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
