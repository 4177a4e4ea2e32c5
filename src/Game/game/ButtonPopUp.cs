/*
 * Runs one tween sequence that brings a button in, and resets position, scale and rotation at once
 * to take it out. Both paths kill the running sequence first, so two never drive the same
 * transform. Positions must be set before Start, which applies the hidden one and cuts short any
 * pop-in already begun.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Client.Scripts.Game;

/// <summary>Pops a button in from its hidden place with an overshoot and a wobble, and snaps it out again.</summary>
public sealed class ButtonPopUp : Component
{
    public const float WobbleDegrees = 15;
    public const int WobbleLoops = 4;

#pragma warning disable CA1051 // Template values, set where the button is built.
    public RectTransform? button;
    public float duration = 0.5f;
    public float offscreenY = -200;
#pragma warning restore CA1051

    private Vector2 _originalPos;
    private Vector2 _hidePos;
    private float _shakeDuration = 0.07f;
    private Sequence? _animation;

    /// <summary>Where the button rests and where it hides; the vertical part of the first is the pop-in target.</summary>
    public void SetPositions(Vector2 original, Vector2 hidden) => (_originalPos, _hidePos) = (original, hidden);

    public float ShakeDuration => _shakeDuration;

    public bool IsAnimating => _animation is { IsActive: true, IsComplete: false };

    public void ShowButton()
    {
        if (button is null)
        {
            return;
        }

        _animation?.Kill();
        var rect = button;
        // Only the height is animated; X stays where Hide left it. The booster, for example, rises
        // from -200 to 160 at X -140.
        var target = new Vector2(rect.AnchoredPosition.X, _originalPos.Y);
        // Move and growth run together, then the angle swings 0, 15, 0, 15, 0 degrees; an even
        // loop count is what leaves the button upright.
        _animation = Tween.Sequence().SetTarget(this)
            .Append(rect.AnchorPosTo(target, duration).SetEase(Ease.OutBack))
            .Join(rect.Transform.ScaleTo(Vector3.One, duration).SetEase(Ease.OutBack))
            .AppendCallback(() => rect.Transform.LocalRotation = Quaternion.Identity)
            .Append(Tween.To(() => 0f, angle => rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180), WobbleDegrees, _shakeDuration)
                .SetEase(Ease.InOutSine).SetLoops(WobbleLoops, LoopType.Yoyo));
    }

    public void Hide()
    {
        // Killed before the reset below, or the tween would overwrite it on its next step.
        _animation?.Kill();
        _animation = null;
        if (button is null)
        {
            return;
        }

        button.AnchoredPosition = _hidePos;
        button.Transform.LocalScale = Vector3.Zero;
        button.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Start() => Hide();

    protected override void OnDestroy() => _animation?.Kill();
}
