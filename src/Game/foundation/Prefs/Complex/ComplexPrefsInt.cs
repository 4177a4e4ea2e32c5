using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

public sealed class ComplexPrefsInt : ComplexPrefsValue<int>
{
    private readonly int _min;
    private readonly int _max;

    public ComplexPrefsInt(string key, int defaultValue = 0)
        : this(key, defaultValue, int.MinValue, int.MaxValue)
    {
    }

    /// <summary>
    /// A value held within <paramref name="min"/> to <paramref name="max"/>: a stored value outside is read as the
    /// nearest bound, and sums and products stop at the bounds instead of wrapping around.
    /// </summary>
    public ComplexPrefsInt(string key, int defaultValue, int min, int max)
        : base(key, Math.Clamp(defaultValue, min, max))
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        _min = min;
        _max = max;
    }

    /// <summary>A count that can't go below 0, for the player's counters and currencies.</summary>
    public static ComplexPrefsInt Count(string key) => new(key, 0, 0, int.MaxValue);

    /// <summary>The real value, never the visible one.</summary>
    public static implicit operator int(ComplexPrefsInt value) => value.GetValue();

    public static ComplexPrefsInt operator ++(ComplexPrefsInt value)
    {
        value.Add(1);
        return value;
    }

    public void Add(int delta, bool changeVisible = true) => Set(Bounded((long)GetValue() + delta), changeVisible);

    public void Multiply(int mult, bool changeVisible = true) => Set(Bounded((long)GetValue() * mult), changeVisible);

    /// <summary>Multiplies in single precision and truncates toward zero.</summary>
    public void Multiply(float mult, bool changeVisible = true) => Set(Bounded((double)(float)(GetValue() * mult)), changeVisible);

    protected override void Save() => Prefs.SetInt(Key, GetValue());

    protected override int Load(int defaultValue) => Math.Clamp(Prefs.GetInt(Key, defaultValue), _min, _max);

    private int Bounded(long value) => (int)Math.Clamp(value, _min, _max);

    private int Bounded(double value) => double.IsNaN(value) ? _min : (int)Math.Clamp(value, _min, _max);
}
