using Korrimo.Engine.Diagnostics;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop's Firebase Remote Config. A fetch reads the remote-values file named by the settings: a missing
/// or unreadable file is a failed fetch (as when the service cannot be reached), and with no file set the
/// service simply publishes no values, so the compiled defaults hold. Fetched values wait for activation and
/// both sets are kept across runs, as the SDK keeps them. Tasks complete at once; callers continue on the frame
/// thread.
/// </summary>
public sealed class DesktopRemoteConfig : IFirebaseRemoteConfig, IRemoteConfigInfo
{
    private readonly string? _remoteValuesFile;
    private readonly KeptRemoteValues _kept;
    private Dictionary<string, ConfigValue> _active = [];

    public DesktopRemoteConfig(string dataDirectory, string? remoteValuesFile)
    {
        _remoteValuesFile = remoteValuesFile;
        _kept = new KeptRemoteValues(dataDirectory);
        ShowActive();
        Log.Info(remoteValuesFile is null
            ? "[DesktopRemoteConfig] Desktop stand-in for Firebase Remote Config; no remote-values file is set, so the compiled defaults hold."
            : $"[DesktopRemoteConfig] Desktop stand-in for Firebase Remote Config; remote values come from {remoteValuesFile}.");
    }

    public IRemoteConfigInfo Info => this;

    /// <summary><see cref="LastFetchStatus.Pending"/> until a fetch of this run has ended.</summary>
    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public IReadOnlyDictionary<string, ConfigValue> AllValues => _active;

    /// <summary>Reads the remote values now; the game always passes a zero expiration, so no fetch is reused.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_remoteValuesFile is null)
        {
            _kept.KeepFetched([]);
            LastFetchStatus = LastFetchStatus.Success;
            return Task.CompletedTask;
        }

        var values = RemoteValuesFile.Read(_remoteValuesFile, out var problem);
        if (values is null)
        {
            Log.Warning($"[DesktopRemoteConfig] Fetch failed: {_remoteValuesFile}: {problem}.");
            LastFetchStatus = LastFetchStatus.Failure;
            return Task.CompletedTask;
        }

        _kept.KeepFetched(values);
        LastFetchStatus = LastFetchStatus.Success;
        Log.Info($"[DesktopRemoteConfig] Fetched {values.Count} remote values.");
        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        var changed = _kept.ActivateFetched();
        ShowActive();
        return Task.FromResult(changed);
    }

    public ConfigValue GetValue(string key) => _active.TryGetValue(key, out var value) ? value : ConfigValue.Empty;

    private void ShowActive() =>
        _active = _kept.Active.ToDictionary(pair => pair.Key, pair => new ConfigValue(pair.Value), StringComparer.Ordinal);
}
