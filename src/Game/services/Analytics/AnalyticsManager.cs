using System.Numerics;
using Client.RemoteConfig;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Storage;
using Wendalo.Analytics.Platforms;
using Wendalo.Injection;
using Wendalo.RemoteConfig;
using Wendalo.Session;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.Analytics;

/// <summary>
/// The one way the game reports analytics. Back-ends are registered at start-up (<see cref="PreInitialize"/>)
/// and started later (<see cref="Initialize"/>); until every back-end has reported ready, events, user
/// properties and the user id wait in a queue, sent in order once it has. Each event goes to the back-ends its
/// flags name, with long texts split and the default parameters the caller did not give added at send time.
/// A back-end that fails to start is logged and left out, so the others still become ready. State lives as long
/// as the run (its <see cref="AnalyticsHub"/> in the root scope) and changes on the frame thread; only the impression reports may come from an ad
/// SDK's thread.
/// </summary>
public static partial class AnalyticsManager
{
#pragma warning disable CA1707 // The names the framework knows these limits by.
    public const int PARAMETER_MAX_LENGTH = 95;
    public const string EVENT_KEY = "device_info";
#pragma warning restore CA1707
    public const string IsPayingUserKey = "is_paying_user";

    /// <summary>The order in which an event reaches the back-ends its flags name.</summary>
    private static readonly AnalyticPlatforms[] SendOrder =
    [
        AnalyticPlatforms.Firebase, AnalyticPlatforms.Adjust, AnalyticPlatforms.Facebook, AnalyticPlatforms.Engine, AnalyticPlatforms.Huawei,
    ];

    /// <summary>Raised once, when every back-end has reported ready and the queue has been sent.</summary>
    public static event Action? OnInited
    {
        add => State.Inited += value;
        remove
        {
            if (FrameworkRoot.Find<AnalyticsHub>() is { } hub)
            {
                hub.Inited -= value;
            }
        }
    }

    /// <summary>Event name to Adjust event token; only these events reach Adjust.</summary>
    public static IReadOnlyDictionary<string, string> AdjustTokens => AdjustEventTokens.ByEventName;

    public static bool IsInited => State.IsInited;

    /// <summary>The back-ends that get events sent without flags.</summary>
    public static AnalyticPlatforms MainPlatforms => State.MainPlatforms;

    public static AnalyticPlatforms AllPlatforms => State.AllPlatforms;

    /// <summary>Stored as 1 or 0 and flushed; the first read stores false when nothing is stored.</summary>
    public static bool IsPayingUser
    {
        get => PrefsExtensions.GetBool(IsPayingUserKey);
        set => PrefsExtensions.SetBool(IsPayingUserKey, value);
    }

    /// <summary>Where the default parameters and the ads' "level" read the player's values (the stored ones unless the root scope has another source).</summary>
    public static IPlayerAnalyticsValues PlayerValues => State.PlayerValues;

    // Resolved on the frame thread by PreInitialize, so that an ad SDK's thread finds it made.
    private static AnalyticsHub State => FrameworkRoot.Get<AnalyticsHub>();

    /// <summary>
    /// Creates the back-ends named by <paramref name="allAnalytics"/>, in flag order, and registers the default
    /// parameters and the game's hooks. <paramref name="mainAnalytics"/> get the events sent without flags.
    /// </summary>
    public static void PreInitialize(AnalyticPlatforms allAnalytics, AnalyticPlatforms mainAnalytics)
    {
        var state = State;
        state.AllPlatforms = allAnalytics;
        state.MainPlatforms = mainAnalytics;
        state.Platforms = [];
        state.DefaultParams = GetterTable.Empty;
        state.AdsAdditionalParams = GetterTable.Empty;
        state.AdsRewardedAdditionalParams = GetterTable.Empty;
        foreach (var flag in SendOrder)
        {
            if ((allAnalytics & flag) != 0)
            {
                RegisterPlatform(flag, CreatePlatform(flag));
            }
        }

        RegisterDefaultParam("session_id", static () => SessionManager.SessionID);
        RegisterDefaultParam("is_paying_user", static () => IsPayingUser ? 1 : 0);
        HandTokensToAdjust(state);
        InitializeClient(state);
    }

