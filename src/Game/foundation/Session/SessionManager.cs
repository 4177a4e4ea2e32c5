using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Tools.Extensions;

namespace Wendalo.Session;

/// <summary>
/// Counts the app's sessions, names the current one and remembers when it and the one before started. A
/// session starts when the manager is first touched in a run, and again when the application comes back from
/// more than <see cref="NewSessionAfterBackgroundSeconds"/> in the background, unless a full-screen ad sent it
/// there. The static facade forwards to the root scope's <see cref="SessionService"/>, whose persistent object
/// "SessionManager" carries this component to hear the pauses.
/// </summary>
public sealed class SessionManager : Component
{
    public const string SESSION_ID_KEY = "session_id_key";
    public const string START_SESSION_DATE_KEY = "start_session_date";
    public const string PREV_SESSION_DATE_KEY = "prev_session_date";

    /// <summary>A return from the background after longer than this (real seconds) starts a new session.</summary>
    public const double NewSessionAfterBackgroundSeconds = 60.0;

    // Kept as an instant: a local-time difference across a daylight-saving change would be an hour off.
    private DateTime? _hiddenAtUtc;

    /// <summary>Raised at the end of every session start, once the number, the id and the dates are stored.</summary>
    public static event Action? OnNewSession
    {
        add => State.NewSession += value;
        remove { if (FrameworkRoot.Find<SessionService>() is { } s) s.NewSession -= value; }
    }

    /// <summary>The current session's id; creates the manager (and so the first session) when missing.</summary>
    public static string SessionID
    {
        get
        {
            Initialize();
            return State.SessionId!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Initialize();
            State.SessionId = value;
        }
    }

    /// <summary>Sessions started on this installation; creates the manager when missing. Writes wait for the next flush.</summary>
    public static int SessionNumber
    {
        get
        {
            Initialize();
            return State.SessionNumber.GetValue();
        }
        set
        {
            Initialize();
            State.SessionNumber.Set(value, changeVisible: false);
        }
    }

    public static bool IsThisFirstSession => SessionNumber == 1;

    /// <summary>Whether the current session is the first on its calendar day (local time).</summary>
    public static bool IsThisFirstSessionToday
    {
        get => State.IsThisFirstSessionToday;
        set => State.IsThisFirstSessionToday = value;
    }

    public static bool StartSessionFromNotification
    {
        get => State.StartSessionFromNotification;
        set => State.StartSessionFromNotification = value;
    }

    /// <summary>Creates the manager when missing, which starts a session, so a first read answers true.</summary>
    public static bool SessionStarted
    {
        get
        {
            Initialize();
            return State.SessionStarted;
        }
        set
        {
            Initialize();
            State.SessionStarted = value;
        }
    }

    /// <summary>The current session's start (local time); the minimum date-time before the first session.</summary>
    public static PrefsDateTime ThisSessionStartTime => State.ThisSessionStartTime;

    /// <summary>The previous session's start (local time); the minimum date-time before there was one.</summary>
    public static PrefsDateTime PrevStartDateTime => State.PrevStartDateTime;

    /// <summary>When the application last went to the background or came back (local time); the maximum date-time until the first session.</summary>
    public static DateTime HideTime =>
        State.Instance is { _hiddenAtUtc: { } hidden } ? hidden.ToLocalTime() : DateTime.MaxValue;

    private static SessionService State => FrameworkRoot.Get<SessionService>();

    /// <summary>Creates the manager and starts the first session of the run; does nothing when the manager exists.</summary>
    public static void Initialize() => State.Initialize();

    /// <summary>
    /// Starts a new session. With no manager yet, creating it starts the session, so the call counts one session,
    /// not two.
    /// </summary>
    public static void StartSession() => State.StartSession();

    /// <summary>
    /// A version-4 GUID in its 36-character lower-case text whose first four hex digits are
    /// <paramref name="sessionIndex"/> modulo 65536, so ids sort and group by session in the analytics.
    /// </summary>
    public static string GenerateSessionID(int sessionIndex)
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);

        // The first group is stored little-endian and printed most significant byte first: byte 3, then byte 2.
        bytes[2] = unchecked((byte)sessionIndex);
        bytes[3] = unchecked((byte)(sessionIndex / 256));
        return new Guid(bytes).ToString("D");
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Only the facade's own component counts: a second copy would start every session twice.
        if (State.Instance != this)
        {
            return;
        }

        var now = Time.UtcNow;
        if (paused)
        {
            _hiddenAtUtc = now;
            return;
        }

        // The ad's own return is not the player's; the time away keeps counting from the pause before the ad.
        if (AdsManager.IsInited && AdsManager.IsHideApplicationByAds)
        {
            return;
        }

        if (_hiddenAtUtc is { } hidden && (now - hidden).TotalSeconds > NewSessionAfterBackgroundSeconds)
        {
            State.BeginSession();
        }

        _hiddenAtUtc = now;
    }

    internal void MarkShownNow() => _hiddenAtUtc = Time.UtcNow;
}
