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
/// Starts the Firebase app and reports two readiness levels: initialised once the first dependency check has
/// answered, whatever it said (remote configuration may start), and fully ready once a check says Firebase is
/// available (analytics may send). An unavailable answer is checked again every 3 s of game time until it is
/// available. The first answer also switches analytics collection on and records the install date as a user
/// property. State lives as long as the engine runtime and changes on the frame thread.
/// </summary>
public static class FirebaseManager
{
    public const string CustomInstallDateSetKey = "custom_install_date_set";
    public const string CustomInstallDateProperty = "custom_install_date";
    public const float RetrySeconds = 3f;

    /// <summary>Raised once, when the first dependency check has answered. A later listener is not called back: read the flag first.</summary>
    public static event Action? OnInitialized
    {
        add => AtomicEvent.Add(ref State.Initialized, value);
        remove => AtomicEvent.Remove(ref State.Initialized, value);
    }

    /// <summary>Raised once, when a dependency check first says Firebase is available.</summary>
    public static event Action? OnFullReady
    {
        add => AtomicEvent.Add(ref State.FullReady, value);
        remove => AtomicEvent.Remove(ref State.FullReady, value);
    }

    public static bool IsInitialized => StateIfAny?.IsInitialized ?? false;

    public static bool IsFullReady => StateIfAny?.IsFullReady ?? false;

    /// <summary>The answer of the last dependency check; <see cref="FirebaseDependencyStatus.UnavailableOther"/> before the first.</summary>
    public static FirebaseDependencyStatus DependencyStatus => StateIfAny?.DependencyStatus ?? FirebaseDependencyStatus.UnavailableOther;

    /// <summary>The install-date user property has been sent with a real value (stored across runs).</summary>
    public static bool IsCustomInstallDateSet => PrefsExtensions.GetBool(CustomInstallDateSetKey);

    private static ManagerState State => EngineRuntime.Current.GetOrAddService(static _ => new ManagerState());

    private static ManagerState? StateIfAny => EngineRuntime.HasCurrent ? EngineRuntime.Current.GetService<ManagerState>() : null;

    /// <summary>
    /// Sets the library's log level to errors and starts a dependency check, answered on the frame thread. While a
    /// check or its retry is under way a further call does nothing, so there is only ever one chain of checks.
    /// </summary>
    public static void Initialize()
    {
        var state = State;
        if (state.IsCheckPending)
        {
            return;
        }

        state.IsCheckPending = true;
        var app = FirebaseSdk.App;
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

    private static void OnDependencyChecked(Task<FirebaseDependencyStatus> check)
    {
        var state = State;
        state.IsCheckPending = false;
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

        if (!state.IsInitialized)
        {
            state.IsInitialized = true;
            ServiceEvents.Raise(state.Initialized, nameof(FirebaseManager), nameof(OnInitialized));
            FirebaseSdk.Analytics.SetAnalyticsCollectionEnabled(true);
            SetInstallDate();
        }

        state.DependencyStatus = status;
        if (status != FirebaseDependencyStatus.Available)
        {
            state.IsCheckPending = true;
            RoutineManager.StartRoutineStatic(CheckAgainLater());
            Log.Error("[FirebaseManager] Could not resolve all Firebase dependencies: " + status);
            return;
        }

        if (!state.IsFullReady)
        {
            state.IsFullReady = true;
            ServiceEvents.Raise(state.FullReady, nameof(FirebaseManager), nameof(OnFullReady));
        }
    }

    private static IEnumerator CheckAgainLater()
    {
        yield return new WaitForSeconds(RetrySeconds);
        State.IsCheckPending = false;
        Initialize();
    }

    // Without a connection the property is sent as "0" and the flag stays down, so the first connected run sends
    // the real time: the time of the first connected start, not of the installation.
    private static void SetInstallDate()
    {
        if (IsCustomInstallDateSet)
        {
            return;
        }

        if (!NetworkConnectionChecker.IsConnectionReachable())
        {
            FirebaseSdk.Analytics.SetUserProperty(CustomInstallDateProperty, "0");
            return;
        }

        var seconds = (ulong)Math.Max(0, EngineRuntime.Current.Time.UtcNow.TotalSeconds());
        FirebaseSdk.Analytics.SetUserProperty(CustomInstallDateProperty, seconds.ToString(CultureInfo.InvariantCulture));
        PrefsExtensions.SetBool(CustomInstallDateSetKey, true);
    }

    private sealed class ManagerState
    {
        public bool IsInitialized;
        public bool IsFullReady;
        public bool IsCheckPending;
        public FirebaseDependencyStatus DependencyStatus = FirebaseDependencyStatus.UnavailableOther;
        public Action? Initialized;
        public Action? FullReady;
    }
}
