using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Notifications;

/// <summary>Shows a notification to the person at the desktop.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string message);
}

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications, reached with
/// notify-send) when one answers on the session bus, else as a log line. Whether one answers is asked once, in
/// the background; until the answer is in, notifications go to the log. Nothing here waits on another program.
/// </summary>
public sealed class DesktopNotificationService : IDesktopNotifier
{
    public const string SendProgram = "notify-send";
    public const string BusProgram = "dbus-send";
    public const string ServiceName = "org.freedesktop.Notifications";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);

    private readonly ICommandRunner _runner;
    private readonly string _appName;
    private readonly Task<bool> _serviceAnswers;

    public DesktopNotificationService(ICommandRunner runner, string appName)
    {
        _runner = runner;
        _appName = appName;
        _serviceAnswers = Task.Run(DetectAsync);
    }

    /// <summary>Completes with whether the desktop's notification service is used.</summary>
    public Task<bool> Detection => _serviceAnswers;

    public void Show(string title, string message)
    {
        if (_serviceAnswers.IsCompletedSuccessfully && _serviceAnswers.Result)
        {
            _runner.Start(SendProgram, ["--app-name=" + _appName, "--", title, message]);
            return;
        }

        Log.Info($"[DesktopNotificationService] Notification: {title} | {message}");
    }

    private async Task<bool> DetectAsync()
    {
        var answers = _runner.IsOnPath(SendProgram) && _runner.IsOnPath(BusProgram)
                      && (await AsksBus("NameHasOwner", "boolean true").ConfigureAwait(false)
                          || await AsksBus("ListActivatableNames", "\"" + ServiceName + "\"").ConfigureAwait(false));
        Log.Info(answers
            ? $"[DesktopNotificationService] Notifications are shown by the desktop's notification service."
            : $"[DesktopNotificationService] No notification service answers on the session bus (or {SendProgram} is missing); notifications are written to the log.");
        return answers;
    }

    // The bus's own methods: whether the service runs now, or can be started by the bus on the first call.
    private async Task<bool> AsksBus(string method, string answerContains)
    {
        List<string> arguments =
        [
            "--session", "--print-reply", "--reply-timeout=2000", "--dest=org.freedesktop.DBus", "/org/freedesktop/DBus",
            "org.freedesktop.DBus." + method,
        ];
        if (method == "NameHasOwner")
        {
            arguments.Add("string:" + ServiceName);
        }

        var output = await _runner.ReadOutputAsync(BusProgram, arguments, ProbeTimeout).ConfigureAwait(false);
        return output?.Contains(answerContains, StringComparison.Ordinal) == true;
    }
}
