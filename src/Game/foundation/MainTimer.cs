using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.Tools;

/// <summary>
/// The run's clock. Every frame it raises the one-second and quarter-second ticks in game time (stopped by a
/// time scale of 0) and in real time, a per-frame tick, the wall-clock alarms that are due and the keyed delayed
/// calls whose wait ran out. The listeners and the calls are the root scope's <see cref="MainTimerService"/>; this
/// component, on a persistent object "MainTimer" made on first use, steps it every frame.
/// </summary>
public sealed class MainTimer : Component
{
    /// <summary>Key of the ads layer's interstitial start watchdog.</summary>
    public const string WAITER_START_INTER = "inter_start";

    public const string WAITER_INTERNET_CHECKER = "internet_checker";

    private static MainTimerService Service => FrameworkRoot.Get<MainTimerService>();

    public static event Action? EverySecondTime
    {
        add => Service.Listening().EverySecondTime += value;
        remove { if (FrameworkRoot.Find<MainTimerService>() is { } s) s.EverySecondTime -= value; }
    }

    public static event Action? EveryRealtimeSecondTime
    {
        add => Service.Listening().EveryRealtimeSecondTime += value;
        remove { if (FrameworkRoot.Find<MainTimerService>() is { } s) s.EveryRealtimeSecondTime -= value; }
    }

    public static event Action? EveryQuoterSecondTime
    {
        add => Service.Listening().EveryQuoterSecondTime += value;
        remove { if (FrameworkRoot.Find<MainTimerService>() is { } s) s.EveryQuoterSecondTime -= value; }
    }

    public static event Action? EveryRealtimeQuoterSecondTime
    {
        add => Service.Listening().EveryRealtimeQuoterSecondTime += value;
        remove { if (FrameworkRoot.Find<MainTimerService>() is { } s) s.EveryRealtimeQuoterSecondTime -= value; }
    }

    /// <summary>Raised once every frame.</summary>
    public static event Action? OnTick
    {
        add => Service.Listening().Tick += value;
        remove { if (FrameworkRoot.Find<MainTimerService>() is { } s) s.Tick -= value; }
    }

    /// <summary>Makes the timer object when there is no live one. Always true.</summary>
    public static bool Exists()
    {
        Service.Listening();
        return true;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="wait"/> seconds of game time, replacing any call waiting under <paramref name="key"/>.</summary>
    public static void WaitAndCall(string key, float wait, Action? callback) => Service.WaitAndCall(key, wait, callback);

    public static void RemoveWaiter(string key) => Service.RemoveWaiter(key);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="wait"/> real seconds, replacing any call waiting under <paramref name="key"/>.</summary>
    public static void WaitRealtimeAndCall(string key, float wait, Action? callback) => Service.WaitRealtimeAndCall(key, wait, callback);

    public static void RemoveRealtimeWaiter(string key) => Service.RemoveRealtimeWaiter(key);

    /// <summary>
    /// Sets an alarm for a local wall-clock time under <paramref name="key"/>; an alarm already set under that key
    /// is replaced and the new one goes to the end of the firing order.
    /// </summary>
    public static void Subscribe(string key, Action? action, DateTime dateTime) => Service.Subscribe(key, action, dateTime);

    /// <summary>Sets an alarm only when none is set under <paramref name="key"/>; false when one is.</summary>
    public static bool SubscribeNew(string key, Action? action, DateTime dateTime) => Service.SubscribeNew(key, action, dateTime);

    public static bool Unsubscribe(string key) => Service.Unsubscribe(key);

    public static bool ExistSubscription(string key) => Service.ExistSubscription(key);

    // The calls and events are the service's: a stray second timer component must not step them again.
    protected override void Update() => FrameworkRoot.Get<MainTimerService>().Step(this);
}

/// <summary>
/// What the run's clock keeps: the tick listeners, the keyed delayed calls in game and real time, and the
/// wall-clock alarms, which belong to the timer object (a new object starts with none).
/// </summary>
public sealed class MainTimerService
{
    private const float OneSecond = 1f;
    private const float QuarterSecond = 0.25f;

