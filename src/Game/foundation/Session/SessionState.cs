using Wendalo.DataManager;
using Wendalo.Tools.Extensions;

namespace Wendalo.Session;

/// <summary>
/// What the session facade knows within one run of the engine. It lives with the runtime, so a new runtime
/// (a new launch) starts again from the preference store.
/// </summary>
internal sealed class SessionState
{
    public SessionManager? Instance { get; set; }

    public string? SessionId { get; set; }

    public bool SessionStarted { get; set; }

    public bool IsThisFirstSessionToday { get; set; }

    public bool StartSessionFromNotification { get; set; }

    /// <summary>Sessions started so far; its writes wait for the flush of the date writes that follow them.</summary>
    public ComplexPrefsInt SessionNumber { get; } = new(SessionManager.SESSION_ID_KEY);

    public PrefsDateTime ThisSessionStartTime { get; } = new(SessionManager.START_SESSION_DATE_KEY, DateTime.MinValue);

    public PrefsDateTime PrevStartDateTime { get; } = new(SessionManager.PREV_SESSION_DATE_KEY, DateTime.MinValue);
}
