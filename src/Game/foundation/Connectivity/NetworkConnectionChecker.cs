using System.Collections;
using System.Net;
using System.Net.NetworkInformation;
using Korrimo.Engine.Connectivity;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Injection;

namespace Wendalo.Tools;

/// <summary>
/// Whether the device has a network connection, with events when the answer changes. The answer is the engine's
/// reachability report, or, in ping mode, the last ping pass. The first read of <see cref="IsConnected"/> creates
/// a persistent object that keeps the answer fresh: every second from the report, every 3 s by a ping pass.
/// </summary>
public sealed class NetworkConnectionChecker : Component
{
    public const string ObjectName = "NetworkConnectionChecker";
    public const float ReachabilityCheckSeconds = 1f;
    public const float PingPassSeconds = 3f;
    public const int MaxPingsPerPass = 10;
    public const int PingTimeoutMilliseconds = 2000;
    public const float PingReplyWaitSeconds = 2f;

    private readonly WaitForSecondsRealtime _connectionWaiter = new(ReachabilityCheckSeconds);
    private readonly WaitForSecondsRealtime _connectionWaiterForPing = new(PingPassSeconds);
    private ConnectionCheckService? _state;

    public static event Action? OnInternetConnected
    {
        add => State.Connected += value;
        remove { if (FrameworkRoot.Find<ConnectionCheckService>() is { } s) s.Connected -= value; }
    }

    public static event Action? OnInternetDisconnected
    {
        add => State.Disconnected += value;
        remove { if (FrameworkRoot.Find<ConnectionCheckService>() is { } s) s.Disconnected -= value; }
    }

    public static event Action? OnInternetChanged
    {
        add => State.Changed += value;
        remove { if (FrameworkRoot.Find<ConnectionCheckService>() is { } s) s.Changed -= value; }
    }

    /// <summary>The last known answer; creates the checker when missing, so the answer stays fresh from then on.</summary>
    public static bool IsConnected
    {
        get
        {
            var state = State;
            EnsureChecker(state);
            return state.IsCheckByPing ? state.IsConnected : IsConnectionReachable();
        }
    }

