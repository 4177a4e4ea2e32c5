using Korrimo.Engine.Storage;

namespace Wendalo.Tools.Extensions;

/// <summary>A date-time stored in the form of <see cref="StoredDate"/>; an absent key reads the default without storing it.</summary>
public sealed class PrefsDateTime : PrefsValue<DateTime>
{
    public PrefsDateTime(string key, DateTime defaultValue = default)
        : base(key, defaultValue)
    {
    }

    protected override void Save() => StoredDate.Write(Key, Value);

    protected override DateTime Load(DateTime defaultValue) =>
        Prefs.HasKey(Key) ? StoredDate.Read(Key, defaultValue, nameof(PrefsDateTime)) : defaultValue;
}
