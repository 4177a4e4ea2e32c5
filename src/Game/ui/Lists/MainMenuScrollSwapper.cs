using System.Collections;
using System.Numerics;
using Korrimo.Engine.UI;
using Wendalo.Tools;

namespace Wendalo.DynamicLibrary;

/// <summary>The level path's swapper: bottom-up rows, the content left where it was, and no settle after the set-up.</summary>
public class MainMenuScrollSwapper : InvertedDynamicScrollSwapper
{
    public override void Initialize(int rawCount, float cellSpacing, int poolRows, int currentIndex, float topOffset, float buttonOffset, float cellHeight) =>
        LayOut(rawCount, cellSpacing, poolRows, currentIndex, topOffset, buttonOffset, cellHeight);

    /// <summary>
    /// Once the grid has a width, puts the content at (−x, −y) of <paramref name="position"/> and walks the window
    /// there at once: a jump made before the scroll view's first frame is not reported by it.
    /// </summary>
    public void MoveTo(Vector2 position) => RoutineManager.StartRoutineStatic(MoveWhenLaidOut(position));

    protected override Vector2 InitialContentPosition(RectTransform content) => _lastScrollPosition;

    private IEnumerator MoveWhenLaidOut(Vector2 position)
    {
        while (Content is { IsDestroyed: false } content && content.Size.X <= 0)
        {
            yield return null;
        }

        if (Content is { IsDestroyed: false } laidOut)
        {
            laidOut.AnchoredPosition = -position;
            Scrolled(Vector2.Zero);
        }
    }
}
