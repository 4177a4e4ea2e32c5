using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

/// <summary>Stored as int 1 or 0; any stored int other than 1 reads as false.</summary>
public sealed class ComplexPrefsBool : ComplexPrefsValue<bool>
{
    public ComplexPrefsBool(string key, bool defaultValue = false)
        : base(key, defaultValue)
    {
    }

    protected override void Save() => Prefs.SetInt(Key, GetValue() ? 1 : 0);

    protected override bool Load(bool defaultValue) => Prefs.HasKey(Key) ? Prefs.GetInt(Key) == 1 : defaultValue;
}
