using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Tools.Extensions;

namespace Wendalo.Tools;

/// <summary>
/// The process-wide clock service. Every frame it raises the one-second and quarter-second ticks in game time
/// (stopped by a time scale of 0) and in real time, a per-frame tick, the wall-clock alarms that are due and the
/// keyed delayed calls whose wait ran out. Everything is static; the component lives on a persistent object
/// "MainTimer" made on first use.
/// </summary>
public sealed class MainTimer : Component
{
    /// <summary>Key of the ads layer's interstitial start watchdog.</summary>
    public const string WAITER_START_INTER = "inter_start";

    public const string WAITER_INTERNET_CHECKER = "internet_checker";

    private const float OneSecond = 1f;
    private const float QuarterSecond = 0.25f;

    private static readonly Dictionary<string, WaitCall> _waitCalls = [];
    private static readonly Dictionary<string, WaitCall> _waitRealtimeCalls = [];

    private static MainTimer? _instance;
    private static Action? _everySecondTime;
    private static Action? _everyRealtimeSecondTime;
    private static Action? _everyQuoterSecondTime;
    private static Action? _everyRealtimeQuoterSecondTime;
    private static Action? _onTick;

    // Alarms belong to the timer object: a new object starts with none. Null until the first timer exists.
    private static List<TimeCall>? _subscribes;

    private readonly List<string> _keySnapshot = [];

    // The game-time second starts full so that its first tick comes one game second after creation.
    private float _timerOneSecond = OneSecond;
    private float _timerRealOneSecond;
    private float _timerQuoterSecond;
    private float _timerRealQuoterSecond;

    public static event Action? EverySecondTime
    {
        add => AddTickListener(ref _everySecondTime, value);
        remove => AtomicEvent.Remove(ref _everySecondTime, value);
    }

    public static event Action? EveryRealtimeSecondTime
    {
        add => AddTickListener(ref _everyRealtimeSecondTime, value);
        remove => AtomicEvent.Remove(ref _everyRealtimeSecondTime, value);
    }

    public static event Action? EveryQuoterSecondTime
    {
        add => AddTickListener(ref _everyQuoterSecondTime, value);
        remove => AtomicEvent.Remove(ref _everyQuoterSecondTime, value);
    }

    public static event Action? EveryRealtimeQuoterSecondTime
    {
        add => AddTickListener(ref _everyRealtimeQuoterSecondTime, value);
        remove => AtomicEvent.Remove(ref _everyRealtimeQuoterSecondTime, value);
    }

    /// <summary>Raised once every frame.</summary>
    public static event Action? OnTick
    {
        add => AddTickListener(ref _onTick, value);
        remove => AtomicEvent.Remove(ref _onTick, value);
    }

