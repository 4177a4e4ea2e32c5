/*
 * Drives a reward's view through an endless hover, a flight to a target and a reset to its rest
 * place. The hover is the one tween kept in a field, so each later step can end it. Its height,
 * delay and duration are read when it starts, so they have to be set before.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Effects;

namespace Wendalo.Widgets;

/// <summary>A floating day-streak reward: it hovers up and down until it is sent somewhere.</summary>
public sealed class DayStreakRewardView : RewardedChestsRewardItemView
{
    private Tweener? _animation;

    public int StartPosY { get; set; }

    public float Delay { get; set; }

    public float Duration { get; set; } = 2f;

    /// <summary>Hovers between the rest height and 15 to 19 units above it, for ever.</summary>
    public Tweener? PlayLevitationAnimation()
    {
        if (View is null)
        {
            return null;
        }

        _animation?.Kill();
        // The upper bound of Next is exclusive: a rest height of 100 gives a target from 115 to
        // 119, drawn once and kept for all loops.
        _animation = View.AnchorPosYTo(StartPosY + Random.Shared.Next(15, 20), Duration)
            .SetDelay(Delay)
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutQuad);
        return _animation;
    }

    public void CompleteAnimation()
    {
        _animation?.Kill(complete: true);
        _animation = null;
    }

    public void MoveTo(float x, float y)
    {
        // Hover and flight both write the anchored height, so the hover has to end first.
        _animation?.Kill();
        _animation = null;
        View?.AnchorPosTo(new Vector2(x, y), 0.3f);
    }

    public void HideCounter() => Counter?.FadeTo(0, 0.15f);

    public void Dispose()
    {
        CompleteAnimation();
        SceneObject.SetActive(false);
        if (View is not null)
        {
            View.AnchoredPosition = new Vector2(0, StartPosY);
        }

        if (Counter is not null)
        {
            // Undoes the fade of HideCounter, changing only the opacity and keeping the tint.
            Counter.Color = Counter.Color with { A = 1 };
        }
    }

    protected override void OnDestroy() => _animation?.Kill();
}
