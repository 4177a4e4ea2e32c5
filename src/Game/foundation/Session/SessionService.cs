using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.DataManager;
using Wendalo.Tools.Extensions;

namespace Wendalo.Session;

/// <summary>
/// What the session facade knows within one run of the engine, and the session start itself. It is a service of
/// the run's root scope, so a new runtime (a new launch) starts again from the preference store.
/// </summary>
public sealed class SessionService
{
    /// <summary>Raised at the end of every session start, once the number, the id and the dates are stored.</summary>
    public event Action? NewSession;

    internal SessionManager? Instance { get; set; }

    public string? SessionId { get; set; }

    public bool SessionStarted { get; set; }

    public bool IsThisFirstSessionToday { get; set; }

    public bool StartSessionFromNotification { get; set; }

    /// <summary>Sessions started so far; its writes wait for the flush of the date writes that follow them.</summary>
    public ComplexPrefsInt SessionNumber { get; } = new(SessionManager.SESSION_ID_KEY);

    public PrefsDateTime ThisSessionStartTime { get; } = new(SessionManager.START_SESSION_DATE_KEY, DateTime.MinValue);

    public PrefsDateTime PrevStartDateTime { get; } = new(SessionManager.PREV_SESSION_DATE_KEY, DateTime.MinValue);

    /// <summary>Creates the manager and starts the first session of the run; does nothing when the manager exists.</summary>
    public void Initialize()
    {
        if (Instance.IsAlive())
        {
            return;
        }

        var managerObject = new SceneObject(nameof(SessionManager));
        var manager = managerObject.AddComponent<SessionManager>();
        Instance = manager;
        SceneManager.DontDestroyOnLoad(managerObject);
        BeginSession();
        manager.MarkShownNow();
    }

    /// <summary>Starts a new session; with no manager yet, creating it starts the session, so the call counts one.</summary>
    public void StartSession()
    {
        if (!Instance.IsAlive())
        {
            Initialize();
            return;
        }

        BeginSession();
    }

    internal void BeginSession()
    {
        var number = SessionNumber.GetValue() + 1;
        SessionNumber.Set(number, changeVisible: false);
        SessionId = SessionManager.GenerateSessionID(number);
        SessionStarted = true;

        var lastStart = ThisSessionStartTime.Value;
        PrevStartDateTime.Set(lastStart);
        var now = Time.Now;

        // Calendar days: any earlier day counts, and so does the minimum date-time of a fresh installation.
        IsThisFirstSessionToday = now.Date - lastStart.Date >= TimeSpan.FromDays(1);
        ThisSessionStartTime.Set(now);

        Log.Info($"[SessionManager] Session {number} started: {SessionId}");
        RaiseNewSession();
    }

    // Listeners run inside the session start; one that fails must not cost the others their notice.
    private void RaiseNewSession()
    {
        if (NewSession is not { } listeners)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "[SessionManager] A new-session listener failed:");
            }
        }
    }
}
