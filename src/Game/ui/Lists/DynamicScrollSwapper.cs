using System.Numerics;
using Korrimo.Engine.UI;

namespace Wendalo.DynamicLibrary;

/// <summary>Rows from the top down; the content comes back where it was left at the next set-up.</summary>
public class DynamicScrollSwapper : VerticalScrollSwapper
{
    protected override float ScrollPosition => GridPosition;

    /// <summary>Rows with a gap between them and none after the last.</summary>
    public override float GetH(int raws) => raws < 2 ? raws * _cellHeight : (raws * _cellHeight) + ((raws - 1) * _cellSpacing);

    public override void MoveToStart()
    {
        _lastScrollPosition = Vector2.Zero;
        MoveIndexTo(0);
        if (ScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1;
        }
    }

    protected override Vector2 InitialContentPosition(RectTransform content) => _lastScrollPosition;
}