    /// <summary>Registers a back-end under its flag, in place of one registered there before.</summary>
    public static void RegisterPlatform(AnalyticPlatforms flag, IAnalyticsPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (!BitOperations.IsPow2((uint)flag))
        {
            throw new ArgumentException($"A back-end is registered under one flag, not {flag}.", nameof(flag));
        }

        var state = State;
        var platforms = state.Platforms;
        var index = Array.FindIndex(platforms, p => p.Key == flag);
        state.Platforms = index < 0
            ? [.. platforms, new(flag, platform)]
            : [.. platforms[..index], new(flag, platform), .. platforms[(index + 1)..]];
    }

    public static void RegisterPlatform<T>(AnalyticPlatforms flag) where T : IAnalyticsPlatform, new() => RegisterPlatform(flag, new T());

    /// <summary>The back-end registered under the flag; none when there is none (or it failed to start).</summary>
    public static IAnalyticsPlatform? GetPlatform(AnalyticPlatforms flag) => State.PlatformOf(flag);

    /// <summary>A parameter every event with defaults gets, unless the caller gave one of that name.</summary>
    public static void RegisterDefaultParam(string name, Func<object?> getter)
    {
        var state = State;
        state.DefaultParams = state.DefaultParams.With(name, getter);
    }

    /// <summary>
    /// Starts every registered back-end. The hub becomes ready when the last one reports ready; one that throws
    /// is logged and left out. With no back-end at all the hub is ready at once, so nothing waits for ever.
    /// </summary>
    public static void Initialize()
    {
        var state = State;
        if (state.IsInitializeCalled)
        {
            Log.Warning("[AnalyticsManager] Initialize was called again; the back-ends have been started already.");
            return;
        }

        state.IsInitializeCalled = true;
        var platforms = state.Platforms;
        var remaining = platforms.Length;
        if (remaining == 0)
        {
            BecomeReady(state);
            return;
        }

        foreach (var (flag, platform) in platforms)
        {
            var reported = 0;
            void ReportReady()
            {
                if (Interlocked.Exchange(ref reported, 1) == 0 && Interlocked.Decrement(ref remaining) == 0)
                {
                    OnFrameThread(state.Runtime, () => BecomeReady(state));
                }
            }

            try
            {
                platform.Initialize(ReportReady);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"[AnalyticsManager] The {flag} back-end could not start and is left out:");
                Unregister(state, flag);
                ReportReady();
            }
        }
    }

    public static void LogEvent(string eventKey) =>
        LogEvent(eventKey, NewTable(), State.MainPlatforms, ignoreDefaults: false);

    public static void LogEvent(string eventKey, OrderedDictionary<string, object?>? parameters, bool ignoreDefaults = false) =>
        LogEvent(eventKey, parameters, State.MainPlatforms, ignoreDefaults);

    public static void LogEvent(string eventKey, AnalyticPlatforms analyticsEnum, bool ignoreDefaults = false) =>
        LogEvent(eventKey, NewTable(), analyticsEnum, ignoreDefaults);

    /// <summary>
    /// Sends the event to the back-ends <paramref name="analyticsEnum"/> names, or queues it until the hub is
    /// ready. The table is changed in place (split texts, defaults) and handed to every back-end: pass a fresh one.
    /// </summary>
    public static void LogEvent(string eventKey, OrderedDictionary<string, object?>? parameters, AnalyticPlatforms analyticsEnum, bool ignoreDefaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventKey);
        parameters ??= NewTable();
        var state = State;
        if (!state.IsInited)
        {
            state.EventsPool.Add(new EventParams(eventKey, parameters, analyticsEnum, ignoreDefaults));
            return;
        }

        Flush(state);
        Send(state, new EventParams(eventKey, parameters, analyticsEnum, ignoreDefaults));
    }

    public static void LogOnce(string eventKey) => LogOnce(eventKey, eventKey, NewTable(), State.MainPlatforms, ignoreDefaults: false);

    public static void LogOnce(string prefsKey, string eventKey) => LogOnce(prefsKey, eventKey, NewTable(), State.MainPlatforms, ignoreDefaults: false);

    public static void LogOnce(string prefsKey, string eventKey, OrderedDictionary<string, object?>? parameters) =>
        LogOnce(prefsKey, eventKey, parameters, State.MainPlatforms, ignoreDefaults: false);

    /// <summary>Once-only under the event's own name.</summary>
    public static void LogOnce(string eventKey, AnalyticPlatforms analytics) => LogOnce(eventKey, eventKey, NewTable(), analytics, ignoreDefaults: false);

    /// <summary>
    /// Sends the event unless <paramref name="prefsKey"/> is stored. The key is stored (not flushed) before the
    /// event is sent or queued, so a queued event already counts as sent.
    /// </summary>
    public static void LogOnce(string prefsKey, string eventKey, OrderedDictionary<string, object?>? parameters, AnalyticPlatforms analytics, bool ignoreDefaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefsKey);
        if (Prefs.HasKey(prefsKey))
        {
            return;
        }

        Prefs.SetInt(prefsKey, 1);
        LogEvent(eventKey, parameters, analytics, ignoreDefaults);
    }

    /// <summary>Splits the caller's texts longer than <see cref="PARAMETER_MAX_LENGTH"/> into numbered parts.</summary>
    public static void FixParameters(OrderedDictionary<string, object?> parameters) =>
        AnalyticsTools.ValidateParametersLength(parameters, PARAMETER_MAX_LENGTH);

    public static List<string> TrimString(string s, int maxStringLength) => AnalyticsTools.TrimString(s, maxStringLength);

    public static string DictionaryToJsonString<TValue>(IEnumerable<KeyValuePair<string, TValue>>? map) => AnalyticsTools.DictionaryToJsonString(map);

    /// <summary>Where the Firebase and Facebook back-ends show each event they send; silent in the game.</summary>
    public static void WriteToLog(string eventKey, IReadOnlyDictionary<string, object?> parameters, string tag)
    {
    }

    internal static OrderedDictionary<string, object?> NewTable() => new(StringComparer.Ordinal);

    internal static OrderedDictionary<string, object?> Table(params (string Name, object? Value)[] entries) => With(NewTable(), entries);

    /// <summary>The table with the entries put at its end, in order.</summary>
    internal static OrderedDictionary<string, object?> With(OrderedDictionary<string, object?> table, params (string Name, object? Value)[] entries)
    {
        foreach (var (name, value) in entries)
        {
            table[name] = value;
        }

        return table;
    }

    private static IAnalyticsPlatform CreatePlatform(AnalyticPlatforms flag) => flag switch
    {
        AnalyticPlatforms.Firebase => new FirebaseAnalyticsPlatform(),
        AnalyticPlatforms.Adjust => new AdjustAnalyticsPlatform(),
        AnalyticPlatforms.Facebook => new FacebookAnalyticsPlatform(),
        AnalyticPlatforms.Engine => new EngineAnalyticsPlatform(),
        _ => new HuaweiAnalyticsPlatform(),
    };

    /// <summary>The game's hooks: the remote limits, its default parameters and the ads' level.</summary>
    private static void InitializeClient(AnalyticsHub state)
    {
        state.RevenueThreshold = static () => RemoteFloat(RemoteKey.revenue_threshold);
        state.CpeNAll = static () => RemoteInt(RemoteKey.cpe_n_all_param);
        state.SendAdImpressionIosFirebase = static () => true;
        RegisterDefaultParam("level_total", static () => PlayerValues.CompletedLevelsCount);
        RegisterDefaultParam("unit", static () => UnitName(PlayerValues.CurrentTypeUnit));
        RegisterDefaultParam("steps_back_count", static () => PlayerValues.StepsBackBoosters);
        RegisterDefaultParam("is_internet", static () => NetworkConnectionChecker.IsConnectionReachable() ? 1 : 0);
        RegisterAdsAdditionalParam("level", static () => PlayerValues.CurrentProgressMeta is { } meta ? meta.LevelIndex + 1 : 0);
        HandTokensToAdjust(state);
    }

    private static string UnitName(int unit) => unit switch
    {
        1 => "bag",
        2 => "cart",
        3 => "moto",
        _ => "default",
    };

    private static void HandTokensToAdjust(AnalyticsHub state) =>
        (state.PlatformOf(AnalyticPlatforms.Adjust) as AdjustAnalyticsPlatform)?.SetTokens(AdjustTokens);

    // Read when an event needs them; before the remote settings have started they are the compiled defaults.
    private static float RemoteFloat(RemoteKey key) => RemoteConfigManager<RemoteKey>.IsInitialized
        ? RemoteConfigManager<RemoteKey>.GetFloat(key)
        : (float)RemoteInfo._defaults[key].DefaultValue!;

    private static int RemoteInt(RemoteKey key) => RemoteConfigManager<RemoteKey>.IsInitialized
        ? RemoteConfigManager<RemoteKey>.GetInt(key)
        : (int)RemoteInfo._defaults[key].DefaultValue!;

    private static void Unregister(AnalyticsHub state, AnalyticPlatforms flag) =>
        state.Platforms = Array.FindAll(state.Platforms, p => p.Key != flag);

    private static void BecomeReady(AnalyticsHub state)
    {
        if (state.IsInited)
        {
            return;
        }

        state.IsInited = true;
        Flush(state);
        state.RaiseInited();
    }

    private static void Flush(AnalyticsHub state)
    {
        if (state.EventsPool.Count > 0)
        {
            foreach (var pending in state.EventsPool.TakeAll())
            {
                Send(state, pending);
            }
        }

        if (state.NotSetProperties.Count > 0)
        {
            foreach (var (name, property) in state.NotSetProperties.TakeAll())
            {
                ForEachPlatform(state, nameof(SetUserProperty), p => p.SetUserProperty(name, property));
            }
        }

        if (state.NotSetUserId.Length > 0)
        {
            var userId = state.NotSetUserId;
            state.NotSetUserId = "";
            ForEachPlatform(state, nameof(SetUserId), p => p.SetUserId(userId));
        }
    }

    private static void Send(AnalyticsHub state, EventParams pending)
    {
        var (eventKey, parameters, flags, ignoreDefaults) = pending;
        FixParameters(parameters);
        if (!ignoreDefaults)
        {
            state.DefaultParams.AddMissingTo(parameters);
        }

        foreach (var flag in SendOrder)
        {
            if ((flags & flag) != 0 && state.PlatformOf(flag) is { } platform)
            {
                Guarded(flag, eventKey, () => platform.LogEvent(eventKey, parameters));
            }
        }
    }

    private static void ForEachPlatform(AnalyticsHub state, string call, Action<IAnalyticsPlatform> action)
    {
        foreach (var (flag, platform) in state.Platforms)
        {
            Guarded(flag, call, () => action(platform));
        }
    }

    // A back-end's failure must not keep the event from the other back-ends, nor reach the game.
    private static void Guarded(AnalyticPlatforms flag, string what, Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[AnalyticsManager] The {flag} back-end failed on {what}:");
        }
    }

    private static void OnFrameThread(EngineRuntime runtime, Action action)
    {
        if (runtime.IsFrameThread)
        {
            action();
        }
        else
        {
            runtime.Dispatcher.Enqueue(action);
        }
    }
}
