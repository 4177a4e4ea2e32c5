namespace Korrimo.Engine.Tweens;

/// <summary>
/// Chainable settings of tweens and sequences; each returns the tween it was given. Timing (delay, loops) is set
/// before a tween starts; a tween inside a sequence keeps the timing it joined with. A callback setting replaces
/// the callback set before.
/// </summary>
public static class TweenSettings
{
    /// <summary>Waits that many seconds before the first loop (inside a sequence, after its place there).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tweener =>
        Chain(tween, seconds, static (t, s) => t.ChangeDelay(s));

    /// <summary>Plays <paramref name="loops"/> loops (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tweener =>
        Chain(tween, (loops, loopType), static (t, l) => t.ChangeLoops(l.loops, l.loopType));

    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener =>
        Chain(tween, ease, static (t, e) => t.ChangeEase(e));

    /// <summary>A custom curve from linear progress (0 to 1) to eased progress.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tweener =>
        Chain(tween, curve, static (t, c) => t.ChangeEase(c));

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, also while the time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tweener =>
        Chain(tween, unscaled, static (t, u) => t.ChangeClock(u));

    /// <summary>
    /// What the tween animates, for <see cref="Tween.Kill"/> and friends. A component, scene object or transform
    /// target also kills the tween when it is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tweener =>
        Chain(tween, target, static (t, o) => t.ChangeTarget(o));

    /// <summary>A key (text, number, object) to find the tween by, for <see cref="Tween.Kill"/> and friends.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tweener =>
        Chain(tween, id, static (t, o) => t.ChangeId(o));

    public static T OnStart<T>(this T tween, Action? callback) where T : Tweener =>
        Chain(tween, callback, static (t, c) => t.ChangeOnStart(c));

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tweener =>
        Chain(tween, callback, static (t, c) => t.ChangeOnUpdate(c));

    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tweener =>
        Chain(tween, callback, static (t, c) => t.ChangeOnStepComplete(c));

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tweener =>
        Chain(tween, callback, static (t, c) => t.ChangeOnComplete(c));

    public static T OnKill<T>(this T tween, Action? callback) where T : Tweener =>
        Chain(tween, callback, static (t, c) => t.ChangeOnKill(c));

    private static T Chain<T, TValue>(T tween, TValue value, Action<Tweener, TValue> change) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        change(tween, value);
        return tween;
    }
}
