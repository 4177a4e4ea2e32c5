using Wendalo.Injection;

namespace Wendalo.RemoteConfig;

/// <summary>
/// What every platform object shares, whatever its key type: the run's <see cref="RemoteConfigService"/> (whether
/// reads are allowed, whether the defaults, the values kept from an earlier run or this run's fetch are in force).
/// The first platform to start drives it; a platform of a second key type finds it started and reads the same
/// values by its own key names. Each setter raises its event, synchronously, only when the value changes.
/// </summary>
public abstract class ARemoteConfigPlatform
{
    public static event Action<bool>? OnInitializeComplete
    {
        add => Service.InitializeComplete += value;
        remove
        {
            if (Existing is { } service)
            {
                service.InitializeComplete -= value;
            }
        }
    }

    public static event Action<bool>? OnSetDefaultValues
    {
        add => Service.SetDefaultValues += value;
        remove
        {
            if (Existing is { } service)
            {
                service.SetDefaultValues -= value;
            }
        }
    }

    public static event Action<bool>? OnFetchComplete
    {
        add => Service.FetchComplete += value;
        remove
        {
            if (Existing is { } service)
            {
                service.FetchComplete -= value;
            }
        }
    }

    public static event Action<bool>? OnCacheActivate
    {
        add => Service.CacheActivate += value;
        remove
        {
            if (Existing is { } service)
            {
                service.CacheActivate -= value;
            }
        }
    }

    /// <summary>A platform has started: reads are allowed. Never returns to false.</summary>
    public static bool IsInitialized
    {
        get => Existing?.IsInitialized ?? false;
        protected set => Service.SetInitialized(value);
    }

    /// <summary>True after a fetch whose values were activated; false before the first fetch ends and after a failed one.</summary>
    public static bool FetchedAndActivated
    {
        get => Existing?.FetchedAndActivated ?? false;
        protected set => Service.SetFetchedAndActivated(value);
    }

    /// <summary>Whether this run's fetch has ended with a result yet (success or failure).</summary>
    public static bool HasFetchResult => Existing?.HasFetchResult ?? false;

    public static bool SettedDefaultValues
    {
        get => Existing?.SettedDefaultValues ?? false;
        protected set => Service.SetDefaultsInForce(value);
    }

    /// <summary>The values kept from an earlier run's fetch have been activated.</summary>
    public static bool SettedCacheValues
    {
        get => Existing?.SettedCacheValues ?? false;
        protected set => Service.SetCacheInForce(value);
    }

    private static RemoteConfigService Service => FrameworkRoot.Get<RemoteConfigService>();

    // Reads before any run or root exists answer "not started" instead of making one.
    private static RemoteConfigService? Existing => FrameworkRoot.Find<RemoteConfigService>();

    protected static void CallCacheActivate(bool success) => Service.RaiseCacheActivate(success);
}
