using System.Globalization;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Notifications;

/// <summary>Shows a notification to the person at the desktop.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string message);

    /// <summary>Takes away the notifications shown so far that are still on screen: the player is back.</summary>
    void CloseShown()
    {
    }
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

    public const string ServicePath = "/org/freedesktop/Notifications";

    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(5);

    // The service's ids of the notifications shown, to close them when the player comes back.
    private readonly List<uint> _shown = [];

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
            var sent = _runner.ReadOutputAsync(SendProgram, ["--app-name=" + _appName, "--print-id", "--", title, PlainBody(message)], SendTimeout);
            sent.ContinueWith(KeepId, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return;
        }

        Log.Info($"[DesktopNotificationService] Notification: {title} | {message}");
    }

    public void CloseShown()
    {
        uint[] shown;
        lock (_shown)
        {
            shown = [.. _shown];
            _shown.Clear();
        }

        foreach (var id in shown)
        {
            _runner.Start(BusProgram, ["--session", "--type=method_call", "--dest=" + ServiceName, ServicePath,
                ServiceName + ".CloseNotification", "uint32:" + id.ToString(CultureInfo.InvariantCulture)]);
        }
    }

    /// <summary>
    /// The body as notify-send must be given it to show <paramref name="text"/> as it stands: notify-send reads
    /// backslash escapes in the body, and the service reads the body as markup.
    /// </summary>
    public static string PlainBody(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("&", "&amp;", StringComparison.Ordinal)
            .Replace("<", "&lt;", StringComparison.Ordinal)
            .Replace(">", "&gt;", StringComparison.Ordinal);
    }

    private void KeepId(Task<string?> sent)
    {
        if (uint.TryParse(sent.Result?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            lock (_shown)
            {
                _shown.Add(id);
            }
        }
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
