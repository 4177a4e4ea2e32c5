using Wendalo.Services;

namespace Wendalo.RemoteConfig;

/// <summary>
/// The run's remote settings, whatever their key type: the platform object of each key table, whether reads are
/// allowed, and whether the defaults, the values kept from an earlier run or this run's fetch are in force. The
/// first platform to start drives the state; a platform of a second key type finds it started and reads the same
/// values by its own key names. Changes happen on the frame thread; each raises its event, synchronously, only
/// when the value changes (the first fetch result whatever it is, as "no value yet" differs from both).
/// </summary>
public sealed class RemoteConfigService
{
    private const string Owner = "RemoteConfigManager";

    private readonly Dictionary<Type, ARemoteConfigPlatform> _platforms = [];
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool? _fetchedAndActivated;

    public event Action<bool>? InitializeComplete;

    public event Action<bool>? SetDefaultValues;

    public event Action<bool>? FetchComplete;

    public event Action<bool>? CacheActivate;

    /// <summary>Completes when a platform has started and reads are allowed.</summary>
    public Task Ready => _ready.Task;

    /// <summary>A platform has started: reads are allowed. Never returns to false.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True after a fetch whose values were activated; false before the first fetch ends and after a failed one.</summary>
    public bool FetchedAndActivated => _fetchedAndActivated ?? false;

    /// <summary>Whether this run's fetch has ended with a result yet (success or failure).</summary>
    public bool HasFetchResult => _fetchedAndActivated.HasValue;

    public bool SettedDefaultValues { get; private set; }

    /// <summary>The values kept from an earlier run's fetch have been activated.</summary>
    public bool SettedCacheValues { get; private set; }

    /// <summary>The platform of the key table; none before its facade's Initialize.</summary>
    public ARemoteConfigPlatform<TKey>? PlatformOf<TKey>() where TKey : struct, Enum =>
        _platforms.GetValueOrDefault(typeof(TKey)) as ARemoteConfigPlatform<TKey>;

    /// <summary>Makes the platform the one of its key table, in place of an earlier one.</summary>
    public void Use<TKey>(ARemoteConfigPlatform<TKey> platform) where TKey : struct, Enum =>
        _platforms[typeof(TKey)] = platform ?? throw new ArgumentNullException(nameof(platform));

    internal void SetInitialized(bool value)
    {
        if (IsInitialized != value)
        {
            IsInitialized = value;
            if (value)
            {
                _ready.TrySetResult();
            }

            RaiseInitializeComplete(value);
        }
    }

    internal void SetFetchedAndActivated(bool value)
    {
        if (_fetchedAndActivated != value)
        {
            _fetchedAndActivated = value;
            RaiseFetchComplete(value);
        }
    }

    internal void SetDefaultsInForce(bool value)
    {
        if (SettedDefaultValues != value)
        {
            SettedDefaultValues = value;
            RaiseSetDefaultValues(value);
        }
    }

    internal void SetCacheInForce(bool value)
    {
        if (SettedCacheValues != value)
        {
            SettedCacheValues = value;
            RaiseCacheActivate(value);
        }
    }

    private void RaiseInitializeComplete(bool success) =>
        ServiceEvents.Raise(InitializeComplete, success, Owner, "OnInitializeComplete");

    private void RaiseSetDefaultValues(bool success) =>
        ServiceEvents.Raise(SetDefaultValues, success, Owner, "OnSetDefaultValues");

    private void RaiseFetchComplete(bool success) =>
        ServiceEvents.Raise(FetchComplete, success, Owner, "OnFetchComplete");

    internal void RaiseCacheActivate(bool success) =>
        ServiceEvents.Raise(CacheActivate, success, Owner, "OnCacheActivate");
}
