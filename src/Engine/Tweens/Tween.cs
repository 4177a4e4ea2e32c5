using System.Numerics;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Tweens;

/// <summary>
/// Starts tweens on the current runtime. A new tween plays from the next tween phase of the frame loop
/// (the current frame's, when created before it) with the manager's default ease; chain the settings of
/// <see cref="TweenSettings"/> to change it.
/// </summary>
public static class Tween
{
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create(getter, setter, endValue, duration, FloatMath.Instance);

    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Create(getter, setter, endValue, duration, DoubleMath.Instance);

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Create(getter, setter, endValue, duration, IntMath.Instance);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector2Math.Instance);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector3Math.Instance);

    /// <summary>Rotates along the shorter arc (spherical interpolation).</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Create(getter, setter, endValue, duration, QuaternionMath.Instance);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(getter, setter, endValue, duration, ColorMath.Instance);

    /// <summary>Sets <paramref name="fromValue"/> at once and tweens back to the value the getter gives now.</summary>
    public static ValueTween<float> From(Func<float> getter, Action<float> setter, float fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, FloatMath.Instance);

    public static ValueTween<double> From(Func<double> getter, Action<double> setter, double fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, DoubleMath.Instance);

    public static ValueTween<int> From(Func<int> getter, Action<int> setter, int fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, IntMath.Instance);

    public static ValueTween<Vector2> From(Func<Vector2> getter, Action<Vector2> setter, Vector2 fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, Vector2Math.Instance);

    public static ValueTween<Vector3> From(Func<Vector3> getter, Action<Vector3> setter, Vector3 fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, Vector3Math.Instance);

    public static ValueTween<Quaternion> From(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, QuaternionMath.Instance);

    public static ValueTween<Color> From(Func<Color> getter, Action<Color> setter, Color fromValue, float duration) =>
        CreateFrom(getter, setter, fromValue, duration, ColorMath.Instance);

    /// <summary>An empty sequence to build on; an empty one completes at its first frame.</summary>
    public static Sequence Sequence() => TweenManager.Current.Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once after that many seconds (game time unless unscaled).</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaled = false) =>
        Sequence().AppendInterval(seconds).AppendCallback(callback).SetUpdate(unscaled);

    /// <summary>Kills the tweens with that target or id; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int Kill(object targetOrId, bool complete = false) => TweenManager.Current.Kill(targetOrId, complete);

    public static int Complete(object targetOrId) => TweenManager.Current.Complete(targetOrId);

    public static int Pause(object targetOrId) => TweenManager.Current.Pause(targetOrId);

    public static int Play(object targetOrId) => TweenManager.Current.Play(targetOrId);

    public static bool IsTweening(object targetOrId) => TweenManager.Current.IsTweening(targetOrId);

    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    private static ValueTween<T> Create<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
    {
        var manager = TweenManager.Current;
        return manager.Add(new ValueTween<T>(getter, setter, endValue, duration, math, manager.DefaultEase));
    }

    private static ValueTween<T> CreateFrom<T>(Func<T> getter, Action<T> setter, T fromValue, float duration, ValueMath<T> math)
    {
        var tween = Create(getter, setter, fromValue, duration, math);
        tween.StartFrom(fromValue);
        return tween;
    }
}
