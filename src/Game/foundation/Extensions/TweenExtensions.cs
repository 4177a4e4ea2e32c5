using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Tools.Extensions;

public static class TweenExtensions
{
    /// <summary>
    /// Swaps a label's text with a vertical slide: the old text moves down by <paramref name="distance"/> and
    /// fades out in the first half of <paramref name="time"/>, then the new text comes down from as far above
    /// its rest position <paramref name="resetYPosition"/> and fades in.
    /// </summary>
    public static Sequence ChangeTextVertical(this TextLabel thiz, string text, float distance, float time, float resetYPosition = 0)
    {
        var half = time / 2;
        var rect = thiz.RectTransform;

        void Reset()
        {
            thiz.SetAlpha(1);
            rect.SetAnchorPositionY(resetYPosition);
        }

        // Each half starts from where the reset and the swap put the label, not from where it stood when the
        // sequence began, so the getters name those places outright.
        return Tween.Sequence()
            .AppendCallback(Reset)
            .Append(Tween.To(() => resetYPosition, rect.SetAnchorPositionY, resetYPosition - distance, half).SetEase(Ease.InQuart))
            .Join(Tween.To(() => 1f, thiz.SetAlpha, 0, half).SetEase(Ease.InQuart))
            .AppendCallback(() =>
            {
                thiz.Text = text;
                rect.SetAnchorPositionY(rect.AnchoredPosition.Y + 2 * distance);
            })
            .Append(Tween.To(() => resetYPosition + distance, rect.SetAnchorPositionY, resetYPosition, half).SetEase(Ease.OutQuart))
            .Join(Tween.To(() => 0f, thiz.SetAlpha, 1, half).SetEase(Ease.OutQuart))
            .AppendCallback(Reset)
            .SetTarget(thiz);
    }
}
