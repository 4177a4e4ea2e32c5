using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

public sealed class ComplexPrefsFloat : ComplexPrefsValue<float>
{
    public ComplexPrefsFloat(string key, float defaultValue = 0f)
        : base(key, defaultValue)
    {
    }

    protected override void Save() => Prefs.SetFloat(Key, GetValue());

    protected override float Load(float defaultValue) => Prefs.GetFloat(Key, defaultValue);
}
