using System.Globalization;
using Korrimo.Engine.Loop;
using Wendalo.Services;
using Wendalo.Tools;

namespace Wendalo.RemoteConfig;

/// <summary>
/// Remote settings of one key enumeration, read by key through the platform object made by
/// <see cref="Initialize(Dictionary{TKey, RemoteConfigValue})"/>. Whether fetched values are in force is shared
/// by every key type, so a second key type reads the configuration the first one fetched. Every read and
/// override is a usage error until the shared state has started. The facade's state lives as long as the engine
/// runtime (the process, in the game); events may be subscribed before <c>Initialize</c>.
/// </summary>
public static class RemoteConfigManager<TKey> where TKey : struct, Enum
{
    private const string Owner = "RemoteConfigManager";

    public static event Action<bool>? OnInitializeComplete
    {
        add => AtomicEvent.Add(ref State.InitializeComplete, value);
        remove => AtomicEvent.Remove(ref State.InitializeComplete, value);
    }

    public static event Action<bool>? OnSetDefaultValues
    {
        add => AtomicEvent.Add(ref State.SetDefaultValues, value);
        remove => AtomicEvent.Remove(ref State.SetDefaultValues, value);
    }

    public static event Action<bool>? OnFetchComplete
    {
        add => AtomicEvent.Add(ref State.FetchComplete, value);
        remove => AtomicEvent.Remove(ref State.FetchComplete, value);
    }

    /// <summary>A platform exists and the shared state has started.</summary>
    public static bool IsInitialized => Platform is not null && ARemoteConfigPlatform.IsInitialized;

    public static bool FetchedAndActivated => Platform is not null && ARemoteConfigPlatform.FetchedAndActivated;

    public static bool SettedCacheValues => Platform is not null && ARemoteConfigPlatform.SettedCacheValues;

    public static bool SettedDefaultValues => Platform is not null && ARemoteConfigPlatform.SettedDefaultValues;

    private static ARemoteConfigPlatform<TKey>? Platform =>
        EngineRuntime.HasCurrent ? EngineRuntime.Current.GetService<FacadeState>()?.Platform : null;

    private static FacadeState State => EngineRuntime.Current.GetOrAddService(static _ => new FacadeState());

    public static void Initialize(IRemoteDefaultValues<TKey> defaultClass) => Initialize(defaultClass.Defaults);

    /// <summary>Reads the table's settings from Firebase Remote Config, starting once the Firebase app has.</summary>
    public static void Initialize(Dictionary<TKey, RemoteConfigValue> defaults) =>
        Initialize(defaults, new FirebaseRemoteConfigPlatform<TKey>());

    /// <summary>
    /// Reads the table's settings through the given platform; a host without a remote service passes a
    /// <see cref="MockupRemoteConfigPlatform{TKey}"/>. The facade forwards the shared events before the platform
    /// starts, so listeners also hear the events of a platform that starts inside this call (the Firebase app
    /// already running). A second call replaces the platform.
    /// </summary>
    public static void Initialize(Dictionary<TKey, RemoteConfigValue> defaults, ARemoteConfigPlatform<TKey> platform)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(platform);
        var state = State;
        if (!state.IsForwarding)
        {
            state.IsForwarding = true;
            ARemoteConfigPlatform.OnInitializeComplete += ForwardInitializeComplete;
            ARemoteConfigPlatform.OnFetchComplete += ForwardFetchComplete;
            ARemoteConfigPlatform.OnSetDefaultValues += ForwardSetDefaultValues;
        }

        state.Platform = platform;
        platform.Initialize(defaults);
    }

    public static int GetInt(TKey key, bool isDefault = false) =>
        Ready(key, "get int by key {0}").GetInt(key, isDefault);

    public static string GetString(TKey key, bool isDefault = false) =>
        Ready(key, "get string by key {0}").GetString(key, isDefault);

    public static float GetFloat(TKey key, bool isDefault = false) =>
        Ready(key, "get float by key {0}").GetFloat(key, isDefault);

    public static bool GetBool(TKey key, bool isDefault = false) =>
        Ready(key, "get bool by key {0}").GetBool(key, isDefault);

    public static T? GetClass<T>(TKey key, bool isDefault = false) where T : class =>
        Ready(typeof(T).Name, key, "get class {0} by key {1}").GetClass<T>(key, isDefault);

    public static int GetLocalInt(TKey key) => Ready(key, "get local int by key {0}").GetLocalInt(key);

    public static void SetLocalInt(TKey key, int value) => Ready(key, "set local int by key {0}").SetLocalInt(key, value);

    public static bool GetLocalBool(TKey key) => Ready(key, "get local bool by key {0}").GetLocalBool(key);

    public static void SetLocalBool(TKey key, bool value) => Ready(key, "set local bool by key {0}").SetLocalBool(key, value);

    public static string GetLocalString(TKey key) => Ready(key, "get local string by key {0}").GetLocalString(key);

    public static void SetLocalString(TKey key, string value) =>
        Ready(key, "set local string by key {0}").SetLocalString(key, value);

    public static bool HasLocalKey(TKey key) => Ready(key, "check has local key {0}").HasLocalKey(key);

    public static void SaveIfNotSavedInt(TKey key) => Ready(key, "save inf not saved int by key {0}").SaveIfNotSavedInt(key);

    public static void SaveIfNotSavedString(TKey key) =>
        Ready(key, "save inf not saved string by key {0}").SaveIfNotSavedString(key);

    private static ARemoteConfigPlatform<TKey> Ready(TKey key, string operation) => Ready(key.ToString(), key, operation);

    private static ARemoteConfigPlatform<TKey> Ready(string first, TKey key, string operation)
    {
        var platform = Platform;
        if (platform is null || !ARemoteConfigPlatform.IsInitialized)
        {
            throw new InvalidOperationException("[RemoteConfigManager] Not initialized on try " +
                string.Format(CultureInfo.InvariantCulture, operation, first, key.ToString()));
        }

        return platform;
    }

    private static void ForwardInitializeComplete(bool success) =>
        ServiceEvents.Raise(State.InitializeComplete, success, Owner, nameof(OnInitializeComplete));

    private static void ForwardFetchComplete(bool success) =>
        ServiceEvents.Raise(State.FetchComplete, success, Owner, nameof(OnFetchComplete));

    private static void ForwardSetDefaultValues(bool success) =>
        ServiceEvents.Raise(State.SetDefaultValues, success, Owner, nameof(OnSetDefaultValues));

    private sealed class FacadeState
    {
        public ARemoteConfigPlatform<TKey>? Platform;
        public bool IsForwarding;
        public Action<bool>? InitializeComplete;
        public Action<bool>? SetDefaultValues;
        public Action<bool>? FetchComplete;
    }
}
