using Korrimo.Engine.Injection;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Timing;
using Korrimo.Game.Tests.Services.Analytics;
using Wendalo.Ads;
using Wendalo.Analytics;
using Wendalo.Injection;
using Wendalo.Legal;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Ads;

/// <summary>
/// A default controller over a scripted platform on a manual clock, with the analytics hub recording what it is
/// sent and consent already given, so the controller may start at once.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private readonly AnalyticsHarness _hub;

    /// <param name="root">The test's fakes in the run's root scope, which is built before anything uses it.</param>
    public AdsRig(bool initialize = true, bool activate = true, Func<IAdsPlatform>? platform = null,
        Func<IAdsPlatform, IAdsOffFlags, AdsDefaultController>? controller = null, Action<ContainerBuilder>? root = null)
    {
        _hub = new AnalyticsHarness(register: root);
        _hub.StartRemoteSettings();
        AnalyticsManager.Initialize();
        ConsentRecord.IsNeedCmpShow = false;
        AdPlatform = platform?.Invoke() ?? new ScriptedAdsPlatform();
        Controller = controller?.Invoke(AdPlatform, AdsOff) ?? new AdsDefaultController(AdPlatform, AdsOff);
        if (initialize)
        {
            Controller.Initialize();
        }

        if (activate)
        {
            Controller.ActivateAds();
        }
    }

    /// <summary>The platform under the controller; a scripted one unless the test gave another.</summary>
    public IAdsPlatform AdPlatform { get; }

    public ScriptedAdsPlatform Platform => (ScriptedAdsPlatform)AdPlatform;

    public SwitchableAdsOff AdsOff { get; } = new();

    public AdsDefaultController Controller { get; }

    public EngineRuntime Runtime => _hub.Runtime;

    public ManualClock Clock => (ManualClock)Runtime.Time.Clock;

    public bool Online
    {
        get => _hub.Services.Reachability.IsReachable;
        set => _hub.Services.Reachability.IsReachable = value;
    }

    public RecordingPlatform Firebase => _hub.Firebase;

    /// <summary>The attribution back-end: its pending answer reaches whoever asked for the install attribution.</summary>
    public RecordingPlatform Adjust => _hub.Adjust;


    /// <summary>The ad-potential events sent, as "event placement type".</summary>
    public IEnumerable<string> Potentials => _hub.Firebase.Events
        .Where(e => e.Name.EndsWith("_potential", StringComparison.Ordinal))
        .Select(e => $"{e.Name} {e["placement"]} {e["type"]}");

    public void Steps(int frames = 1, double seconds = 1.0 / 60) => _hub.Services.Steps(frames, seconds);

    /// <summary>Moves the wall clock and game time on by whole seconds in one frame.</summary>
    public void Wait(double seconds) => Steps(1, seconds);

    public void Dispose()
    {
        MainTimer.RemoveWaiter(MainTimer.WAITER_START_INTER);
        _hub.Dispose();
    }

    internal sealed class SwitchableAdsOff : IAdsOffFlags
    {
        private bool _isAdsOff;

        public event Action<bool>? Changed;

        public bool IsAdsOff
        {
            get => _isAdsOff;
            set
            {
                _isAdsOff = value;
                Changed?.Invoke(value);
            }
        }
    }
}
