using Korrimo.Engine.Diagnostics;
using Wendalo.FirebaseManagers;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// The desktop's Firebase Remote Config. A fetch reads the remote-values file named by the settings: a missing
/// or unreadable file is a failed fetch (as when the service cannot be reached), and with no file set the
/// service simply publishes no values, so the compiled defaults hold. Fetched values wait for activation and
/// both sets are kept across runs, as the SDK keeps them. Callers continue on the frame thread.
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

    /// <summary>
    /// Reads the remote values; the game always passes a zero expiration, so no fetch is reused. The file is read on
    /// a worker thread: a regular file answers at once and the fetch ends before this returns, a pipe or a device is
    /// refused unopened, and a read that does not end (a stalled disk) fails the fetch after <see cref="ReadTimeout"/>,
    /// frames going on.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_remoteValuesFile is null)
        {
            _kept.KeepFetched([]);
            LastFetchStatus = LastFetchStatus.Success;
            return Task.CompletedTask;
        }

        var path = _remoteValuesFile;
        var read = Task.Run(() => (Values: RemoteValuesFile.Read(path, out var problem), Problem: problem));
        if (read.Wait(QuickRead))
        {
            EndFetch(read.Result.Values, read.Result.Problem);
            return Task.CompletedTask;
        }

        return EndFetchWhenRead(read);
    }

    /// <summary>How long a fetch waits for a remote-values file that does not answer.</summary>
    public static TimeSpan ReadTimeout { get; } = TimeSpan.FromSeconds(5);

    private static TimeSpan QuickRead { get; } = TimeSpan.FromMilliseconds(250);

    // Resumes on the caller's context, the frame thread's.
    private async Task EndFetchWhenRead(Task<(Dictionary<string, string>? Values, string? Problem)> read)
    {
        if (await Task.WhenAny(read, Task.Delay(ReadTimeout)) == read)
        {
            EndFetch(read.Result.Values, read.Result.Problem);
            return;
        }

        EndFetch(null, $"it did not answer within {ReadTimeout.TotalSeconds:0} s");
    }

    private void EndFetch(Dictionary<string, string>? values, string? problem)
    {
        if (values is null)
        {
            Log.Warning($"[DesktopRemoteConfig] Fetch failed: {_remoteValuesFile}: {problem}.");
            LastFetchStatus = LastFetchStatus.Failure;
            return;
        }

        _kept.KeepFetched(values);
        LastFetchStatus = LastFetchStatus.Success;
        Log.Info($"[DesktopRemoteConfig] Fetched {values.Count} remote values.");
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
