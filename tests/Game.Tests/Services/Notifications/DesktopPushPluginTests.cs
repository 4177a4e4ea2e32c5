using System.Text.Json;
using Korrimo.Desktop.Notifications;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Services.Notifications;

/// <summary>The desktop's push plugin: its schedule file, and showing what is due while the game runs.</summary>
public sealed class DesktopPushPluginTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly RecordingNotifier _shown = new();

    public void Dispose() => _rt.Dispose();

    private string SchedulePath => Path.Combine(_rt.DataDirectory, NotificationScheduleFile.FileName);

    private DesktopPushPlugin NewPlugin() => new(_rt.DataDirectory, _rt.Clock, _shown);

    [Fact]
    public void Scheduling_and_cancelling_rewrite_the_file_and_a_new_run_finds_what_is_left()
    {
        var plugin = NewPlugin();
        Fire(plugin, 1000, delay: 3600);
        Fire(plugin, 200, delay: 60, repeat: 86_400);
        Fire(plugin, 1000, delay: 7200);

        Assert.Equal([(200, 86_400L), (1000, 0L)], IdsInFile().Order());
        plugin.CancelNotification(null, 1000);
        Assert.Equal([(200, 86_400L)], IdsInFile());

        var next = NewPlugin();
        var kept = Assert.Single(next.Scheduled);
        Assert.Equal(_rt.Clock.UtcNow.AddSeconds(60), kept.FireTimeUtc);
        Assert.Equal("korrimo://notification?key=k200", kept.Uri);
    }

    [Fact]
    public void A_due_notification_is_shown_once_and_a_repeating_one_moves_to_its_next_time()
    {
        var plugin = NewPlugin();
        Fire(plugin, 1000, delay: 10);
        Fire(plugin, 200, delay: 10, repeat: 3600);

        _rt.Clock.Advance(9);
        plugin.ShowDue();
        Assert.Empty(_shown.Titles);

        _rt.Clock.Advance(2);
        plugin.ShowDue();
        plugin.ShowDue();

        Assert.Equal(["title 1000", "title 200"], _shown.Titles);
        var left = Assert.Single(NewPlugin().Scheduled);
        Assert.Equal((200, _rt.Clock.UtcNow.AddSeconds(3599)), (left.Id, left.FireTimeUtc));
    }

    [Fact]
    public void A_time_passed_while_the_game_was_closed_shows_at_the_next_start_and_a_past_end_of_repetitions_ends_it()
    {
        var plugin = NewPlugin();
        plugin.FireNotification(null, "once a minute", "m", 60, 300, null, "", false, null, true, 60, 150, "u", null);

        _rt.Clock.Advance(3600);
        var next = NewPlugin();
        next.ShowDue();

        Assert.Equal(["once a minute"], _shown.Titles);
        Assert.Empty(next.Scheduled);
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_the_schedule_starts_empty()
    {
        File.WriteAllText(SchedulePath, "{ not json");
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();

        Assert.Empty(NewPlugin().Scheduled);
        Assert.Equal("{ not json", File.ReadAllText(SchedulePath + ".unreadable"));
        Assert.True(log.Contains("[NotificationScheduleFile]"));
    }

    private static void Fire(DesktopPushPlugin plugin, int id, long delay, long repeat = 0) =>
        plugin.FireNotification(null, $"title {id}", $"message {id}", delay, id, "group", "Activity", false, null, true, repeat, -1,
            $"korrimo://notification?key=k{id}", null);

    private List<(int Id, long Repeat)> IdsInFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(SchedulePath));
        return document.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(n => (n.GetProperty("id").GetInt32(), n.GetProperty("repeat_seconds").GetInt64())).ToList();
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Titles { get; } = [];

        public void Show(string title, string message) => Titles.Add(title);
    }
}

/// <summary>Finding the desktop's notification service, and how a notification reaches it.</summary>
public sealed class DesktopNotificationServiceTests
{
    [Fact]
    public async Task With_a_service_on_the_bus_the_texts_reach_notify_send_as_arguments_of_their_own()
    {
        var runner = new FakeRunner { NameHasOwner = true };
        var service = new DesktopNotificationService(runner, "Korrimo");

        Assert.True(await service.Detection);
        service.Show("-t 0 \"quoted\"", "$(rm -rf ~); `x` && y");

        Assert.Equal(("notify-send", "--app-name=Korrimo|--|-t 0 \"quoted\"|$(rm -rf ~); `x` && y"), Assert.Single(runner.Started));
    }

    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    public async Task An_activatable_service_counts_and_without_one_or_without_notify_send_notifications_go_to_the_log(
        bool notifySendPresent, bool hasOwner, bool activatable, bool used)
    {
        var runner = new FakeRunner { NotifySendPresent = notifySendPresent, NameHasOwner = hasOwner, Activatable = activatable };
        var service = new DesktopNotificationService(runner, "Korrimo");
        Assert.Equal(used, await service.Detection);

        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();
        service.Show("Time to play!", "Got a minute?");

        Assert.Equal(used ? 1 : 0, runner.Started.Count);
        Assert.Equal(!used, log.Contains("[DesktopNotificationService] Notification: Time to play! | Got a minute?"));
    }

    private sealed class FakeRunner : ICommandRunner
    {
        public bool NotifySendPresent { get; init; } = true;

        public bool NameHasOwner { get; init; }

        public bool Activatable { get; init; }

        public List<(string Program, string Arguments)> Started { get; } = [];

        public bool IsOnPath(string program) => program != DesktopNotificationService.SendProgram || NotifySendPresent;

        public Task<string?> ReadOutputAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout) =>
            Task.FromResult<string?>(arguments.Contains("org.freedesktop.DBus.NameHasOwner")
                ? $"method return\n   boolean {(NameHasOwner ? "true" : "false")}\n"
                : Activatable ? "array [\n string \"org.freedesktop.DBus\"\n string \"org.freedesktop.Notifications\"\n]\n" : "array [\n]\n");

        public void Start(string program, IReadOnlyList<string> arguments)
        {
            lock (Started)
            {
                Started.Add((program, string.Join('|', arguments)));
            }
        }
    }
}
