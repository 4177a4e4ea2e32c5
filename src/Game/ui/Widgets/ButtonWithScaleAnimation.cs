/*
 * Tweens the whole button's scale toward the pressed size or back to 1 on each state change. The
 * base transition is not called, so whatever the base class would show for a state is skipped. The
 * running tween is the only shared state, and it is killed before another starts.
 */
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Widgets;

/// <summary>A button that shrinks while pressed, in unscaled time, instead of changing colour.</summary>
public class ButtonWithScaleAnimation : Button
{
    public const float PressedScale = Wendalo.Windows.Look.PressScale;
    public const float Duration = 0.3f;

    private Tweener? _animation;

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Killing without completing leaves the scale where it is, so a release halfway through a
        // press grows back from there.
        _animation?.Kill();
        _animation = null;
        var scale = state == SelectionState.Pressed ? PressedScale : 1f;
        if (instant)
        {
            Transform.LocalScale = new System.Numerics.Vector3(scale);
            return;
        }

        _animation = Transform.ScaleTo(scale, Duration).SetUpdate(unscaled: true).SetTarget(this);
    }

    protected override void InstantClearState()
    {
        base.InstantClearState();
        _animation?.Kill();
        _animation = null;
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    protected override void OnDestroy()
    {
        _animation?.Kill();
        _animation = null;
    }
}
