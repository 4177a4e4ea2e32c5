using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

/// <summary>Stored as int 1 or 0; any stored int other than 1 reads as false.</summary>
public sealed class PrefsBool : PrefsValue<bool>
{
    public PrefsBool(string key, bool defaultValue = false)
        : base(key, defaultValue)
    {
    }

    protected override void Save()
    {
        Prefs.SetInt(Key, Value ? 1 : 0);
        Prefs.Save();
    }

    protected override bool Load(bool defaultValue) => Prefs.HasKey(Key) ? Prefs.GetInt(Key) == 1 : defaultValue;
}
