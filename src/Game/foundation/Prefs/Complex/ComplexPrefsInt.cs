using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

public sealed class ComplexPrefsInt : ComplexPrefsValue<int>
{
    public ComplexPrefsInt(string key, int defaultValue = 0)
        : base(key, defaultValue)
    {
    }

    /// <summary>The real value, never the visible one.</summary>
    public static implicit operator int(ComplexPrefsInt value) => value.GetValue();

    public static ComplexPrefsInt operator ++(ComplexPrefsInt value)
    {
        value.Add(1);
        return value;
    }

    public void Add(int delta, bool changeVisible = true) => Set(GetValue() + delta, changeVisible);

    public void Multiply(int mult, bool changeVisible = true) => Set(GetValue() * mult, changeVisible);

    /// <summary>Multiplies in single precision and truncates toward zero.</summary>
    public void Multiply(float mult, bool changeVisible = true) => Set((int)(float)(GetValue() * mult), changeVisible);

    protected override void Save() => Prefs.SetInt(Key, GetValue());

    protected override int Load(int defaultValue) => Prefs.GetInt(Key, defaultValue);
}
