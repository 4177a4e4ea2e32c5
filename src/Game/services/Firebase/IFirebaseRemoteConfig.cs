namespace Wendalo.FirebaseManagers;

/// <summary>How the last fetch of the remote configuration ended.</summary>
public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

/// <summary>What the service tells about its fetches.</summary>
public interface IRemoteConfigInfo
{
    LastFetchStatus LastFetchStatus { get; }
}

/// <summary>
/// Firebase Remote Config, default instance. Fetched values wait until activated; the active values and the last
/// fetched ones are kept across runs. Tasks may complete on any thread.
/// </summary>
public interface IFirebaseRemoteConfig
{
    IRemoteConfigInfo Info { get; }

    /// <summary>The active values by key.</summary>
    IReadOnlyDictionary<string, ConfigValue> AllValues { get; }

    /// <summary>Fetches the configuration; a fetch younger than <paramref name="cacheExpiration"/> may be reused.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; true when that changed them.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The active value of the key; the empty value when there is none.</summary>
    ConfigValue GetValue(string key);
}
