using System.Globalization;
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Wendalo.Tools.Extensions;

namespace Wendalo.Minigames.Fortune;

/// <summary>
/// A fortune wheel: the rewards as equal sectors with tick marks on the borders between them, a spin to a random
/// stop several turns away kept clear of the borders, a pointer that flips over every tick mark it passes, and the
/// reward under the pointer handed to the owner. Angles are degrees; the wheel turns clockwise (negative angles
/// around the depth axis) and the pointer stands over sector 0 when the wheel is at rest.
/// </summary>
public class MGFortune<TCurrency, TReward> : AMiniGame<TCurrency, TReward>
    where TReward : IMGReward<TCurrency>
{
    /// <summary>The stop keeps at least this fraction of a sector from its next border and from its last.</summary>
    public const float UpperBorderMargin = 0.9f;

    public const float LowerBorderMargin = 0.1f;

    /// <summary>The spin starts from a random angle up to this many degrees.</summary>
    public const float RandomStartAngle = 360f;

    private List<TReward>? _allRewards;
    private List<TReward> _currentRewards = [];
    private float _minAngle = 360;
    private float _sectorSize;
    private Sequence? _rotateTween;
    private Transform? _prevDotTick;
    private Transform? _prevDotExit;
    private Tweener? _cursorBackSeq;

    /// <summary>The rotating wheel.</summary>
    public Transform? Wheel { get; set; }

    /// <summary>Tick marks on the rim; the first is copied when more are needed.</summary>
    public List<Transform> Dots { get; set; } = [];

    /// <summary>The sectors; the first is copied when more are needed.</summary>
    public List<Sector> Sectors { get; set; } = [];

    /// <summary>Progress of the spin over its normalised time.</summary>
    public AnimationCurve AnimCurve { get; set; } = new(
        (0, 0), (0.1f, 0.271f), (0.2f, 0.488f), (0.3f, 0.657f), (0.4f, 0.784f), (0.5f, 0.875f), (0.6f, 0.936f), (0.7f, 0.973f), (0.8f, 0.992f),
        (0.9f, 0.999f), (1, 1));

    /// <summary>Seconds of spin per full turn of the distance measure.</summary>
    public float RotationTime { get; set; } = 0.75f;

    public float MinRotationsCount { get; set; } = 4;

    /// <summary>Least distance between the stop and the tick mark just passed; 0 for none.</summary>
    public float MinAngleAfterDot { get; set; } = 7;

    /// <summary>The pointer.</summary>
    public Transform? Cursor { get; set; }

    /// <summary>The pointer's deflection (value) by how far the wheel has turned past the nearest tick mark (time).</summary>
    public AnimationCurve CursorCurve { get; set; } = new((0, 0), (6, 25), (14, 0));

    public Sector.SectorColorScheme? LightColorScheme { get; set; }

    public Sector.SectorColorScheme? DarkColorScheme { get; set; }

    public Sector.SectorColorScheme? RainbowColorScheme { get; set; }

    /// <summary>Asks the configuration for the paid rewards.</summary>
    public bool IsPaid { get; set; }

    public override MGType MinigameType => MGType.Fortune;

    /// <summary>The rewards on the wheel now, in sector order.</summary>
    public IReadOnlyList<TReward> CurrentRewards => _currentRewards;

    public float SectorSize => _sectorSize;

    public float MinAngle => _minAngle;

    /// <summary>The spin in progress, or the last one.</summary>
    public Sequence? RotateTween => _rotateTween;

    public override void PrepareGame(
        IMGConfig<TCurrency, TReward> mgConfig, Action? onStartedCallback, Action? onStoppedCallback, Action<List<TReward>, Action>? onRewardedCallback)
    {
        base.PrepareGame(mgConfig, onStartedCallback, onStoppedCallback, onRewardedCallback);
        _allRewards ??= [.. mgConfig.GetFortuneRewards(IsPaid)];
        FillWheel();
        _minAngle = MinRotationsCount * 360;
        GameState = GameState.ReadyToPlay;
        if (Cursor is not null)
        {
            Cursor.LocalRotation = Quaternion.Identity;
        }
    }

    public override void StartGame()
    {
        GameState = GameState.IsPlaying;
        _rotateTween = Tween.Sequence().Append(RotateWheel());
        _rotateTween.OnComplete(AddRewards);
        CallStartedCallback();
    }

    public override void PrepareStop()
    {
    }

    /// <summary>Stops the spin and the wheel where they are; nothing is handed out.</summary>
    public override void StopGame()
    {
        GameState = GameState.StopPlay;
        if (Wheel is not null)
        {
            Tween.Kill(Wheel);
        }

        _rotateTween?.Kill();
    }

    public override void AfterStopGame()
    {
    }

    /// <summary>A spin still running ends at once and hands out its reward; a stopped one does nothing more.</summary>
    public override void Dispose() => _rotateTween?.Complete();

    /// <summary>
    /// Where a spin stops: from the random start <paramref name="r"/>, at least <paramref name="minAngle"/> on, moved
    /// past the last tick mark by <paramref name="minAngleAfterDot"/> and away from sector borders by shifts drawn
    /// from <paramref name="nextShift"/>. Returns the angle to turn to and the seconds the turn takes.
    /// </summary>
    public static (float Target, float Duration) ChooseStop(
        float r, float minAngle, float sectorSize, int rewardCount, float minAngleAfterDot, float rotationTime, Func<int> nextShift)
    {
        var s = sectorSize;
        var start = MathF.Max(r + minAngle, 0);
        var past = (start - s / 2) % s;
        var target = past < minAngleAfterDot && minAngleAfterDot > 0 ? start + (minAngleAfterDot - past) : start;
        var p = (r + s / 2) / s;
        while (true)
        {
            var i = (int)MathF.Floor(p) % rewardCount;
            var f = p - i;
            int k;
            if (f >= UpperBorderMargin)
            {
                k = nextShift();
                r -= k;
                target -= k;
            }
            else if (f <= LowerBorderMargin)
            {
                k = nextShift();
                r += k;
                target += k;
            }
            else
            {
                break;
            }

            p = (r + s / 2) / s;
        }

        return (target, MathF.Abs(rotationTime * (target + minAngle) / 360));
    }

    /// <summary>The index of the reward under the pointer when the wheel stands at <paramref name="rotation"/> degrees.</summary>
    public static int RewardIndexAt(float rotation, float sectorSize)
    {
        var z = Normalize(rotation);
        var b = sectorSize / 2 - z;
        if (b < 0)
        {
            b += 360;
        }
        else if (b >= 360)
        {
            b -= 360;
        }

        return (int)MathF.Floor(b / sectorSize);
    }

    /// <summary>A copy of the wheel keeps rewards of its own.</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _allRewards = _allRewards is null ? null : [.. _allRewards];
        _currentRewards = [.. _currentRewards];
    }

    /// <summary>Runs when the pointer flips over a tick mark.</summary>
    protected virtual void PlayRotateSound()
    {
    }

    /// <summary>Adjusts the rewards before they are laid out.</summary>
    protected virtual List<TReward> ProcessRewards(List<TReward> rewards) => rewards;

    /// <summary>The random start of a spin, 0 to 360 degrees.</summary>
    protected virtual float NextStartAngle() => Random.Shared.NextSingle() * RandomStartAngle;

    /// <summary>How far a stop near a border moves, 10 to 24 degrees.</summary>
    protected virtual int NextBorderShift() => Random.Shared.Next(10, 25);

    /// <summary>The turn of the wheel to a stop several turns away, through every full turn on the way.</summary>
    protected virtual Tweener RotateWheel()
    {
        var wheel = Wheel ?? throw new InvalidOperationException("The fortune wheel has no wheel to turn.");
        Tween.Kill(wheel);
        var (target, duration) = ChooseStop(
            NextStartAngle(), _minAngle, _sectorSize, _currentRewards.Count, MinAngleAfterDot, RotationTime, NextBorderShift);
        Log.Info(string.Format(CultureInfo.CurrentCulture, "[Fortune] rotateTo={0}, speed={1}", target, duration));
        var start = EulerAngles.FromQuaternion(wheel.LocalRotation).Z;
        var curve = AnimCurve;
        return Tween.To(() => start, angle => wheel.LocalRotation = AroundDepth(angle), -target, duration)
            .SetEase(curve.Evaluate)
            .SetTarget(wheel);
    }

    protected override void Update() => UpdateCursorPosition();

    /// <summary>Moves the pointer by the curve while the wheel passes a shown tick mark, and lets it spring back after.</summary>
    protected virtual void UpdateCursorPosition()
    {
        if (Wheel is null || Cursor is null || Dots.Count == 0)
        {
            return;
        }

        var a = Normalize(EulerAngles.FromQuaternion(Wheel.LocalRotation).Z);
        var angle = a > 0 ? 360 - a : 0;

        // Hidden tick marks keep whatever turn an earlier layout gave them: only shown ones count.
        Transform? nearest = null;
        var nearestRotation = 0f;
        foreach (var dot in Dots)
        {
            if (!dot.SceneObject.ActiveSelf)
            {
                continue;
            }

            var rotation = Normalize(EulerAngles.FromQuaternion(dot.LocalRotation).Z);
            if (nearest is null || MathF.Abs(rotation - angle) < MathF.Abs(nearestRotation - angle))
            {
                (nearest, nearestRotation) = (dot, rotation);
            }
        }

        var keys = CursorCurve.Keys;
        if (nearest is null || keys.Count == 0)
        {
            return;
        }

        var d = angle - nearestRotation;
        if (d < keys[0].Time)
        {
            return;
        }

        if (d > keys[^1].Time)
        {
            if (nearest != _prevDotExit)
            {
                var cursor = Cursor;
                var from = EulerAngles.FromQuaternion(cursor.LocalRotation).Z;
                from = from > 180 ? from - 360 : from;
                _cursorBackSeq = Tween.To(() => from, z => cursor.LocalRotation = AroundDepth(z), 0f, 0.3f)
                    .SetEase(Ease.OutBack)
                    .SetTarget(cursor);
                _prevDotExit = nearest;
            }

            return;
        }

        _cursorBackSeq?.Kill();
        _cursorBackSeq = null;
        Cursor.LocalRotation = AroundDepth(CursorCurve.Evaluate(d));
        if (nearest != _prevDotTick)
        {
            _prevDotTick = nearest;
            PlayRotateSound();
        }
    }

    private static Quaternion AroundDepth(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    private void FillWheel()
    {
        if (Wheel is not null)
        {
            Wheel.LocalRotation = Quaternion.Identity;
        }

        _currentRewards = new List<TReward>(ProcessRewards(_allRewards ?? [])).GetShuffled();
        var count = _currentRewards.Count;
        if (Sectors.Count == 0 || Dots.Count == 0 || count == 0)
        {
            Log.Error($"[MGFortune] The wheel needs at least one sector, one tick mark and one reward (it has {Sectors.Count}, {Dots.Count} and {count}).");
            return;
        }

        for (var i = Sectors.Count; i < count; i++)
        {
            Sectors.Add(SceneObject.Instantiate(Sectors[0], Sectors[0].Transform.Parent));
        }

        for (var i = count; i < Sectors.Count; i++)
        {
            Sectors[i].Deactivate();
        }

        // The sectors the template shows carry the rewards in order: reward i lies on the i-th shown sector, which is
        // also what the pointer's angle picks, however many sectors the template hides.
        var active = Sectors.Where(s => s.Active).ToList();
        _sectorSize = 360f / Math.Max(1, active.Count);
        var dark = true;
        for (var i = 0; i < active.Count && i < count; i++)
        {
            active[i].Transform.Rotation = AroundDepth(i * _sectorSize);
            var reward = _currentRewards[i];
            Sector.SectorColorScheme? scheme;
            if (reward.IsGreatReward)
            {
                scheme = RainbowColorScheme;
            }
            else
            {
                scheme = dark ? DarkColorScheme : LightColorScheme;
                dark = !dark;
            }

            active[i].Init(MgConfig?.GetView(reward.Type), reward.CountToShow(), _sectorSize, scheme ?? DefaultScheme);
        }

        for (var i = 0; i < active.Count; i++)
        {
            if (i >= Dots.Count)
            {
                Dots.Add(SceneObject.Instantiate(Dots[0].SceneObject, Dots[0].Parent).Transform);
            }

            Dots[i].SceneObject.SetActive(true);
            Dots[i].LocalRotation = AroundDepth(i * _sectorSize + _sectorSize / 2);
        }

        for (var i = active.Count; i < Sectors.Count && i < Dots.Count; i++)
        {
            Dots[i].SceneObject.SetActive(false);
        }
    }

    private static Sector.SectorColorScheme DefaultScheme { get; } =
        new(Sector.SectorColorType.Light, Korrimo.Engine.Rendering.Color.White, Korrimo.Engine.Rendering.Color.White, Korrimo.Engine.Rendering.Color.Black);

    private void AddRewards()
    {
        GameState = GameState.StopPlay;
        var rotation = Wheel is null ? 0 : EulerAngles.FromQuaternion(Wheel.LocalRotation).Z;
        var index = Math.Clamp(RewardIndexAt(rotation, _sectorSize), 0, Math.Max(0, _currentRewards.Count - 1));
        if (_currentRewards.Count == 0)
        {
            return;
        }

        CallRewardedCallback([_currentRewards[index]], () =>
        {
            GameState = GameState.ReadyToPlay;
            CallStoppedCallback();
        });
    }
}
