/*
 * Covers the two halves of desktop notifications: a plugin that keeps a schedule in a JSON file
 * and shows what is due, and a service that passes the texts to notify-send or, failing that, to
 * the log. The plugin tests move a hand-set clock, call ShowDue and look at the recorded titles
 * and the file; building another plugin over the same directory plays a new run of the game. The
 * service tests await Detection before showing, and read the commands that a fake runner
 * collected.
 */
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

    /// <summary>
    /// Plugins built here share the directory, clock and notifier but no memory, so what a second
    /// one knows came from the file.
    /// </summary>
    private DesktopPushPlugin NewPlugin() => new(_rt.DataDirectory, _rt.Clock, _shown);

    [Fact]
    public void Scheduling_and_cancelling_rewrite_the_file_and_a_new_run_finds_what_is_left()
    {
        var plugin = NewPlugin();
        Fire(plugin, 1000, delay: 3600);
        Fire(plugin, 200, delay: 60, repeat: 86_400);
        // The same id again replaces the first entry instead of adding a third.
        Fire(plugin, 1000, delay: 7200);

        Assert.Equal([(200, 86_400L), (1000, 0L)], IdsInFile().Order());
        plugin.CancelNotification(null, 1000);
        Assert.Equal([(200, 86_400L)], IdsInFile());

        var next = NewPlugin();
        var kept = Assert.Single(next.Scheduled);
        // The file holds a point in time, not a remaining delay. The clock has not moved, so that
        // point is still 60 s ahead.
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
        // The second call shows nothing: the single notification is gone and the repeating one
        // already waits for its next time.
        plugin.ShowDue();

        Assert.Equal(["title 1000", "title 200"], _shown.Titles);
        var left = Assert.Single(NewPlugin().Scheduled);
        // It was due at second 10 and shown at 11. The next time counts from the due time, 10 +
        // 3600 = 3610, which is 3599 s from now.
        Assert.Equal((200, _rt.Clock.UtcNow.AddSeconds(3599)), (left.Id, left.FireTimeUtc));
    }

    [Fact]
    public void A_time_passed_while_the_game_was_closed_shows_at_the_next_start_and_a_past_end_of_repetitions_ends_it()
    {
        var plugin = NewPlugin();
        // First due after 60 s, then every 60 s until second 150. An hour later many times have
        // been missed, yet one showing makes up for them and the entry is dropped.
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
        // The old content is kept under another name, so the next write does not destroy it.
        Assert.Equal("{ not json", File.ReadAllText(SchedulePath + ".unreadable"));
        Assert.True(log.Contains("[NotificationScheduleFile]"));
    }

    [Fact]
    public void Writes_that_keep_failing_are_logged_at_the_first_and_then_with_their_count_and_the_recovery_once()
    {
        var plugin = NewPlugin();
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();

        // A folder where the scratch copy goes fails every write, as a full disk does.
        Directory.CreateDirectory(SchedulePath + ".tmp");
        // Of the 25 failures the first and the tenth are logged and the rest stay silent. Write 26
        // succeeds and logs the recovery, which makes three lines.
        for (var id = 1; id <= 25; id++)
        {
            Fire(plugin, id, delay: 3600);
        }

        Directory.Delete(SchedulePath + ".tmp");
        Fire(plugin, 26, delay: 3600);

        var lines = log.Lines.Where(l => l.Message.StartsWith("[NotificationScheduleFile]", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(3, lines.Count);
        Assert.DoesNotContain("failed writes", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("(10 failed writes in a row)", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("again after 25 failed writes.", lines[2], StringComparison.Ordinal);
        // Failed writes lose nothing: the schedule stays in memory and the next good write stores
        // all of it.
        Assert.Equal(26, IdsInFile().Count);
    }

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void A_pipe_or_a_device_in_place_of_the_file_is_moved_aside_unopened_and_the_schedule_starts_empty(string kind)
    {
        // Reading a pipe that has no writer would block, so the plugin has to recognise such an
        // entry without opening it.
        SpecialFiles.Make(kind, SchedulePath);
        using var log = new Korrimo.Engine.Diagnostics.RecordingLogSink();

        var plugin = NewPlugin();
        Fire(plugin, 7, delay: 60);

        // One line covers the move; the write that follows finds the path free and adds no
        // complaint.
        Assert.Single(log.Lines, l => l.Message.StartsWith("[NotificationScheduleFile]", StringComparison.Ordinal));
        Assert.Equal([(7, 0L)], IdsInFile());
        Assert.True(File.Exists(SchedulePath + ".unreadable"), "What stood there was not moved aside.");
    }

    public static TheoryData<string> SpecialKinds => new(SpecialFiles.Kinds);

    /// <summary>
    /// Every time here is 10:05 in Berlin. In March that moves from 09:05 to 08:05 UTC, so the
    /// first gap is 23 hours; in October it moves from 08:05 to 09:05, a gap of 25.
    /// </summary>
    [Theory]
    [InlineData("2027-03-27T09:05:00Z", "2027-03-28T08:05:00Z", "2027-03-29T08:05:00Z")]
    [InlineData("2027-10-30T08:05:00Z", "2027-10-31T09:05:00Z", "2027-11-01T09:05:00Z")]
    public void A_daily_repetition_keeps_its_local_time_across_a_summer_time_change(string firstUtc, string secondUtc, string thirdUtc)
    {
        _rt.Clock.Zone = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        var first = Utc(firstUtc);
        // Starting an hour early makes the delay of 3600 s land exactly on the first time.
        _rt.Clock.SetWallClock(first.AddHours(-1));
        var plugin = NewPlugin();
        Fire(plugin, 200, delay: 3600, repeat: 86_400);

        var times = new List<DateTime>();
        for (var shown = 0; shown < 3; shown++)
        {
            var next = Assert.Single(plugin.Scheduled).FireTimeUtc;
            times.Add(next);
            // One second past the due time is enough to show it and move it to the next day.
            _rt.Clock.SetWallClock(next.AddSeconds(1));
            plugin.ShowDue();
        }

        Assert.Equal([first, Utc(secondUtc), Utc(thirdUtc)], times);
        Assert.Equal(3, _shown.Titles.Count);
    }

    /// <summary>
    /// The larger value overflows even a TimeSpan. The smaller one fits a TimeSpan but is about
    /// 29,000 years, far past the last year a DateTime can hold, so the two would fail at different
    /// points.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(920_000_000_000L)]
    public void A_delay_or_repetition_too_long_for_the_calendar_is_held_to_a_hundred_years(long seconds)
    {
        var plugin = NewPlugin();
        Fire(plugin, 1000, delay: seconds, repeat: seconds);
        // Here the oversized value is also the end of the repetitions, with no repetition set.
        plugin.FireNotification(null, "t", "m", seconds, 1100, null, "", false, null, true, 0, seconds, "u", null);

        var held = plugin.Scheduled.Single(n => n.Id == 1000);
        Assert.Equal(ScheduledNotification.MaxSeconds, held.RepeatSeconds);
        Assert.Equal(_rt.Clock.UtcNow.AddSeconds(ScheduledNotification.MaxSeconds), held.FireTimeUtc);
        // Adding the capped repetition to the capped first time must still give a valid date.
        Assert.NotNull(held.NextFireAfter(held.FireTimeUtc));
        Assert.Equal(2, NewPlugin().Scheduled.Count);
    }

    [Fact]
    public void Due_reminders_show_while_the_window_is_minimised_and_shown_ones_close_when_the_player_is_back()
    {
        // Create ties the plugin to the runtime, so the background tick below shows what is due
        // without a call to ShowDue.
        var plugin = DesktopPushPlugin.Create(_rt.Runtime, _shown);
        Fire(plugin, 1000, delay: 10);

        _rt.Clock.Advance(11);
        _rt.Runtime.TickInBackground();
        Assert.Equal(["title 1000"], _shown.Titles);

        plugin.ClearAllNotifications(null);
        Assert.Equal(1, _shown.Closed);
    }

    /// <summary>
    /// Keeps the parsed time in UTC; by default the parser would convert it to the zone of the
    /// machine running the tests.
    /// </summary>
    private static DateTime Utc(string text) =>
        DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);

    /// <summary>
    /// A repeat of 0 makes a single notification, and the -1 passed after it sets no end to the
    /// repetitions.
    /// </summary>
    private static void Fire(DesktopPushPlugin plugin, int id, long delay, long repeat = 0) =>
        plugin.FireNotification(null, $"title {id}", $"message {id}", delay, id, "group", "Activity", false, null, true, repeat, -1,
            $"korrimo://notification?key=k{id}", null);

    /// <summary>
    /// Reads the JSON directly, so the property names are checked as part of the file format. The
    /// list is built before returning because the elements are unusable once the document is
    /// disposed.
    /// </summary>
    private List<(int Id, long Repeat)> IdsInFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(SchedulePath));
        return document.RootElement.GetProperty("notifications").EnumerateArray()
            .Select(n => (n.GetProperty("id").GetInt32(), n.GetProperty("repeat_seconds").GetInt64())).ToList();
    }

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<string> Titles { get; } = [];

        public int Closed { get; private set; }

        public void Show(string title, string message) => Titles.Add(title);

        public void CloseShown() => Closed++;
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
        service.Show("-t 0 \"quoted\"", "$(rm -rf ~); `x` || y");

        // The "--" ends the options, so a title starting with "-t" stays text. Title and body are
        // separate arguments and no shell sees them, so the quotes, "$(" and "||" arrive
        // unchanged.
        Assert.Equal(("notify-send", "--app-name=Korrimo|--print-id|--|-t 0 \"quoted\"|$(rm -rf ~); `x` || y"), Assert.Single(runner.Started));
    }

    [Fact]
    public async Task A_body_of_backslashes_markup_and_lines_reaches_the_service_as_the_plain_text_it_is()
    {
        var runner = new FakeRunner { NameHasOwner = true };
        var service = new DesktopNotificationService(runner, "Korrimo");
        Assert.True(await service.Detection);
        const string body = "C:\\new\\table \\n <b>bold</b> & <a href=\"x\">link</a>\nsecond line";

        service.Show("Title & <i>", body);

        // Splitting at the bar works because neither text contains one; the title is then second
        // to last and the body last.
        var sent = Assert.Single(runner.Started).Arguments.Split('|');
        // The title is passed unescaped; the escaping below concerns the body alone.
        Assert.Equal("Title & <i>", sent[^2]);
        Assert.Equal(body, AsTheServiceShowsIt(sent[^1]));
    }

    [Fact]
    public async Task Shown_notifications_are_closed_by_their_service_ids_when_the_player_is_back()
    {
        var runner = new FakeRunner { NameHasOwner = true };
        var service = new DesktopNotificationService(runner, "Korrimo");
        Assert.True(await service.Detection);
        service.Show("a", "b");
        service.Show("c", "d");

        service.CloseShown();
        // The second call must find no ids left, or the list below would hold four closes.
        service.CloseShown();

        var closes = runner.Started.Where(s => s.Program == DesktopNotificationService.BusProgram).Select(s => s.Arguments.Split('|')[^1]).ToList();
        Assert.Equal(["uint32:41", "uint32:42"], closes.Order());
    }

    // What notify-send and a markup-reading service make of a body: backslash escapes first, then the markup's entities.
    private static string AsTheServiceShowsIt(string argument)
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < argument.Length; i++)
        {
            // A backslash at the very end has nothing to escape and counts as itself.
            if (argument[i] != '\\' || i + 1 == argument.Length)
            {
                Assert.False(argument[i] == '<', "The body holds markup: " + argument);
                text.Append(argument[i]);
                continue;
            }

            // Stepping over the escaped character keeps a doubled backslash followed by "n" as a
            // backslash and an "n", not a line break. That is what preserves "C:\new".
            var escaped = argument[++i];
            text.Append(escaped switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => escaped });
        }

        // The ampersand is decoded last. Done first, "&amp;lt;" would become "&lt;" and then "<",
        // which is not the text that was sent.
        return text.ToString().Replace("&lt;", "<", StringComparison.Ordinal).Replace("&gt;", ">", StringComparison.Ordinal)
            .Replace("&amp;", "&", StringComparison.Ordinal);
    }

    /// <summary>
    /// A service that can be activated is enough without a running owner. With neither, or without
    /// notify-send even when an owner exists, the text goes to the log and no program is started.
    /// </summary>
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

        /// <summary>
        /// Counts up with each notification sent, so the first two get ids 41 and 42.
        /// </summary>
        private uint _nextId = 41;

        /// <summary>
        /// Sending answers with the new id on a line, as --print-id does, and is recorded like a
        /// start. Other calls are the detection's questions: whether the name has an owner, or else
        /// which names can be activated. They are answered but not recorded.
        /// </summary>
        public Task<string?> ReadOutputAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
        {
            if (program == DesktopNotificationService.SendProgram)
            {
                Start(program, arguments);
                return Task.FromResult<string?>((_nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            }

            return Task.FromResult<string?>(arguments.Contains("org.freedesktop.DBus.NameHasOwner")
                ? $"method return\n   boolean {(NameHasOwner ? "true" : "false")}\n"
                : Activatable ? "array [\n string \"org.freedesktop.DBus\"\n string \"org.freedesktop.Notifications\"\n]\n" : "array [\n]\n");
        }

        public void Start(string program, IReadOnlyList<string> arguments)
        {
            // A List does not support adds from several threads at once, so starts take turns.
            lock (Started)
            {
                Started.Add((program, string.Join('|', arguments)));
            }
        }
    }
}
