using Wendalo.FirebaseManagers;
using Wendalo.Tools.Extensions;

namespace Wendalo.RemoteConfig;

/// <summary>
/// The platform over Firebase Remote Config. Once the Firebase app has started, the first platform of the run
/// allows reads (defaults), activates the values kept from an earlier run's fetch when some run has fetched
/// before, and fetches afresh; a successful fetch is activated and remembered in "local_first_fetch". There is
/// one fetch per run and no retry. Every continuation runs on the frame thread.
/// </summary>
public sealed class FirebaseRemoteConfigPlatform<TKey> : ARemoteConfigPlatform<TKey> where TKey : struct, Enum
{
    public const string FirstFetchKey = "local_first_fetch";

    private readonly PrefsBool _firstFetch = new(FirstFetchKey);
    private IFirebaseRemoteConfig? _remoteConfig;

    private IFirebaseRemoteConfig RemoteConfig => _remoteConfig ??= FirebaseSdk.RemoteConfig;

    public override void Initialize(Dictionary<TKey, RemoteConfigValue> defaults)
    {
        base.Initialize(defaults);
        if (FirebaseManager.IsInitialized)
        {
            InitializeInner();
        }
        else
        {
            FirebaseManager.OnInitialized += InitializeInner;
        }
    }

    // Reads the active values afresh on every call, under the entry's key at call time.
    protected override void ConnectNativeRemoteGetters()
    {
        var remoteConfig = RemoteConfig;
        foreach (var entry in _defaults.Values)
        {
            entry.InitializeNative(
                () => remoteConfig.AllValues.ContainsKey(entry.Key) ? unchecked((int)remoteConfig.GetValue(entry.Key).LongValue) : null,
                () => remoteConfig.AllValues.ContainsKey(entry.Key) ? (float)remoteConfig.GetValue(entry.Key).DoubleValue : null,
                () => remoteConfig.AllValues.ContainsKey(entry.Key) ? remoteConfig.GetValue(entry.Key).StringValue : RemoteConfigValue.UndefinedString);
        }
    }

    private void InitializeInner()
    {
        FirebaseManager.OnInitialized -= InitializeInner;
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        SettedDefaultValues = true;
        if (_firstFetch.Value)
        {
            RemoteConfig.ActivateAsync().ContinueWithOnMainThread(CacheActivated);
        }
        else
        {
            CallCacheActivate(false);
        }

        RemoteConfig.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    // Whatever the activation's outcome, the kept values count as active; keys they lack read as defaults.
    private static void CacheActivated(Task<bool> activation)
    {
        _ = activation.Exception;
        SettedCacheValues = activation.IsCompleted;
    }

    // The service's status decides, not the task: a fetch may end its task while still pending.
    private void FetchComplete(Task fetch)
    {
        _ = fetch.Exception;
        switch (RemoteConfig.Info.LastFetchStatus)
        {
            case LastFetchStatus.Failure:
                FetchedAndActivated = false;
                break;
            case LastFetchStatus.Success:
                RemoteConfig.ActivateAsync().ContinueWithOnMainThread(FetchedValuesActivated);
                break;
        }
    }

    private void FetchedValuesActivated(Task<bool> activation)
    {
        _ = activation.Exception;
        FetchedAndActivated = true;
        if (!_firstFetch.Value)
        {
            _firstFetch.Set(true);
        }
    }
}
