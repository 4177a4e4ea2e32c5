using Wendalo.FirebaseManagers;

namespace Korrimo.Game.Tests.Services.Firebase;

/// <summary>
/// A remote configuration service in memory. A fetch takes <see cref="Published"/> when <see cref="NextFetchStatus"/>
/// is a success; activation makes the last fetched values active. The instance outlives a restart of the test
/// runtime, as the service's own storage does.
/// </summary>
internal sealed class FakeRemoteConfig : IFirebaseRemoteConfig, IRemoteConfigInfo
{
    private Dictionary<string, ConfigValue> _active = [];
    private Dictionary<string, ConfigValue>? _fetched;

    public Dictionary<string, string> Published { get; } = [];

    public LastFetchStatus NextFetchStatus { get; set; } = LastFetchStatus.Success;

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;

    public int FetchCount { get; private set; }

    public IRemoteConfigInfo Info => this;

    public IReadOnlyDictionary<string, ConfigValue> AllValues => _active;

    /// <summary>Values the service already holds as active before anything is fetched.</summary>
    public void HoldActive(params (string Key, string Value)[] values) =>
        _active = values.ToDictionary(v => v.Key, v => new ConfigValue(v.Value));

    /// <summary>While set, a fetch answers only once the test completes it (a slow network).</summary>
    public TaskCompletionSource? FetchGate { get; set; }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCount++;
        return FetchGate is { } gate ? gate.Task.ContinueWith(_ => Fetched(), TaskContinuationOptions.ExecuteSynchronously).Unwrap() : Fetched();
    }

    private Task Fetched()
    {
        LastFetchStatus = NextFetchStatus;
        if (NextFetchStatus == LastFetchStatus.Success)
        {
            _fetched = Published.ToDictionary(p => p.Key, p => new ConfigValue(p.Value));
        }

        return Task.CompletedTask;
    }

    public Task<bool> ActivateAsync()
    {
        if (_fetched is null)
        {
            return Task.FromResult(false);
        }

        _active = _fetched;
        _fetched = null;
        return Task.FromResult(true);
    }

    public ConfigValue GetValue(string key) => _active.GetValueOrDefault(key, ConfigValue.Empty);
}
