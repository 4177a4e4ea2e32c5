using Korrimo.Engine.Storage;

namespace Wendalo.DataManager;

/// <summary>A missing text is stored as the empty text and shown as the empty text.</summary>
public sealed class ComplexPrefsString : ComplexPrefsValue<string?>
{
    public ComplexPrefsString(string key, string? defaultValue = null)
        : base(key, defaultValue)
    {
    }

    protected override void Save() => Prefs.SetString(Key, GetValue() ?? string.Empty);

    protected override string? Load(string? defaultValue) => Prefs.GetString(Key, defaultValue);
}
