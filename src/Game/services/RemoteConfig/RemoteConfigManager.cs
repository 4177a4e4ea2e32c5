using System.Globalization;
using Wendalo.Injection;

namespace Wendalo.RemoteConfig;

/// <summary>
/// Remote settings of one key enumeration, read by key through the platform object made by
/// <see cref="Initialize(Dictionary{TKey, RemoteConfigValue})"/>. Whether fetched values are in force is shared
/// by every key type (one <see cref="RemoteConfigService"/> a run), so a second key type reads the configuration the
/// first one fetched. Every read and override is a usage error until the shared state has started; events may be
/// subscribed before <c>Initialize</c>.
/// </summary>
public static class RemoteConfigManager<TKey> where TKey : struct, Enum
{
    public static event Action<bool>? OnInitializeComplete
    {
        add => ARemoteConfigPlatform.OnInitializeComplete += value;
        remove => ARemoteConfigPlatform.OnInitializeComplete -= value;
    }

    public static event Action<bool>? OnSetDefaultValues
    {
        add => ARemoteConfigPlatform.OnSetDefaultValues += value;
        remove => ARemoteConfigPlatform.OnSetDefaultValues -= value;
    }

    public static event Action<bool>? OnFetchComplete
    {
        add => ARemoteConfigPlatform.OnFetchComplete += value;
        remove => ARemoteConfigPlatform.OnFetchComplete -= value;
    }

    /// <summary>A platform exists and the shared state has started.</summary>
    public static bool IsInitialized => Platform is not null && ARemoteConfigPlatform.IsInitialized;

    /// <summary>Completes when the remote settings have started and reads are allowed (after <c>Initialize</c>).</summary>
    public static Task Ready => FrameworkRoot.Get<RemoteConfigService>().Ready;

    public static bool FetchedAndActivated => Platform is not null && ARemoteConfigPlatform.FetchedAndActivated;

    public static bool SettedCacheValues => Platform is not null && ARemoteConfigPlatform.SettedCacheValues;

    public static bool SettedDefaultValues => Platform is not null && ARemoteConfigPlatform.SettedDefaultValues;

    private static ARemoteConfigPlatform<TKey>? Platform => FrameworkRoot.Find<RemoteConfigService>()?.PlatformOf<TKey>();

    public static void Initialize(IRemoteDefaultValues<TKey> defaultClass) => Initialize(defaultClass.Defaults);

    /// <summary>Reads the table's settings from Firebase Remote Config, starting once the Firebase app has.</summary>
    public static void Initialize(Dictionary<TKey, RemoteConfigValue> defaults) =>
        Initialize(defaults, new FirebaseRemoteConfigPlatform<TKey>());

    /// <summary>
    /// Reads the table's settings through the given platform; a host without a remote service passes a
    /// <see cref="MockupRemoteConfigPlatform{TKey}"/>. The events are the run's, subscribed before the platform
    /// starts, so listeners also hear the events of a platform that starts inside this call (the Firebase app
    /// already running). A second call replaces the platform.
    /// </summary>
    public static void Initialize(Dictionary<TKey, RemoteConfigValue> defaults, ARemoteConfigPlatform<TKey> platform)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(platform);
        FrameworkRoot.Get<RemoteConfigService>().Use(platform);
        platform.Initialize(defaults);
    }

    public static int GetInt(TKey key, bool isDefault = false) =>
        Started(key, "get int by key {0}").GetInt(key, isDefault);

    public static string GetString(TKey key, bool isDefault = false) =>
        Started(key, "get string by key {0}").GetString(key, isDefault);

    public static float GetFloat(TKey key, bool isDefault = false) =>
        Started(key, "get float by key {0}").GetFloat(key, isDefault);

    public static bool GetBool(TKey key, bool isDefault = false) =>
        Started(key, "get bool by key {0}").GetBool(key, isDefault);

    public static T? GetClass<T>(TKey key, bool isDefault = false) where T : class =>
        Started(typeof(T).Name, key, "get class {0} by key {1}").GetClass<T>(key, isDefault);

    public static int GetLocalInt(TKey key) => Started(key, "get local int by key {0}").GetLocalInt(key);

    public static void SetLocalInt(TKey key, int value) => Started(key, "set local int by key {0}").SetLocalInt(key, value);

    public static bool GetLocalBool(TKey key) => Started(key, "get local bool by key {0}").GetLocalBool(key);

    public static void SetLocalBool(TKey key, bool value) => Started(key, "set local bool by key {0}").SetLocalBool(key, value);

    public static string GetLocalString(TKey key) => Started(key, "get local string by key {0}").GetLocalString(key);

    public static void SetLocalString(TKey key, string value) =>
        Started(key, "set local string by key {0}").SetLocalString(key, value);

    public static bool HasLocalKey(TKey key) => Started(key, "check has local key {0}").HasLocalKey(key);

    public static void SaveIfNotSavedInt(TKey key) => Started(key, "save inf not saved int by key {0}").SaveIfNotSavedInt(key);

    public static void SaveIfNotSavedString(TKey key) =>
        Started(key, "save inf not saved string by key {0}").SaveIfNotSavedString(key);

    private static ARemoteConfigPlatform<TKey> Started(TKey key, string operation) => Started(key.ToString(), key, operation);

    private static ARemoteConfigPlatform<TKey> Started(string first, TKey key, string operation)
    {
        var platform = Platform;
        if (platform is null || !ARemoteConfigPlatform.IsInitialized)
        {
            throw new InvalidOperationException("[RemoteConfigManager] Not initialized on try " +
                string.Format(CultureInfo.InvariantCulture, operation, first, key.ToString()));
        }

        return platform;
    }
}
