using System.Numerics;
using Korrimo.Engine.Scenes;

namespace Korrimo.Engine.Tweens;

/// <summary>Common tweens of a transform. Each has the transform as its target.</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 worldPosition, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, worldPosition, duration).SetTarget(transform);

    public static ValueTween<Vector3> MoveLocalTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).SetTarget(transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration).SetTarget(transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Turns to a world rotation along the shorter arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tween.To(() => transform.Rotation, q => transform.Rotation = q, rotation, duration).SetTarget(transform);

    public static ValueTween<Quaternion> RotateLocalTo(this Transform transform, Quaternion localRotation, float duration) =>
        Tween.To(() => transform.LocalRotation, q => transform.LocalRotation = q, localRotation, duration).SetTarget(transform);

    /// <summary>
    /// Turns by Euler angles in degrees about the object's own axes, from the rotation it has when the tween
    /// begins. Unlike a rotation target this can turn by more than half a circle, and with incremental loops it
    /// keeps spinning.
    /// </summary>
    public static ValueTween<Vector3> RotateLocalBy(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        var baseRotation = Quaternion.Identity;

        // The getter is read once, when the tween begins: the moment to take the rotation to turn from.
        return Tween.To(
                () =>
                {
                    baseRotation = transform.LocalRotation;
                    return Vector3.Zero;
                },
                angles => transform.LocalRotation = baseRotation * EulerAngles.ToQuaternion(angles),
                eulerDegrees,
                duration)
            .SetTarget(transform);
    }
}
