using Korrimo.Engine.Storage;
using Wendalo.Tools.Extensions;

namespace Wendalo.RemoteConfig;

/// <summary>
/// A platform over one key table. Reads give the compiled defaults until the values kept from an earlier run or
/// this run's fetched values are active; JSON settings are read into records. Local overrides live in the
/// preference store under "remote_" + the key's member name and only the GetLocal reads prefer them.
/// </summary>
public abstract class ARemoteConfigPlatform<TKey> : ARemoteConfigPlatform where TKey : struct, Enum
{
    public const string LocalKeyPrefix = "remote_";

    protected Dictionary<TKey, RemoteConfigValue> _defaults = [];

    /// <summary>Adopts the table (no copy), names every entry by its key and binds the getters.</summary>
    public virtual void Initialize(Dictionary<TKey, RemoteConfigValue> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults = DefaultValidation(defaults);
        ConnectNativeRemoteGetters();
    }

    /// <summary>Sets each entry's key to its member name, whatever text the table gave; the same dictionary back.</summary>
    public virtual Dictionary<TKey, RemoteConfigValue> DefaultValidation(Dictionary<TKey, RemoteConfigValue> defaults)
    {
        foreach (var (key, value) in defaults)
        {
            var memberName = key.ToString();
            if (value.Key != memberName)
            {
                value.Key = memberName;
            }
        }

        return defaults;
    }

    /// <summary>Binds the three getters of every entry to this platform's values.</summary>
    protected abstract void ConnectNativeRemoteGetters();

    public virtual int GetInt(TKey key, bool isDefault) => _defaults[key].GetInt(Effective(isDefault));

    public virtual string GetString(TKey key, bool isDefault) => _defaults[key].GetString(Effective(isDefault));

    public virtual float GetFloat(TKey key, bool isDefault) => _defaults[key].GetFloat(Effective(isDefault));

    /// <summary>True exactly when the integer is 1.</summary>
    public virtual bool GetBool(TKey key, bool isDefault) => GetInt(key, isDefault) == 1;

    /// <summary>The setting's JSON read as a T; when that fails or gives null, the default text's record; else null.</summary>
    public virtual T? GetClass<T>(TKey key, bool isDefault) where T : class =>
        RemoteJson.TryParse<T>(GetString(key, isDefault))
        ?? RemoteJson.TryParse<T>(_defaults[key].DefaultValue as string);

    public virtual int GetLocalInt(TKey key) =>
        HasLocalKey(key) ? Prefs.GetInt(LocalName(key)) : GetInt(key, false);

    public virtual void SetLocalInt(TKey key, int value) => Prefs.SetInt(LocalName(key), value);

    public virtual bool GetLocalBool(TKey key) =>
        HasLocalKey(key) ? PrefsExtensions.GetBool(LocalName(key)) : GetBool(key, false);

    /// <summary>Stored as 1 or 0, and the store is flushed.</summary>
    public virtual void SetLocalBool(TKey key, bool value) => PrefsExtensions.SetBool(LocalName(key), value);

    public virtual string GetLocalString(TKey key) =>
        HasLocalKey(key) ? Prefs.GetString(LocalName(key), "") : GetString(key, false);

    public virtual void SetLocalString(TKey key, string value) => Prefs.SetString(LocalName(key), value);

    public virtual bool HasLocalKey(TKey key) => Prefs.HasKey(LocalName(key));

    /// <summary>The first call pins the value in force at that moment, remote or default.</summary>
    public virtual void SaveIfNotSavedInt(TKey key)
    {
        if (!HasLocalKey(key))
        {
            SetLocalInt(key, GetInt(key, false));
        }
    }

    public virtual void SaveIfNotSavedString(TKey key)
    {
        if (!HasLocalKey(key))
        {
            SetLocalString(key, GetString(key, false));
        }
    }

    /// <summary>The defaults stand until earlier or fetched values are active.</summary>
    protected static bool Effective(bool isDefault) => isDefault || !(FetchedAndActivated || SettedCacheValues);

    private static string LocalName(TKey key) => LocalKeyPrefix + key.ToString();
}
