using System.Numerics;
using Korrimo.Engine.UI;

namespace Wendalo.DynamicLibrary;

/// <summary>What the three vertical swappers share: rows of one height, a vertical content and the vertical walk.</summary>
public abstract class VerticalScrollSwapper : AScrollSwapper
{
    protected float _cellHeight;
    protected float _fullHeight;
    protected float _poolHeight;
    protected float _viewportHeight;

    public override float GridPosition => (Content?.AnchoredPosition.Y ?? 0) / ScaleAlong(1);

    public override float MaxGridPosition => _fullHeight - _viewportHeight;

    public float FullHeight => _fullHeight;

    public float PoolHeight => _poolHeight;

    public float ViewportHeight => _viewportHeight;

    /// <summary>The scroll coordinate the walk reads.</summary>
    protected abstract float ScrollPosition { get; }

    /// <summary>The height of <paramref name="raws"/> rows.</summary>
    public abstract float GetH(int raws);

    public override void OnDimensionsViewportChange(RectTransform viewport) => _viewportHeight = viewport.Size.Y / ScaleAlong(1);

    public override void Scrolled(Vector2 value)
    {
        if (_count == 0)
        {
            return;
        }

        Walk(ScrollPosition, "[Dynamic] GoUp fail", "[Dynamic] GoDown fail");
    }

    /// <summary>Lays the content out and, for every kind but the level path's, evaluates it two frames later.</summary>
    public override void Initialize(int rawCount, float cellSpacing, int poolRows, int currentIndex, float topOffset, float buttonOffset, float cellHeight)
    {
        LayOut(rawCount, cellSpacing, poolRows, currentIndex, topOffset, buttonOffset, cellHeight);
        StartSettle();
    }

    /// <summary>Stores the layout, reads the viewport, sizes the content to the whole list and places it.</summary>
    protected void LayOut(int rawCount, float cellSpacing, int poolRows, int currentIndex, float topOffset, float buttonOffset, float cellHeight)
    {
        _count = rawCount;
        _currentIndex = currentIndex;
        _cellSpacing = cellSpacing;
        _startOffset = topOffset;
        _endOffset = buttonOffset;
        _cellHeight = cellHeight;
        if (Viewport is { } viewport)
        {
            OnDimensionsViewportChange(viewport);
        }

        _poolHeight = GetH(poolRows);
        _fullHeight = GetH(rawCount) + topOffset + buttonOffset;
        if (Content is { } content)
        {
            content.SetSizeWithCurrentAnchors(Axis.Vertical, _fullHeight);
            content.AnchoredPosition = InitialContentPosition(content);
        }
    }

    /// <summary>Where the content stands after <see cref="Initialize"/>.</summary>
    protected abstract Vector2 InitialContentPosition(RectTransform content);

    protected override bool StepsBack(float position, int index) =>
        position - _viewportHeight - GetH(index) - _startOffset - _endOffset < 0;

    protected override bool StepsForward(float position, int index) =>
        position + _viewportHeight - (GetH(index) + _poolHeight) + _startOffset + _endOffset > 0;
}
