using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class MainTimerTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly string _prefix = Guid.NewGuid().ToString("N") + ".";
    private readonly List<string> _keys = [];
    private readonly TickCounts _ticks = new();

    public void Dispose()
    {
        // The delayed-call maps and the events outlive the timer object, so leave nothing behind.
        foreach (var key in _keys)
        {
            MainTimer.RemoveWaiter(key);
            MainTimer.RemoveRealtimeWaiter(key);
        }

        _ticks.Detach();
        _rt.Dispose();
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_while_real_time_ticks_and_alarms_go_on()
    {
        _ticks.Attach();
        var fired = new List<string>();
        MainTimer.WaitAndCall(Key("game"), 0.5f, () => fired.Add("game call"));
        MainTimer.WaitRealtimeAndCall(Key("real"), 0.5f, () => fired.Add("real call"));
        MainTimer.Subscribe(Key("alarm"), () => fired.Add("alarm"), Time.Now.AddSeconds(1));
        Time.TimeScale = 0;

        _rt.Steps(23, 0.1);

        Assert.Equal((0, 3, 0, 10, 23), _ticks.Snapshot());
        Assert.Equal(["real call", "alarm"], fired);
    }

    [Theory]
    [InlineData(2.6, 2, 3, 11)]
    [InlineData(1.1, 1, 2, 5)]
    [InlineData(0.5, 0, 1, 2)] // exactly two quarters leaves the accumulator at 0, not below
    [InlineData(0.2, 0, 1, 1)]
    public void One_long_first_frame_raises_every_period_it_covers(double frame, int gameSeconds, int realSeconds, int quarters)
    {
        _ticks.Attach();

        _rt.Step(frame);

        Assert.Equal((gameSeconds, realSeconds, quarters, quarters, 1), _ticks.Snapshot());
    }

    [Fact]
    public void Game_second_first_ticks_one_game_second_after_creation()
    {
        _ticks.Attach();

        _rt.Steps(9, 0.1);
        Assert.Equal(0, _ticks.GameSeconds);

        _rt.Steps(2, 0.1);
        Assert.Equal(1, _ticks.GameSeconds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_again_under_a_key_drops_the_old_callback_and_restarts_the_wait(bool realtime)
    {
        var fired = new List<string>();
        var key = Key("retry");
        Wait(realtime, key, 1f, () => fired.Add("first"));
        _rt.Steps(6, 0.1);

        Wait(realtime, key, 1f, () => fired.Add("second"));
        _rt.Steps(9, 0.1);
        Assert.Empty(fired);

        _rt.Steps(2, 0.1);
        Assert.Equal(["second"], fired);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, -1f)]
    [InlineData(true, 0f)]
    [InlineData(true, -1f)]
    public void Call_without_wait_fires_at_the_next_step_even_with_time_stopped(bool realtime, float wait)
    {
        var fired = 0;
        Time.TimeScale = 0;
        Wait(realtime, Key("now"), wait, () => fired++);
        Assert.Equal(0, fired);

        _rt.Step();
        _rt.Step();

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Call_added_by_a_callback_starts_counting_at_the_next_step()
    {
        var fired = 0;
        MainTimer.WaitAndCall(Key("outer"), 0f, () => MainTimer.WaitAndCall(Key("inner"), 0f, () => fired++));

        _rt.Step();
        Assert.Equal(0, fired);

        _rt.Step();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Call_removed_by_another_callback_of_the_same_step_never_runs()
    {
        // Each call removes the other; whichever the walk meets first, the other must not run.
        var fired = new List<string>();
        MainTimer.WaitAndCall(Key("a"), 0f, () =>
        {
            fired.Add("a");
            MainTimer.RemoveWaiter(Key("b"));
        });
        MainTimer.WaitAndCall(Key("b"), 0f, () =>
        {
            fired.Add("b");
            MainTimer.RemoveWaiter(Key("a"));
        });

        _rt.Steps(2);

        Assert.Single(fired);
    }

    [Fact]
    public void Alarms_due_in_one_frame_fire_in_subscription_order()
    {
        var fired = new List<string>();
        var now = Time.Now;
        MainTimer.Subscribe(Key("x"), () => fired.Add("x"), now.AddSeconds(0.1));
        MainTimer.Subscribe(Key("y"), () => fired.Add("y"), now.AddSeconds(0.3));
        MainTimer.Subscribe(Key("z"), () => fired.Add("z"), now.AddSeconds(0.2));

        _rt.Step(0.05);
        Assert.Empty(fired);

        _rt.Step(1);
        Assert.Equal(["x", "y", "z"], fired);
        Assert.False(MainTimer.ExistSubscription(Key("x")));
    }

    [Fact]
    public void Subscribe_replaces_an_alarm_and_moves_it_last_while_SubscribeNew_keeps_it()
    {
        var fired = new List<string>();
        var due = Time.Now.AddSeconds(0.5);
        MainTimer.Subscribe(Key("a"), () => fired.Add("a"), due);
        MainTimer.Subscribe(Key("b"), () => fired.Add("b"), due);
        MainTimer.Subscribe(Key("a"), () => fired.Add("a again"), due);

        Assert.False(MainTimer.SubscribeNew(Key("b"), () => fired.Add("b again"), due));
        Assert.True(MainTimer.SubscribeNew(Key("c"), () => fired.Add("c"), due));
        _rt.Step(1);

        Assert.Equal(["b", "a again", "c"], fired);
    }

    [Fact]
    public void Alarm_in_the_past_fires_at_the_next_step_not_at_once()
    {
        var fired = 0;
        MainTimer.Subscribe(Key("late"), () => fired++, Time.Now.AddMinutes(-5));
        Assert.Equal(0, fired);

        _rt.Steps(3);

        Assert.Equal(1, fired);
    }

    [Fact]
    public void Alarm_set_by_a_firing_alarm_is_examined_in_the_same_walk()
    {
        var fired = new List<string>();
        var past = Time.Now.AddSeconds(-1);
        MainTimer.Subscribe(Key("first"), () =>
        {
            fired.Add("first");
            MainTimer.Subscribe(Key("chained"), () => fired.Add("chained"), past);
        }, past);

        _rt.Step();

        Assert.Equal(["first", "chained"], fired);
    }

    [Fact]
    public void Unsubscribe_tells_whether_an_alarm_was_removed()
    {
        MainTimer.Subscribe(Key("a"), () => { }, Time.Now.AddHours(1));

        Assert.True(MainTimer.Unsubscribe(Key("a")));
        Assert.False(MainTimer.Unsubscribe(Key("a")));
        Assert.False(MainTimer.ExistSubscription(Key("a")));
    }

    [Fact]
    public void Subscribing_a_tick_creates_the_persistent_timer_and_unsubscribing_does_not()
    {
        Action listener = () => { };

        MainTimer.OnTick -= listener;
        Assert.Null(FindPersistent("MainTimer"));

        MainTimer.OnTick += listener;
        MainTimer.OnTick -= listener;
        Assert.NotNull(FindPersistent("MainTimer")?.GetComponent<MainTimer>());
    }

    [Fact]
    public void A_new_timer_object_drops_the_alarms_but_keeps_delayed_calls_and_listeners()
    {
        _ticks.Attach();
        var fired = new List<string>();
        MainTimer.Subscribe(Key("alarm"), () => fired.Add("alarm"), Time.Now.AddSeconds(0.5));
        MainTimer.WaitAndCall(Key("call"), 0.5f, () => fired.Add("call"));

        FindPersistent("MainTimer")!.Destroy();
        MainTimer.Exists();
        _rt.Step(1);

        Assert.Equal(["call"], fired);
        Assert.False(MainTimer.ExistSubscription(Key("alarm")));
        Assert.Equal(1, _ticks.Frames);
    }

    [Fact]
    public void A_stray_second_timer_component_steps_nothing()
    {
        _ticks.Attach();
        var fired = 0;
        MainTimer.WaitAndCall(Key("once"), 0.15f, () => fired++);
        new SceneObject("stray").AddComponent<MainTimer>();

        _rt.Step(0.1);

        Assert.Equal(1, _ticks.Frames);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_failing_listener_costs_the_others_nothing()
    {
        using var log = new RecordingLogSink();
        var fired = new List<string>();
        MainTimer.WaitAndCall(Key("bad"), 0f, () => throw new InvalidOperationException("boom"));
        MainTimer.WaitAndCall(Key("good"), 0f, () => fired.Add("call"));
        MainTimer.Subscribe(Key("alarm"), () => fired.Add("alarm"), Time.Now.AddSeconds(-1));

        _rt.Step();

        Assert.Equal(["alarm", "call"], fired);
        Assert.True(log.Contains("[MainTimer] delayed call " + Key("bad") + " failed:"));
    }

    private SceneObject? FindPersistent(string name) =>
        _rt.Runtime.Scenes.PersistentScene.RootObjects.FirstOrDefault(o => o.Name == name);

    private static void Wait(bool realtime, string key, float wait, Action callback)
    {
        if (realtime)
        {
            MainTimer.WaitRealtimeAndCall(key, wait, callback);
        }
        else
        {
            MainTimer.WaitAndCall(key, wait, callback);
        }
    }

    private string Key(string name)
    {
        var key = _prefix + name;
        if (!_keys.Contains(key))
        {
            _keys.Add(key);
        }

        return key;
    }

    private sealed class TickCounts
    {
        public int GameSeconds { get; private set; }

        public int RealSeconds { get; private set; }

        public int GameQuarters { get; private set; }

        public int RealQuarters { get; private set; }

        public int Frames { get; private set; }

        public void Attach()
        {
            MainTimer.EverySecondTime += OnGameSecond;
            MainTimer.EveryRealtimeSecondTime += OnRealSecond;
            MainTimer.EveryQuoterSecondTime += OnGameQuarter;
            MainTimer.EveryRealtimeQuoterSecondTime += OnRealQuarter;
            MainTimer.OnTick += OnFrame;
        }

        public void Detach()
        {
            MainTimer.EverySecondTime -= OnGameSecond;
            MainTimer.EveryRealtimeSecondTime -= OnRealSecond;
            MainTimer.EveryQuoterSecondTime -= OnGameQuarter;
            MainTimer.EveryRealtimeQuoterSecondTime -= OnRealQuarter;
            MainTimer.OnTick -= OnFrame;
        }

        public (int GameSeconds, int RealSeconds, int GameQuarters, int RealQuarters, int Frames) Snapshot() =>
            (GameSeconds, RealSeconds, GameQuarters, RealQuarters, Frames);

        private void OnGameSecond() => GameSeconds++;

        private void OnRealSecond() => RealSeconds++;

        private void OnGameQuarter() => GameQuarters++;

        private void OnRealQuarter() => RealQuarters++;

        private void OnFrame() => Frames++;
    }
}
