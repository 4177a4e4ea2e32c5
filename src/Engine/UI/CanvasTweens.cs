/*
 * Builds each tween from a getter and a setter closure over one property, an end value and a
 * duration, then ties it to the component with SetTarget and returns it for further chaining.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Tweens;

namespace Korrimo.Engine.UI;

/// <summary>Common tweens of interface elements: slides, resizes and fades. Each has the component as its target.</summary>
public static class CanvasTweens
{
    /// <summary>
    /// Writes both axes at once, so running it beside AnchorPosYTo on the same rect makes the two
    /// compete for Y.
    /// </summary>
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, anchoredPosition, duration).SetTarget(rect);

    /// <summary>
    /// Every write rereads the position and replaces Y alone: if other code has moved X to 40, a
    /// step to Y = 100 stores (40, 100).
    /// </summary>
    public static ValueTween<float> AnchorPosYTo(this RectTransform rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration).SetTarget(rect);

    public static ValueTween<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 sizeDelta, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration).SetTarget(rect);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    /// <summary>Fades the graphic's own colour (not its transition tint).</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, alpha, duration).SetTarget(graphic);

    /// <summary>
    /// Alpha is written along with the colour channels, so a simultaneous FadeTo on this graphic
    /// would be overwritten, or overwrite it.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, color, duration).SetTarget(graphic);

    public static ValueTween<Vector2> NormalizedPositionTo(this ScrollRect scroll, Vector2 normalizedPosition, float duration) =>
        Tween.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, normalizedPosition, duration).SetTarget(scroll);
}
