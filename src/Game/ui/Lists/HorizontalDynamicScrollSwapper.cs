/*
 * Lays out equal-width cells in a horizontally scrolled content and tests when the index has to
 * follow the scroll. Initialize stores the layout, then sizes and places the content; Scrolled
 * later hands GridPosition to the inherited Walk, while StepsBack and StepsForward compare a
 * position with GetW of an index. Widths and positions are unscaled, and GridPosition falls below
 * zero as the content moves left.
 */
using System.Numerics;
using Korrimo.Engine.UI;

namespace Wendalo.DynamicLibrary;

/// <summary>Cells from left to right; the set-up shows the current cell at the left of the view.</summary>
public class HorizontalDynamicScrollSwapper : AScrollSwapper
{
    protected float _cellWidth;
    protected float _fullWidth;
    protected float _poolWidth;
    protected float _viewportWidth;

    public override float GridPosition => (Content?.AnchoredPosition.X ?? 0) / ScaleAlong(0);

    /// <summary>
    /// Negative when the whole list is narrower than the viewport.
    /// </summary>
    public override float MaxGridPosition => _fullWidth - _viewportWidth;

    public float FullWidth => _fullWidth;

    /// <summary>The width of <paramref name="cells"/> cells with a gap between them and none after the last.</summary>
    public float GetW(int cells) => cells < 2 ? cells * _cellWidth : (cells * _cellWidth) + ((cells - 1) * _cellSpacing);

    public override void OnDimensionsViewportChange(RectTransform viewport) => _viewportWidth = viewport.Size.X / ScaleAlong(0);

    /// <summary>
    /// Ignores the argument and reads the content's own position.
    /// </summary>
    public override void Scrolled(Vector2 value)
    {
        if (_count <= 0)
        {
            return;
        }

        Walk(GridPosition, "[TEST] [Dynamic] GoLeft fail", "[TEST] [Dynamic] GoRight fail");
    }

    public override void Initialize(int cellCount, float cellSpacing, int poolCells, int currentIndex, float leftOffset, float rightOffset, float cellWidth)
    {
        _count = cellCount;
        _currentIndex = currentIndex;
        _cellSpacing = cellSpacing;
        _startOffset = leftOffset;
        _endOffset = rightOffset;
        _cellWidth = cellWidth;
        if (Viewport is { } viewport)
        {
            OnDimensionsViewportChange(viewport);
        }

        _poolWidth = GetW(poolCells);
        _fullWidth = GetW(cellCount) + leftOffset + rightOffset;
        if (Content is { } content)
        {
            content.SetSizeWithCurrentAnchors(Axis.Horizontal, _fullWidth);
            // Multiplying by the scale undoes the division in GridPosition, which then reads
            // -GetW(currentIndex).
            content.AnchoredPosition = new Vector2(-GetW(currentIndex) * ScaleAlong(0), content.AnchoredPosition.Y);
        }

        StartSettle();
    }

    public override void MoveToStart()
    {
        MoveIndexTo(0);
        if (ScrollRect is { } scroll)
        {
            scroll.HorizontalNormalizedPosition = 1;
        }
    }

    protected override bool StepsBack(float position, int index) => position + GetW(index) + _startOffset + _endOffset > 0;

    /// <summary>
    /// With cells of 100, gaps of 10, no offsets and index 3, GetW gives 320: StepsBack holds above
    /// -320, this below -420, and neither in between.
    /// </summary>
    protected override bool StepsForward(float position, int index) => position + _cellWidth + GetW(index) + _startOffset + _endOffset < 0;
}
