using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Wendalo.Tools;

/// <summary>
/// Spins its object for ever about its own axes by <see cref="RotationVector"/> degrees every <see cref="Time"/>
/// seconds. The spin starts anew each time the component is enabled and keeps going while it is disabled.
/// </summary>
public sealed class TweenInfiniteRotate : Component
{
    private Tweener? _rotateTween;

    public Vector3 RotationVector { get; set; } = new(0, 0, -15);

    /// <summary>Seconds per turn by <see cref="RotationVector"/>.</summary>
    public float Time { get; set; } = 1;

    public Tweener? RotateTween => _rotateTween;

    protected override void OnEnable()
    {
        _rotateTween?.Kill();
        _rotateTween = Transform.RotateLocalBy(RotationVector, Time)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnDestroy()
    {
        _rotateTween?.Kill();
        _rotateTween = null;
    }
}
