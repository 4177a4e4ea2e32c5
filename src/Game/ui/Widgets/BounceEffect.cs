using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;

namespace Wendalo.Widgets;

/// <summary>Bounces its object a few times: each bounce swells it while the position shakes, then shrinks it back.</summary>
public sealed class BounceEffect : Component
{
    public float DurationBounce { get; set; } = 3f;

    public float FinalScale { get; set; } = 1.2f;

    public int CountBounce { get; set; } = 6;

    public float Strength { get; set; } = 5f;

    public int Vibrato { get; set; } = 10;

    public float Randomness { get; set; } = 90f;

    public Vector3 StartScale { get; private set; } = Vector3.One;

    public Sequence StartAnimation()
    {
        StartScale = Transform.LocalScale;
        var sequence = Tween.Sequence().SetTarget(this);
        var bounce = DurationBounce / Math.Max(1, CountBounce);
        for (var i = 0; i < CountBounce; i++)
        {
            // The shake runs the whole bounce, under the swell and the return.
            var start = i * bounce;
            sequence.Insert(start, Transform.ScaleTo(new Vector3(FinalScale), bounce / 2).SetEase(Ease.OutQuad))
                .Insert(start, Shake(bounce))
                .Insert(start + (bounce / 2), Transform.ScaleTo(StartScale, bounce / 2).SetEase(Ease.InQuad));
        }

        return sequence;
    }

    protected override void OnDestroy() => Tween.Kill(this);

    /// <summary>The position jumps <see cref="Vibrato"/> times a second in directions up to <see cref="Randomness"/> degrees apart, fading out.</summary>
    private Tweener Shake(float duration)
    {
        var origin = Transform.LocalPosition;
        var random = new Random();
        var jumps = Math.Max(1, (int)(Vibrato * duration));
        var angle = random.NextSingle() * 360f;
        var last = -1;
        var offset = Vector3.Zero;
        return Tween.To(() => 0f, t =>
        {
            var jump = Math.Min(jumps - 1, (int)(t * jumps));
            if (jump != last)
            {
                last = jump;
                angle += 180f + ((random.NextSingle() - 0.5f) * 2f * Randomness);
                var radians = angle * MathF.PI / 180f;
                offset = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0) * Strength * (1 - t);
            }

            Transform.LocalPosition = t >= 1 ? origin : origin + offset;
        }, 1f, duration).SetEase(Ease.Linear);
    }
}
