namespace Korrimo.Engine.UI;

/// <summary>The motion rules of scroll views: fling decay, the spring back to the edge and the rubber band.</summary>
public static class ScrollPhysics
{
    /// <summary>A speed below this (units per second) counts as stopped.</summary>
    public const float StopSpeed = 1f;

    /// <summary>Content springing back this close to its edge (in units) and slower than <see cref="StopSpeed"/> rests on it.</summary>
    public const float SettleDistance = 0.5f;

    /// <summary>The velocity after <paramref name="seconds"/> of a fling that keeps <paramref name="rate"/> of its speed each second.</summary>
    public static float Decay(float velocity, float rate, float seconds) => velocity * MathF.Pow(Math.Clamp(rate, 0f, 1f), seconds);

    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>: it
    /// arrives in about <paramref name="smoothTime"/> seconds without overshooting. <paramref name="velocity"/> carries
    /// over between steps.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float seconds)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * seconds;
        // A close fit of exp(-x) that stays stable for long steps.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * seconds;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never past the target: a spring started towards it stops there.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            velocity = 0;
        }

        return result;
    }

    /// <summary>
    /// How far content dragged <paramref name="overshoot"/> past its edge actually moves: less and less the further
    /// it goes, never more than one view size.
    /// </summary>
    public static float RubberBand(float overshoot, float viewSize)
    {
        if (viewSize <= 0)
        {
            return 0;
        }

        var resisted = (1f - 1f / (Math.Abs(overshoot) * 0.55f / viewSize + 1f)) * viewSize;
        return MathF.CopySign(resisted, overshoot);
    }
}
