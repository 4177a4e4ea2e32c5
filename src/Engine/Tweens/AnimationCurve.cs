namespace Korrimo.Engine.Tweens;

/// <summary>
/// A curve through keys of (time, value), straight between neighbouring keys and flat beyond the first and the
/// last. Keys are kept in time order. As an ease it maps progress 0..1 to eased progress.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<(float Time, float Value)> _keys = [];

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key.Time, key.Value);
        }
    }

    /// <summary>From (0, 0) to (1, 1) in a straight line.</summary>
    public static AnimationCurve Linear() => new((0, 0), (1, 1));

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public void AddKey(float time, float value)
    {
        var index = _keys.Count;
        while (index > 0 && _keys[index - 1].Time > time)
        {
            index--;
        }

        _keys.Insert(index, (time, value));
    }

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        for (var i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (time - t0) / (t1 - t0);
            }
        }

        return _keys[^1].Value;
    }
}
