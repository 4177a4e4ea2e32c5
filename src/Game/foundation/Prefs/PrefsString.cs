using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

public sealed class PrefsString : PrefsValue<string?>
{
    public PrefsString(string key, string? defaultValue = null)
        : base(key, defaultValue)
    {
    }

    /// <summary>A missing text is stored as the empty text.</summary>
    protected override void Save()
    {
        Prefs.SetString(Key, Value ?? string.Empty);
        Prefs.Save();
    }

    protected override string? Load(string? defaultValue) => Prefs.GetString(Key, defaultValue);
}