    /// <summary>Makes the timer object when there is no live one. Always true.</summary>
    public static bool Exists()
    {
        if (!_instance.IsAlive())
        {
            var timerObject = new SceneObject(nameof(MainTimer));
            _instance = timerObject.AddComponent<MainTimer>();
            SceneManager.DontDestroyOnLoad(timerObject);
            _subscribes = [];
        }

        return true;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="wait"/> seconds of game time, replacing any call waiting under <paramref name="key"/>.</summary>
    public static void WaitAndCall(string key, float wait, Action? callback) => AddWaiter(_waitCalls, key, wait, callback);

    public static void RemoveWaiter(string key) => _waitCalls.Remove(key);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="wait"/> real seconds, replacing any call waiting under <paramref name="key"/>.</summary>
    public static void WaitRealtimeAndCall(string key, float wait, Action? callback) => AddWaiter(_waitRealtimeCalls, key, wait, callback);

    public static void RemoveRealtimeWaiter(string key) => _waitRealtimeCalls.Remove(key);

    /// <summary>
    /// Sets an alarm for a local wall-clock time under <paramref name="key"/>; an alarm already set under that key
    /// is replaced and the new one goes to the end of the firing order.
    /// </summary>
    public static void Subscribe(string key, Action? action, DateTime dateTime)
    {
        Exists();
        if (ExistSubscription(key))
        {
            Unsubscribe(key);
        }

        _subscribes!.Add(new TimeCall(action, dateTime, key));
    }

    /// <summary>Sets an alarm only when none is set under <paramref name="key"/>; false when one is.</summary>
    public static bool SubscribeNew(string key, Action? action, DateTime dateTime)
    {
        Exists();
        if (ExistSubscription(key))
        {
            return false;
        }

        Subscribe(key, action, dateTime);
        return true;
    }

    public static bool Unsubscribe(string key) => _subscribes is not null && _subscribes.RemoveAll(call => call.Id == key) > 0;

    public static bool ExistSubscription(string key) => _subscribes.AnyFor(call => call.Id == key);

    protected override void Update()
    {
        // The calls and events are class-level: a stray second timer component must not step them again.
        if (_instance != this)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var rdt = Time.UnscaledDeltaTime;
        var now = Time.Now;

        Tick(ref _timerOneSecond, dt, OneSecond, _everySecondTime);
        Tick(ref _timerRealOneSecond, rdt, OneSecond, _everyRealtimeSecondTime);
        Tick(ref _timerQuoterSecond, dt, QuarterSecond, _everyQuoterSecondTime);
        Tick(ref _timerRealQuoterSecond, rdt, QuarterSecond, _everyRealtimeQuoterSecondTime);
        Run(_onTick, nameof(OnTick));

        FireDueAlarms(now);
        CountDown(_waitCalls, dt);
        CountDown(_waitRealtimeCalls, rdt);
    }

    private static void AddTickListener(ref Action? field, Action? listener)
    {
        Exists();
        AtomicEvent.Add(ref field, listener);
    }

    private static void AddWaiter(Dictionary<string, WaitCall> calls, string key, float wait, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        Exists();
        calls[key] = new WaitCall(callback, wait, key);
    }

    // A long frame raises a tick as many times as periods it covers, so no tick is lost.
    private static void Tick(ref float accumulator, float delta, float period, Action? tick)
    {
        accumulator -= delta;
        while (accumulator < 0)
        {
            accumulator += period;
            Run(tick, "tick");
        }
    }

    // Alarms appended by an action are examined in the same walk; alarm times are compared by ticks alone,
    // whatever their kind, because callers build them from the local clock.
    private static void FireDueAlarms(DateTime now)
    {
        for (var i = 0; _subscribes is not null && i < _subscribes.Count;)
        {
            var alarm = _subscribes[i];
            if (alarm.CallTime.Ticks >= now.Ticks)
            {
                i++;
                continue;
            }

            Unsubscribe(alarm.Id);
            Run(alarm.Call, "alarm " + alarm.Id);
        }
    }

    // Walks a snapshot of the keys: callbacks may add or remove calls meanwhile. A removed key is skipped and a
    // key added during the walk starts counting at the next frame.
    private void CountDown(Dictionary<string, WaitCall> calls, float delta)
    {
        if (calls.Count == 0)
        {
            return;
        }

        _keySnapshot.Clear();
        _keySnapshot.AddRange(calls.Keys);
        foreach (var key in _keySnapshot)
        {
            if (!calls.TryGetValue(key, out var call))
            {
                continue;
            }

            call.WaitLeft -= delta;
            if (call.WaitLeft <= 0)
            {
                calls.Remove(call.Subject);
                Run(call.Call, "delayed call " + call.Subject);
            }
        }

        _keySnapshot.Clear();
    }

    // One failing listener must not cost the others their tick, alarm or call.
    private static void Run(Action? call, string what)
    {
        if (call is null)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"[MainTimer] {what} failed:");
        }
    }

    internal readonly record struct TimeCall(Action? Call, DateTime CallTime, string Id);

    internal sealed record WaitCall(Action? Call, float WaitLeft, string Subject)
    {
        public float WaitLeft { get; set; } = WaitLeft;
    }
}
