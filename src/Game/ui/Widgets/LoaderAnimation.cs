using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Wendalo.Widgets;

/// <summary>A loader that turns while something loads: shown and started from the beginning, or stopped and hidden.</summary>
public sealed class LoaderAnimation : Component
{
    /// <summary>One full turn takes this long, in unscaled time.</summary>
    public const float TurnSeconds = 1f;

    private Tweener? _animation;

    public bool IsPlaying => _animation is { IsActive: true };

    public void Play()
    {
        StopAnimation();
        SceneObject.SetActive(true);
        Transform.LocalEulerAngles = default;
        _animation = Transform.RotateLocalBy(new System.Numerics.Vector3(0, 0, -360), TurnSeconds)
            .SetEase(Ease.Linear)
            .SetLoops(-1)
            .SetUpdate(unscaled: true)
            .SetTarget(this);
    }

    public void Stop()
    {
        StopAnimation();
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => StopAnimation();

    private void StopAnimation()
    {
        _animation?.Kill();
        _animation = null;
    }
}
