using Korrimo.Engine.Storage;

namespace Wendalo.Core.Tools.SecurePrefs;

/// <summary>
/// A float scrambled on its 32-bit pattern like <see cref="SecurePrefsInt"/>. The scrambled pattern is
/// stored as a float, often a NaN, which the store keeps bit for bit. Unlike the rest of its family,
/// every write flushes the store.
/// </summary>
public sealed class SecurePrefsFloat : SecurePrefsValue<float>
{
    public SecurePrefsFloat(string name, float defaultValue = 0f)
        : base(ValueKeyPrefix + name, Prefs.GetFloat(name, defaultValue))
    {
    }

    protected override void Save()
    {
        var scrambled = BitHelper.ShuffleBits(BitConverter.SingleToInt32Bits(GetValue()) ^ _privateKey, _privateKey);
        Prefs.SetFloat(Key, BitConverter.Int32BitsToSingle(scrambled));
        Prefs.Save();
    }

    protected override float Load(float defaultValue)
    {
        if (!Prefs.HasKey(Key))
        {
            return defaultValue;
        }

        var stored = BitConverter.SingleToInt32Bits(Prefs.GetFloat(Key));
        return BitConverter.Int32BitsToSingle(BitHelper.UnshuffleBits(stored, _privateKey) ^ _privateKey);
    }
}
