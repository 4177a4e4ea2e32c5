namespace Client.Managers;

/// <summary>One reminder of the game's schedule: its id, its local time of day, and what it says.</summary>
internal sealed record ReminderTexts(
    LocalNotificationManager.NotificationId Id,
    int Hour,
    int Minute,
    string Group,
    string Title,
    string Message,
    string KeyWord)
{
    /// <summary>The four reminders planned every day of a new session, in the order they are sent.</summary>
    public static readonly ReminderTexts[] Daily =
    [
        new(LocalNotificationManager.NotificationId.Morning, 10, 5, "Daily Morning", "Rise and shine!",
            "Start your day with a puzzle! 🟥 🟦 🟩", "morning"),
        new(LocalNotificationManager.NotificationId.Midday, 14, 5, "Daily Morning", "Time to rest!",
            "New levels are waiting for you! 🟢🔵🟣", "midday"),
        new(LocalNotificationManager.NotificationId.Evening, 19, 15, "Daily Evening", "Ready for some fun?",
            "🌈 Dive in the word game now!", "evening"),
        new(LocalNotificationManager.NotificationId.EveningSecond, 21, 10, "Daily Evening", "Time to play.",
            "Got a minute? 🔴🔵🟢 Time to play!", "evening_second"),
    ];

    /// <summary>The one-time reminders to come back, set when the game goes to the background.</summary>
    public static readonly ReminderTexts Trigger = new(LocalNotificationManager.NotificationId.Trigger, 15, 30, "Trigers",
        "Time to play!", "You still have a chance to pass this level! 🔴🟠🟡", "trigger");

    public static readonly ReminderTexts TriggerSecond = new(LocalNotificationManager.NotificationId.TriggerSecond, 17, 35, "Trigers",
        "Sorting towers! 🟥 🟦 🟩", "Can you make them move? Sort colors!", "trigger_second");

    /// <summary>The days after today on which each one-time reminder fires.</summary>
    public static int DaysAheadOf(LocalNotificationManager.NotificationId id) =>
        id == LocalNotificationManager.NotificationId.Trigger ? 2 : 7;
}