    private readonly Dictionary<string, WaitCall> _waitCalls = [];
    private readonly Dictionary<string, WaitCall> _waitRealtimeCalls = [];
    private readonly List<string> _keySnapshot = [];

    private MainTimer? _instance;

    // Null until the first timer object exists.
    private List<TimeCall>? _subscribes;

    // The game-time second starts full so that its first tick comes one game second after creation.
    private float _timerOneSecond = OneSecond;
    private float _timerRealOneSecond;
    private float _timerQuoterSecond;
    private float _timerRealQuoterSecond;

    public event Action? EverySecondTime;

    public event Action? EveryRealtimeSecondTime;

    public event Action? EveryQuoterSecondTime;

    public event Action? EveryRealtimeQuoterSecondTime;

    /// <summary>Raised once every frame.</summary>
    public event Action? Tick;

    /// <summary>The service, with its timer object made when there is no live one (a new object starts with no alarms).</summary>
    public MainTimerService Listening()
    {
        if (!_instance.IsAlive())
        {
            var timerObject = new SceneObject(nameof(MainTimer));
            _instance = timerObject.AddComponent<MainTimer>();
            SceneManager.DontDestroyOnLoad(timerObject);
            _subscribes = [];
            _timerOneSecond = OneSecond;
            _timerRealOneSecond = 0;
            _timerQuoterSecond = 0;
            _timerRealQuoterSecond = 0;
        }

        return this;
    }

    public void WaitAndCall(string key, float wait, Action? callback) => AddWaiter(_waitCalls, key, wait, callback);

    public void RemoveWaiter(string key) => _waitCalls.Remove(key);

    public void WaitRealtimeAndCall(string key, float wait, Action? callback) => AddWaiter(_waitRealtimeCalls, key, wait, callback);

    public void RemoveRealtimeWaiter(string key) => _waitRealtimeCalls.Remove(key);

    public void Subscribe(string key, Action? action, DateTime dateTime)
    {
        Listening();
        if (ExistSubscription(key))
        {
            Unsubscribe(key);
        }

        _subscribes!.Add(new TimeCall(action, dateTime, key));
    }

    public bool SubscribeNew(string key, Action? action, DateTime dateTime)
    {
        Listening();
        if (ExistSubscription(key))
        {
            return false;
        }

        Subscribe(key, action, dateTime);
        return true;
    }

    public bool Unsubscribe(string key) => _subscribes is not null && _subscribes.RemoveAll(call => call.Id == key) > 0;

    public bool ExistSubscription(string key) => _subscribes.AnyFor(call => call.Id == key);

    /// <summary>One frame of the timer; only the service's own timer component steps it.</summary>
    internal void Step(MainTimer timer)
    {
        if (_instance != timer)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var rdt = Time.UnscaledDeltaTime;
        var now = Time.Now;

        Ticks(ref _timerOneSecond, dt, OneSecond, EverySecondTime);
        Ticks(ref _timerRealOneSecond, rdt, OneSecond, EveryRealtimeSecondTime);
        Ticks(ref _timerQuoterSecond, dt, QuarterSecond, EveryQuoterSecondTime);
        Ticks(ref _timerRealQuoterSecond, rdt, QuarterSecond, EveryRealtimeQuoterSecondTime);
        Run(Tick, nameof(MainTimer.OnTick));

        FireDueAlarms(now);
        CountDown(_waitCalls, dt);
        CountDown(_waitRealtimeCalls, rdt);
    }

    private void AddWaiter(Dictionary<string, WaitCall> calls, string key, float wait, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(key);
        Listening();
        calls[key] = new WaitCall(callback, wait, key);
    }

    // A long frame raises a tick as many times as periods it covers, so no tick is lost.
    private static void Ticks(ref float accumulator, float delta, float period, Action? tick)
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
    private void FireDueAlarms(DateTime now)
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
