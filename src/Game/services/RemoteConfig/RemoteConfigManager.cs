namespace Wendalo.RemoteConfig;

/// <summary>
/// Remote settings of one key enumeration, read by key. Until fetched values are wired in, reads answer the
/// compiled defaults of the table given to <see cref="Initialize(Dictionary{TKey, RemoteConfigValue})"/>.
/// Every read before that is a usage error.
/// </summary>
public static class RemoteConfigManager<TKey> where TKey : struct, Enum
{
    private static Dictionary<TKey, RemoteConfigValue>? _defaults;

    public static bool IsInitialized => _defaults is not null;

    public static void Initialize(IRemoteDefaultValues<TKey> defaultClass) => Initialize(defaultClass.Defaults);

    /// <summary>Adopts the table; every entry is then known under its key's member name, whatever text it was built with.</summary>
    public static void Initialize(Dictionary<TKey, RemoteConfigValue> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults)
        {
            var memberName = key.ToString();
            if (value.Key != memberName)
            {
                value.Key = memberName;
            }
        }

        _defaults = defaults;
    }

    public static int GetInt(TKey key, bool isDefault = false) =>
        Entry(key, "[RemoteConfigManager] Not initialized on try get int by key {0}").GetInt(isDefault);

    public static float GetFloat(TKey key, bool isDefault = false) =>
        Entry(key, "[RemoteConfigManager] Not initialized on try get float by key {0}").GetFloat(isDefault);

    public static string GetString(TKey key, bool isDefault = false) =>
        Entry(key, "[RemoteConfigManager] Not initialized on try get string by key {0}").GetString(isDefault);

    private static RemoteConfigValue Entry(TKey key, string notInitializedMessage)
    {
        var defaults = _defaults
            ?? throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, notInitializedMessage, key.ToString()));
        return defaults[key];
    }
}
