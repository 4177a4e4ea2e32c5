/*
 * Sizes and places children in a grid of equal cells, one axis at a time. The Calculate methods
 * turn the number of children into a column or row count and report the span of that many cells.
 * The SetLayout methods both run SetCellsAlongAxis, which works out the grid again from the
 * current rectangle and gives each child its position and cell size on that axis. With the
 * flexible constraint, the reported height depends on the rectangle's width, so widths must be set
 * before the vertical calculation.
 */
using System.Numerics;

namespace Korrimo.Engine.UI;

public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    /// <summary>
    /// The rows follow from the number of children: 7 children in 3 columns report 3 rows.
    /// </summary>
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Arranges the children in a grid of equal cells, filled from <see cref="StartCorner"/> along
/// <see cref="StartAxis"/>; every child takes the cell size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    /// <summary>Horizontal fills rows first, vertical columns first.</summary>
    public Axis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>The number of columns or rows that <see cref="Constraint"/> fixes; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        // CeilDivide divides by this count, so zero must not get in.
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDivide(count, _constraintCount);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 5 children give a root of about 2.24, so 3
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }

        // The flexible size of -1 means no opinion.
        SetLayoutInputForAxis(SpanOf(minColumns, 0), SpanOf(preferredColumns, 0), -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        var rows = _constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDivide(count, _constraintCount),
            GridConstraint.FixedRowCount => _constraintCount,
            _ => CeilDivide(count, ColumnsThatFit()),
        };
        var height = SpanOf(rows, 1);
        SetLayoutInputForAxis(height, height, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>
    /// Rounds up for a positive divisor: 7 by 3 is 9 / 3 = 3, and a count of 0 gives 0.
    /// </summary>
    private static int CeilDivide(int count, int by) => (count + by - 1) / by;

    /// <summary>
    /// There is one gap fewer than cells: 3 cells of 100 with spacing 10 span 320 plus padding. The
    /// clamp covers zero cells, where the gap term would be -1 spacing.
    /// </summary>
    private float SpanOf(int cells, int axis) =>
        PaddingAlong(axis) + Math.Max(0, cells * Along(_cellSize, axis) + (cells - 1) * Along(_spacing, axis));

    private int ColumnsThatFit()
    {
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // Adding one spacing to the width gives every column a gap of its own: 320 wide, cell 100
        // and spacing 10 give 330 / 110 = 3. The small extra keeps an exact fit from losing a
        // column to rounding, and a group too narrow for one cell still gets one.
        return Math.Max(1, (int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    private int RowsThatFit()
    {
        var height = RectTransform.Rect.Height - Padding.Vertical;
        return Math.Max(1, (int)MathF.Floor((height + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
    }

    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        // Without children a fixed constraint can make columns or rows 0, and the divisions below
        // would then fail.
        if (count == 0)
        {
            return;
        }

        var byRows = _startAxis == Axis.Horizontal;
        // When flexible, the start axis decides which count is measured from the rectangle; the
        // other follows from the number of children.
        var columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => CeilDivide(count, _constraintCount),
            _ => byRows ? ColumnsThatFit() : CeilDivide(count, RowsThatFit()),
        };
        var rows = _constraint switch
        {
            GridConstraint.FixedRowCount => _constraintCount,
            GridConstraint.FixedColumnCount => CeilDivide(count, _constraintCount),
            _ => byRows ? CeilDivide(count, columns) : RowsThatFit(),
        };

        // Filling rows first, the cells of one row run along x; filling columns first, along y.
        var perLine = byRows ? columns : rows;
        // Only occupied columns count, so alignment moves the visible block: 2 children where 5
        // columns fit use 2. Filling columns first, 4 children with 3 fixed columns make 2 rows
        // and so use only 2 columns.
        var usedColumns = byRows ? Math.Min(columns, count) : CeilDivide(count, rows);
        var usedRows = byRows ? CeilDivide(count, columns) : Math.Min(rows, count);
        var used = axis == 0 ? usedColumns : usedRows;
        var start = GetStartOffset(axis, used * Along(_cellSize, axis) + (used - 1) * Along(_spacing, axis));
        // Vertical offsets run from the top, so the lower corners are the ones counted from the
        // end.
        var fromEnd = axis == 0
            ? _startCorner is GridCorner.UpperRight or GridCorner.LowerRight
            : _startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var step = Along(_cellSize, axis) + Along(_spacing, axis);
        for (var i = 0; i < count; i++)
        {
            var alongLine = i % perLine;
            var line = i / perLine;
            var index = (axis == 0) == byRows ? alongLine : line;
            if (fromEnd)
            {
                // Mirrors within the used cells, so with 3 used, index 0 becomes 2 and a
                // part-filled line starts at the chosen corner too.
                index = used - 1 - index;
            }

            SetChildAlongAxis(children[i], axis, start + step * index, Along(_cellSize, axis));
        }
    }
}
