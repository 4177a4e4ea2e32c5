using System.Numerics;
using Korrimo.Engine.UI;

namespace Wendalo.DynamicLibrary;

/// <summary>Rows from the bottom up; the set-up shows the current row at the bottom of the view.</summary>
public class InvertedDynamicScrollSwapper : VerticalScrollSwapper
{
    protected override float ScrollPosition => -GridPosition;

    /// <summary>Rows each followed by a gap.</summary>
    public override float GetH(int raws) => raws * (_cellHeight + _cellSpacing);

    public override void MoveToStart()
    {
        MoveIndexTo(0);
        if (ScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    protected override Vector2 InitialContentPosition(RectTransform content) =>
        new(content.AnchoredPosition.X, -GetH(_currentIndex) * ScaleAlong(1));
}
