using System.Collections;
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Effects;

/// <summary>
/// A firefly glow that wanders: it fades in at its home point, drifts a little, fades out, and reappears a jump
/// away, for ever, in game time. The home point wanders without bound.
/// </summary>
public sealed class FireflyController : Component
{
    public Graphic? FireflyImage { get; set; }

    public float TeleportOffset { get; set; } = 40;

    public float MoveRadius { get; set; } = 30;

    public float MinMoveDuration { get; set; } = 1.5f;

    public float MaxMoveDuration { get; set; } = 3f;

    public float FadeDuration { get; set; } = 1f;

    public float DelayBetweenCycles { get; set; } = 1f;

    public float MinDelayBeforeShow { get; set; } = 0.3f;

    public float MaxDelayBeforeShow { get; set; } = 1f;

    /// <summary>The home point (layout position) the glow shows at next.</summary>
    public Vector2 CurrentPosition { get; private set; }

    /// <summary>Where the random draws come from; shared by default.</summary>
    public Random Random { get; set; } = Random.Shared;

    protected override void Start()
    {
        if (FireflyImage is not null)
        {
            StartRoutine(Cycle(FireflyImage));
        }
    }

    protected override void OnDestroy()
    {
        if (FireflyImage is { } image)
        {
            Tween.Kill(image);
            Tween.Kill(image.RectTransform);
        }
    }

    private IEnumerator Cycle(Graphic image)
    {
        var rect = image.RectTransform;
        CurrentPosition = rect.AnchoredPosition;
        image.Color = Color.White with { A = 0 };
        yield return new WaitForSeconds(Between(MinDelayBeforeShow, MaxDelayBeforeShow));
        while (true)
        {
            rect.AnchoredPosition = CurrentPosition;
            image.Color = image.Color with { A = 0 };
            yield return image.FadeTo(1, FadeDuration).SetEase(Ease.InOutQuad);

            var target = CurrentPosition + EffectRandom.InUnitDisc(Random) * MoveRadius;
            yield return rect.AnchorPosTo(target, Between(MinMoveDuration, MaxMoveDuration)).SetEase(Ease.InOutSine);

            CurrentPosition = target;
            yield return image.FadeTo(0, FadeDuration).SetEase(Ease.InOutQuad);
            yield return new WaitForSeconds(DelayBetweenCycles);

            CurrentPosition += EffectRandom.InUnitDisc(Random) * TeleportOffset;
            yield return new WaitForSeconds(Between(MinDelayBeforeShow, MaxDelayBeforeShow));
        }
    }

    private float Between(float min, float max) => EffectRandom.Between(Random, min, max);
}

/// <summary>The random draws of the decorative effects.</summary>
internal static class EffectRandom
{
    public static float Between(Random random, float min, float max) => min + random.NextSingle() * (max - min);

    /// <summary>A point drawn evenly over the disc of radius 1.</summary>
    public static Vector2 InUnitDisc(Random random)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var radius = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
