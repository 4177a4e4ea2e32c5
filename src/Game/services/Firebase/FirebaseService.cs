using System.Collections;
using System.Globalization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Routines;
using Wendalo.Services;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;

namespace Wendalo.FirebaseManagers;

/// <summary>
/// The run's Firebase app: starts it and reports two readiness levels: initialised once the first dependency
/// check has answered, whatever it said (remote configuration may start), and fully ready once a check says
/// Firebase is available (analytics may send). An unavailable answer is checked again every 3 s of game time
/// until it is available. The first answer also switches analytics collection on and records the install date as
/// a user property. Changes happen on the frame thread.
/// </summary>
public sealed class FirebaseService(FirebaseClient client)
{
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _isCheckPending;

    /// <summary>Raised once, when the first dependency check has answered. A later listener is not called back: read the flag first.</summary>
    public event Action? Initialized;

    /// <summary>Raised once, when a dependency check first says Firebase is available.</summary>
    public event Action? FullReady;

    /// <summary>Completes when the first dependency check has answered (<see cref="IsInitialized"/>).</summary>
    public Task Ready => _ready.Task;

    public bool IsInitialized { get; private set; }

    public bool IsFullReady { get; private set; }

    /// <summary>The answer of the last dependency check; <see cref="FirebaseDependencyStatus.UnavailableOther"/> before the first.</summary>
    public FirebaseDependencyStatus DependencyStatus { get; private set; } = FirebaseDependencyStatus.UnavailableOther;

    /// <summary>
    /// Sets the library's log level to errors and starts a dependency check, answered on the frame thread. While a
    /// check or its retry is under way a further call does nothing, so there is only ever one chain of checks.
    /// </summary>
    public void Initialize()
    {
        if (_isCheckPending)
        {
            return;
        }

        _isCheckPending = true;
        var app = client.Services.App;
        app.LogLevel = FirebaseLogLevel.Error;
        Task<FirebaseDependencyStatus> check;
        try
        {
            check = app.CheckAndFixDependenciesAsync();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            check = Task.FromException<FirebaseDependencyStatus>(exception);
        }

        check.ContinueWithOnMainThread(OnDependencyChecked);
    }

    private void OnDependencyChecked(Task<FirebaseDependencyStatus> check)
    {
        _isCheckPending = false;
        var status = FirebaseDependencyStatus.UnavailableOther;
        if (check.IsCompletedSuccessfully)
        {
            status = check.Result;
        }
        else
        {
            Log.Exception(check.Exception?.GetBaseException() ?? new TaskCanceledException(check),
                "[FirebaseManager] The dependency check failed:");
        }

        if (!IsInitialized)
        {
            IsInitialized = true;
            _ready.TrySetResult();
            ServiceEvents.Raise(Initialized, nameof(FirebaseManager), nameof(FirebaseManager.OnInitialized));
            client.Services.Analytics.SetAnalyticsCollectionEnabled(true);
            SetInstallDate();
        }

        DependencyStatus = status;
        if (status != FirebaseDependencyStatus.Available)
        {
            _isCheckPending = true;
            RoutineManager.StartRoutineStatic(CheckAgainLater());
            Log.Error("[FirebaseManager] Could not resolve all Firebase dependencies: " + status);
            return;
        }

        if (!IsFullReady)
        {
            IsFullReady = true;
            ServiceEvents.Raise(FullReady, nameof(FirebaseManager), nameof(FirebaseManager.OnFullReady));
        }
    }

    private IEnumerator CheckAgainLater()
    {
        yield return new WaitForSeconds(FirebaseManager.RetrySeconds);
        _isCheckPending = false;
        Initialize();
    }

    // Without a connection the property is sent as "0" and the flag stays down, so the first connected run sends
    // the real time: the time of the first connected start, not of the installation.
    private void SetInstallDate()
    {
        if (FirebaseManager.IsCustomInstallDateSet)
        {
            return;
        }

        var analytics = client.Services.Analytics;
        if (!NetworkConnectionChecker.IsConnectionReachable())
        {
            analytics.SetUserProperty(FirebaseManager.CustomInstallDateProperty, "0");
            return;
        }

        var seconds = (ulong)Math.Max(0, EngineRuntime.Current.Time.UtcNow.TotalSeconds());
        analytics.SetUserProperty(FirebaseManager.CustomInstallDateProperty, seconds.ToString(CultureInfo.InvariantCulture));
        PrefsExtensions.SetBool(FirebaseManager.CustomInstallDateSetKey, true);
    }
}
