using Korrimo.Engine.Storage;
using Wendalo.DataManager;

namespace Wendalo.Core.Tools.SecurePrefs;

/// <summary>
/// A stored value with a visible copy whose stored form is scrambled with a key of its own, kept in
/// plain beside it under "pr_key_" + the value's key and reused for the life of the installation.
/// </summary>
public abstract class SecurePrefsValue<T> : ComplexPrefsValue<T>
{
    /// <summary>Put before a value's name to make the key of its scrambled form.</summary>
    public const string ValueKeyPrefix = "s_";

    /// <summary>Put before the key of a scrambled form to make the key of its private key.</summary>
    public const string PrivateKeyPrefix = "pr_key_";

    private static readonly Random KeySource = new();

    protected readonly int _privateKey;

    protected SecurePrefsValue(string key, T defaultValue)
        : base(key, defaultValue)
    {
        var keyKey = PrivateKeyPrefix + key;
        if (Prefs.HasKey(keyKey))
        {
            _privateKey = Prefs.GetInt(keyKey);
        }
        else
        {
            _privateKey = KeySource.Next();
            Prefs.SetInt(keyKey, _privateKey);
        }

        if (!Prefs.HasKey(key))
        {
            PresetCachedValue(defaultValue);
        }
    }
}
