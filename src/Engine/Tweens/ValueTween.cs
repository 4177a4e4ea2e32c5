namespace Korrimo.Engine.Tweens;

/// <summary>
/// Tweens one value through a getter and a setter. The start value is read when the tween begins (after its
/// delay, or when its sequence reaches it), so tweens chained in a sequence start where the previous one ended.
/// </summary>
public sealed class ValueTween<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueMath<T> _math;
    private readonly float _duration;
    private T _start = default!;
    private T _end;
    private T _change = default!;
    private bool _relative;
    private bool _startFixed;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math, Ease ease)
        : base(ease)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "A tween's duration must be zero or more.");
        }

        _math = math;
        _end = endValue;
        _duration = duration;
    }

    public override float Duration => _duration;

    /// <summary>The value the tween starts from (known once it has begun, or at once for a from-tween).</summary>
    public T StartValue => _start;

    /// <summary>The value the first loop ends at (for a relative tween, known once it has begun).</summary>
    public T EndValue => _end;

    /// <summary>Takes the end value as an offset from the start value, read when the tween begins.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (IsStarted)
        {
            throw new InvalidOperationException("A tween cannot become relative once it has started.");
        }

        _relative = relative;
        return this;
    }

    /// <summary>Turns the tween around: the target jumps to <paramref name="fromValue"/> now and tweens back to where it was.</summary>
    internal void StartFrom(T fromValue)
    {
        _end = _getter();
        _start = fromValue;
        _change = _math.Change(_start, _end);
        _startFixed = true;
        _setter(fromValue);
    }

    private protected override void OnBegin()
    {
        if (_startFixed)
        {
            return;
        }

        _start = _getter();
        if (_relative)
        {
            _change = _end;
            _end = _math.Add(_start, _change);
        }
        else
        {
            _change = _math.Change(_start, _end);
        }
    }

    private protected override void Render(float progress) =>
        _setter(_math.Evaluate(_start, _change, CarriedChanges + progress));

    private protected override void RenderSnap(bool atEnd) => Render(atEnd != IsMirroredLoop ? 1f : 0f);
}
