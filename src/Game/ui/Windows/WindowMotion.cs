using System.Numerics;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Tabs;

namespace Wendalo.Windows;

/// <summary>The tweens the animated windows are made of: slides of the window's rectangle and fades of its opacity group.</summary>
internal static class WindowMotion
{
    /// <summary>The durations of the animated windows' shows and hides, in seconds.</summary>
    public const float Seconds = 0.3f;

    /// <summary>
    /// Where a window rests off screen on <paramref name="side"/>: one parent width or height away, times
    /// <paramref name="multiplier"/>, measured on the parent as it is now.
    /// </summary>
    public static Vector2 GetPos(RectTransform? window, Side side, float multiplier)
    {
        var size = window?.ParentRect?.Rect.Size ?? Vector2.Zero;
        return side switch
        {
            Side.Left => new Vector2(-size.X * multiplier, 0),
            Side.Right => new Vector2(size.X * multiplier, 0),
            Side.Top => new Vector2(0, size.Y * multiplier),
            Side.Bottom => new Vector2(0, -size.Y * multiplier),
            _ => Vector2.Zero,
        };
    }

    public static Tweener Slide(RectTransform rect, Vector2 to, float seconds, Ease ease) => rect.AnchorPosTo(to, seconds).SetEase(ease);

    public static Tweener Fade(CanvasGroup group, float to, Ease ease) => group.FadeTo(to, Seconds).SetEase(ease);

    public static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    public static void Place(RectTransform? rect, Vector2 position)
    {
        if (rect is not null)
        {
            rect.AnchoredPosition = position;
        }
    }

    /// <summary>The opacity group on the window's own object, added when missing.</summary>
    public static CanvasGroup GroupOf(BaseWindow window) => window.SceneObject.GetOrAddComponent<CanvasGroup>();
}
