using Wendalo.Session;

namespace Wendalo.Analytics;

/// <summary>
/// The framework's own events: A/B tests, the terms window, consent, notifications and the tracking question.
/// Those that carry "session_id" themselves go without the default parameters.
/// </summary>
public static partial class AnalyticsManager
{
    public static void SendABTest(string test, string group) =>
        LogEvent("ab_test", Table(("test_name", test), ("group_name", group)));

    public static void TermsAndPrivacyShow() => LogWithSession("terms_and_privacy_show");

    /// <summary><paramref name="action"/>: "read" (a link opened) or "accept".</summary>
    public static void TermsAndPrivacyAction(string action) => LogWithSession("terms_and_privacy_action", ("action", action));

    /// <summary><paramref name="status"/>: the consent status name ("Unknown", "NotRequired", "Required", "Obtained").</summary>
    public static void ConsentStatus(string status) => LogWithSession("consent_status", ("status", status));

    public static void ConsentShow() => LogWithSession("consent_show");

    public static void ConsentAction(bool adsAll, int countAllow) =>
        LogWithSession("consent_action", ("ads_permissions", adsAll), ("all_permissions", countAllow));

    /// <summary>The answer to the notification-permission question: "ok" when allowed, else "cancel".</summary>
    public static void SendNotificationPermissionAction(bool isAllowed) =>
        LogEvent("push_action", Table(("action", isAllowed ? "ok" : "cancel")));

    /// <summary>The answer to the tracking question; a granted one is followed by "att_allow".</summary>
    public static void IDFAAction(bool isGranted)
    {
        LogWithSession("att_action", ("action", isGranted ? "accepted" : "rejected"));
        if (isGranted)
        {
            IDFAAllow();
        }
    }

    public static void IDFAAllow() => LogWithSession("att_allow");

    private static void LogWithSession(string eventKey, params (string Name, object? Value)[] entries) =>
        LogEvent(eventKey, Table([("session_id", SessionManager.SessionID), .. entries]), ignoreDefaults: true);
}
