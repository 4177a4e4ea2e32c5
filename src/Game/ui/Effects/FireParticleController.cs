using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Effects;

/// <summary>
/// Fire particles rising for ever: each is born at a random point along the bottom area, fades in while it rises and
/// drifts sideways (never beyond the bottom area's width) to about the target area's height, then fades out. The
/// wait, drift, rise time and end height of a particle are drawn once; its birth point and size at every rise.
/// </summary>
public sealed class FireParticleController : Component
{
    private Dictionary<Graphic, CanvasGroup> _groups = [];
    private Dictionary<Graphic, Sequence> _sequences = [];

    public List<Graphic?> Particles { get; set; } = [];

    /// <summary>The strip along whose width particles are born.</summary>
    public RectTransform? BottomArea { get; set; }

    /// <summary>The height particles rise to.</summary>
    public RectTransform? TargetArea { get; set; }

    public float HorizontalDrift { get; set; } = 30;

    public float VerticalOffset { get; set; } = 20;

    public float MinDelay { get; set; } = 0.2f;

    public float MaxDelay { get; set; } = 1f;

    public float MinDuration { get; set; } = 2f;

    public float MaxDuration { get; set; } = 3.5f;

    public float FadeTime { get; set; } = 0.4f;

    public float MinScale { get; set; } = 0.7f;

    public float MaxScale { get; set; } = 1.1f;

    public Random Random { get; set; } = Random.Shared;

    public IReadOnlyDictionary<Graphic, Sequence> Sequences => _sequences;

    protected override void Start()
    {
        if (BottomArea is null || TargetArea is null)
        {
            return;
        }

        foreach (var particle in Particles)
        {
            if (particle is null)
            {
                continue;
            }

            var group = particle.SceneObject.GetComponent<CanvasGroup>() ?? particle.SceneObject.AddComponent<CanvasGroup>();
            _groups[particle] = group;
            _sequences[particle] = BuildCycle(particle.RectTransform, group, BottomArea, TargetArea);
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _groups = [];
        _sequences = [];
    }

    protected override void OnDestroy()
    {
        foreach (var sequence in _sequences.Values)
        {
            sequence.Kill();
        }

        _sequences.Clear();
    }

    private Sequence BuildCycle(RectTransform particle, CanvasGroup group, RectTransform bottom, RectTransform target)
    {
        var half = bottom.Rect.Width / 2;
        var left = bottom.AnchoredPosition.X - half;
        var right = bottom.AnchoredPosition.X + half;
        var delay = Between(MinDelay, MaxDelay);
        var duration = Between(MinDuration, MaxDuration);
        var endX = Math.Clamp(particle.AnchoredPosition.X + Between(-HorizontalDrift, HorizontalDrift), left, right);
        var end = new Vector2(endX, target.AnchoredPosition.Y + Between(-VerticalOffset, VerticalOffset));
        var start = particle.AnchoredPosition;
        return Tween.Sequence()
            .AppendCallback(() =>
            {
                start = new Vector2(left + Between(0, bottom.Rect.Width), bottom.AnchoredPosition.Y);
                particle.AnchoredPosition = start;
                particle.Transform.LocalScale = new Vector3(Between(MinScale, MaxScale));
                group.Alpha = 0;
            })
            .AppendInterval(delay)
            .Append(group.FadeTo(1, FadeTime).SetEase(Ease.OutQuad))
            .Join(Tween.To(() => 0f, t => particle.AnchoredPosition = Vector2.Lerp(start, end, t), 1f, duration).SetEase(Ease.OutSine))
            .Append(group.FadeTo(0, FadeTime).SetEase(Ease.InQuad))
            .SetLoops(-1)
            .SetTarget(this);
    }

    private float Between(float min, float max) => EffectRandom.Between(Random, min, max);
}
