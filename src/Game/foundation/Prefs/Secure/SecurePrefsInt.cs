using Korrimo.Engine.Storage;

namespace Wendalo.Core.Tools.SecurePrefs;

/// <summary>
/// An int stored under "s_" + name as (value XOR key) with its bits shuffled by the key. A plain int
/// left under the bare name by an earlier version becomes the default. Writes do not flush.
/// </summary>
public sealed class SecurePrefsInt : SecurePrefsValue<int>
{
    public SecurePrefsInt(string name, int defaultValue = 0)
        : base(ValueKeyPrefix + name, Prefs.GetInt(name, defaultValue))
    {
    }

    protected override void Save() => Prefs.SetInt(Key, BitHelper.ShuffleBits(GetValue() ^ _privateKey, _privateKey));

    protected override int Load(int defaultValue) =>
        Prefs.HasKey(Key) ? BitHelper.UnshuffleBits(Prefs.GetInt(Key), _privateKey) ^ _privateKey : defaultValue;
}
