using Korrimo.Engine.Loop;
using Wendalo.Services;
using Wendalo.Tools;

namespace Wendalo.RemoteConfig;

/// <summary>
/// The state every platform object shares, whatever its key type: whether reads are allowed, whether the
/// defaults, the values kept from an earlier run or this run's fetch are in force. The first platform to start
/// drives it; a platform of a second key type finds it started and reads the same values by its own key names.
/// The state lives as long as the engine runtime (the process, in the game) and changes on the frame thread.
/// Each setter raises its event, synchronously, only when the value changes.
/// </summary>
public abstract class ARemoteConfigPlatform
{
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

    public static event Action<bool>? OnCacheActivate
    {
        add => AtomicEvent.Add(ref State.CacheActivate, value);
        remove => AtomicEvent.Remove(ref State.CacheActivate, value);
    }

    /// <summary>A platform has started: reads are allowed. Never returns to false.</summary>
    public static bool IsInitialized
    {
        get => StateIfAny?.IsInitialized ?? false;
        protected set => Change(ref State.IsInitialized, value, CallInitializeCompleted);
    }

    /// <summary>True after a fetch whose values were activated; false before the first fetch ends and after a failed one.</summary>
    public static bool FetchedAndActivated
    {
        get => StateIfAny?.FetchedAndActivated ?? false;
        protected set
        {
            // The first result raises the event whatever it is: "no value yet" differs from both.
            var state = State;
            if (state.FetchedAndActivated != value)
            {
                state.FetchedAndActivated = value;
                CallFetchCompleted(value);
            }
        }
    }

    /// <summary>Whether this run's fetch has ended with a result yet (success or failure).</summary>
    public static bool HasFetchResult => StateIfAny?.FetchedAndActivated.HasValue ?? false;

    public static bool SettedDefaultValues
    {
        get => StateIfAny?.SettedDefaultValues ?? false;
        protected set => Change(ref State.SettedDefaultValues, value, CallSetDefaultsCompleted);
    }

    /// <summary>The values kept from an earlier run's fetch have been activated.</summary>
    public static bool SettedCacheValues
    {
        get => StateIfAny?.SettedCacheValues ?? false;
        protected set => Change(ref State.SettedCacheValues, value, CallCacheActivate);
    }

    private static SharedState State => EngineRuntime.Current.GetOrAddService(static _ => new SharedState());

    // Reads before any runtime exists answer "not started" instead of failing for want of a runtime.
    private static SharedState? StateIfAny => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetService<SharedState>() : null;

    protected static void CallInitializeCompleted(bool success) =>
        ServiceEvents.Raise(State.InitializeComplete, success, nameof(ARemoteConfigPlatform), nameof(OnInitializeComplete));

    protected static void CallSetDefaultsCompleted(bool success) =>
        ServiceEvents.Raise(State.SetDefaultValues, success, nameof(ARemoteConfigPlatform), nameof(OnSetDefaultValues));

    protected static void CallFetchCompleted(bool success) =>
        ServiceEvents.Raise(State.FetchComplete, success, nameof(ARemoteConfigPlatform), nameof(OnFetchComplete));

    protected static void CallCacheActivate(bool success) =>
        ServiceEvents.Raise(State.CacheActivate, success, nameof(ARemoteConfigPlatform), nameof(OnCacheActivate));

    private static void Change(ref bool field, bool value, Action<bool> raise)
    {
        if (field != value)
        {
            field = value;
            raise(value);
        }
    }

    private sealed class SharedState
    {
        public bool IsInitialized;
        public bool? FetchedAndActivated;
        public bool SettedDefaultValues;
        public bool SettedCacheValues;
        public Action<bool>? InitializeComplete;
        public Action<bool>? SetDefaultValues;
        public Action<bool>? FetchComplete;
        public Action<bool>? CacheActivate;
    }
}