    /// <summary>The address the ping mode sends its echo requests to; a well-known public DNS resolver.</summary>
    public static IPAddress PingTarget
    {
        get => State.PingTarget;
        set => State.PingTarget = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static ConnectionCheckService State => FrameworkRoot.Get<ConnectionCheckService>();

    private static bool IsReachableNow =>
        NetworkServices.Current.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Reads the reachability report now and records it; does not create the checker.</summary>
    public static bool IsConnectionReachable()
    {
        SetConnectionResult(IsReachableNow);
        return State.IsConnected;
    }

    /// <summary>Records a result and raises the change events when it differs from the last one.</summary>
    public static void SetConnectionResult(bool isConnected) => State.SetConnectionResult(isConnected);

    /// <summary>Starts the periodic check in the given mode unless a checker runs already.</summary>
    public static void Initialize(bool isCheckByPing)
    {
        var state = State;
        state.IsWorking = true;
        if (state.Checker.IsAlive())
        {
            return;
        }

        state.IsCheckByPing = isCheckByPing;
        CreateChecker(state);
    }

    /// <summary>Switches between ping mode and the reachability report, from the checker's next step on.</summary>
    public static void SetInterCheckByPing(bool isCheckByPing)
    {
        var state = State;
        state.IsCheckByPing = isCheckByPing;
        EnsureChecker(state);
    }

    /// <summary>
    /// One ping pass: up to ten echo requests, each given 2 s of real time, ending at the first successful reply
    /// or when the reachability report goes away. A pass started while another runs does nothing.
    /// </summary>
    public static IEnumerator CheckConnectionByPing()
    {
        var state = State;
        if (state.IsPingWorking)
        {
            yield break;
        }

        state.IsPingWorking = true;
        var connected = false;
        if (IsReachableNow)
        {
            for (var attempt = 0; attempt < MaxPingsPerPass && IsReachableNow; attempt++)
            {
                var reply = PingReply.Send(state.PingTarget);
                yield return reply;
                if (reply.Succeeded)
                {
                    connected = true;
                    break;
                }
            }
        }

        state.IsPingWorking = false;
        SetConnectionResult(connected);
    }

    protected override void OnDestroy()
    {
        if (_state is null || _state.Checker != this)
        {
            return;
        }

        // A later first use creates a new checker. A ping pass dies with the checker that ran it.
        _state.IsWorking = false;
        _state.IsPingWorking = false;
        _state.Checker = null;
    }

    // Every way of creating the checker also switches the periodic check on: a checker whose loop had ended at
    // once would leave the ping-mode answer of IsConnected stale forever.
    private static void EnsureChecker(ConnectionCheckService state)
    {
        if (state.Checker.IsAlive())
        {
            return;
        }

        state.IsWorking = true;
        CreateChecker(state);
    }

    private static void CreateChecker(ConnectionCheckService state)
    {
        var sceneObject = new SceneObject(ObjectName);
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(sceneObject);
        var checker = sceneObject.AddComponent<NetworkConnectionChecker>();
        checker._state = state;
        state.Checker = checker;
        checker.StartRoutine(checker.CheckPeriodically());
    }

    private IEnumerator CheckPeriodically()
    {
        var state = _state!;
        while (state.IsWorking)
        {
            if (state.IsCheckByPing)
            {
                StartRoutine(CheckConnectionByPing());
            }
            else
            {
                IsConnectionReachable();
            }

            yield return state.IsCheckByPing ? _connectionWaiterForPing : _connectionWaiter;
        }
    }

    /// <summary>One echo request, waited for from the frame loop until it answers or 2 s of real time pass.</summary>
    private sealed class PingReply : IRoutineWait
    {
        private readonly Task<IPStatus>? _reply;
        private readonly CancellationTokenSource _cancellation = new();
        private readonly double _deadline;
        private bool _settled;

        private PingReply(IPAddress target)
        {
            _deadline = Time.UnscaledTime + PingReplyWaitSeconds;
            try
            {
                _reply = NetworkServices.Current.PingSender.SendAsync(
                    target, TimeSpan.FromMilliseconds(PingTimeoutMilliseconds), _cancellation.Token);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // A request that cannot be sent is a failed try, like a lost reply.
                _reply = null;
            }
        }

        /// <summary>True once the reply arrived in time with the status success.</summary>
        public bool Succeeded { get; private set; }

        public bool KeepWaiting
        {
            get
            {
                if (_settled)
                {
                    return false;
                }

                if (_reply is { IsCompleted: false } && Time.UnscaledTime < _deadline)
                {
                    return true;
                }

                Settle();
                return false;
            }
        }

        public static PingReply Send(IPAddress target) => new(target);

        private void Settle()
        {
            _settled = true;
            if (_reply is null)
            {
                _cancellation.Dispose();
                return;
            }

            if (_reply.IsCompleted)
            {
                Succeeded = _reply is { IsCompletedSuccessfully: true, Result: IPStatus.Success };
                _ = _reply.Exception;
                _cancellation.Dispose();
                return;
            }

            // Too late: whatever the request still reports is ignored, a fault included.
            _cancellation.Cancel();
            _cancellation.Dispose();
            _ = _reply.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default);
        }
    }
}

/// <summary>The run's connection answer, the checker that keeps it fresh, and the events when it changes.</summary>
public sealed class ConnectionCheckService
{
    public event Action? Connected;

    public event Action? Disconnected;

    public event Action? Changed;

    internal NetworkConnectionChecker? Checker { get; set; }

    public bool IsConnected { get; set; }

    public bool IsCheckByPing { get; set; }

    public bool IsWorking { get; set; }

    public bool IsPingWorking { get; set; }

    public IPAddress PingTarget { get; set; } = IPAddress.Parse("8.8.8.8");

    /// <summary>Records a result and raises the change events when it differs from the last one.</summary>
    public void SetConnectionResult(bool isConnected)
    {
        var old = IsConnected;
        IsConnected = isConnected;
        if (old == isConnected)
        {
            return;
        }

        (isConnected ? Connected : Disconnected)?.Invoke();
        Changed?.Invoke();
    }
}
