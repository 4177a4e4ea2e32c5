using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

public sealed class PrefsInt : PrefsValue<int>
{
    public PrefsInt(string key, int defaultValue = 0)
        : base(key, defaultValue)
    {
    }

    public static implicit operator int(PrefsInt value) => value.Value;

    public static PrefsInt operator ++(PrefsInt value)
    {
        value.Add(1);
        return value;
    }

    public void Add(int delta) => Set(Value + delta);

    public void Multiply(int mult) => Set(Value * mult);

    /// <summary>Multiplies in single precision and truncates toward zero.</summary>
    public void Multiply(float mult) => Set((int)(float)(Value * mult));

    protected override void Save()
    {
        Prefs.SetInt(Key, Value);
        Prefs.Save();
    }

    protected override int Load(int defaultValue) => Prefs.GetInt(Key, defaultValue);
}
