/*
 * Starts the built game as a child process with its data directed into a temporary folder, then
 * checks its reminders from two sides: the lines it prints and the JSON schedule file it writes.
 * The tests wait for a printed line before they read the file, since the game writes it in its own
 * time. One test uses the game's own background option, another has openbox and xdotool minimise
 * the real window, and the third passes a launch link. StartGame sets the data folder on which
 * ScheduleFile and the saved attempt's path depend, so these must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Korrimo.TestSupport;

namespace Korrimo.Smoke.Tests;

/// <summary>The built game's reminder schedule in its real window: minimising and restoring, and the launch link.</summary>
public sealed class NotificationScheduleWindowTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = ChildProcess.HangTimeout;

    /// <summary>
    /// The GUID gives each test instance its own folder, so reminders left by one test cannot
    /// satisfy another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korrimo-smoke", Guid.NewGuid().ToString("N"));

    public NotificationScheduleWindowTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind and does not
        // fail the test; other exceptions still surface.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Lies under the "data" folder that StartGame passes as XDG_DATA_HOME; the "korrimo" level
    /// below it is the game's own.
    /// </summary>
    private string ScheduleFile => Path.Combine(_folder, "data", "korrimo", "scheduled_notifications.json");

    /// <summary>
    /// Xvfb has no window manager to minimise the window, so the game's background option stands in for it: at
    /// frame 60 it goes to the background, and about ten seconds later it comes back.
    /// </summary>
    [DisplayFact]
    public void Going_to_the_background_writes_the_two_return_reminders_to_the_schedule_file_and_coming_back_clears_them()
    {
        using var game = StartGame("--background-frames", "60-660");

        // The printed line is the signal that the file can be read. The read has to happen before
        // the window comes back at frame 660, because the reminders are then cancelled.
        Assert.True(game.WaitForLine(t => t.Contains("[DesktopPushPlugin] Scheduled 1100", StringComparison.Ordinal), RunTimeout) is not null,
            "Minimising set no return reminder:\n" + game.Transcript);
        // Superset takes the required ids first and the actual ones second, so other scheduled ids
        // are allowed beside 1000 and 1100.
        Assert.Superset(new HashSet<int> { 1000, 1100 }, IdsInSchedule());

        Assert.True(game.WaitForLine(t => t.Contains("[DesktopPushPlugin] Cancelled 1100", StringComparison.Ordinal), RunTimeout) is not null,
            "Restoring cancelled no return reminder:\n" + game.Transcript);
        Assert.DoesNotContain(1000, IdsInSchedule());
        Assert.DoesNotContain(1100, IdsInSchedule());

        Assert.True(X11WindowCloser.RequestClose(game.Id), "The game's window was not found.");
        Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its window was closed:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
    }

    /// <summary>
    /// The real thing: a window manager (openbox) on the display, and xdotool minimising and restoring the game's
    /// window as a player would. The game must see the pause while its window is iconified.
    /// </summary>
    [DisplayFact]
    public void Minimising_the_real_window_saves_the_progress_and_schedules_the_return_reminders_and_restoring_cancels_them()
    {
        // A missing program fails the test with this message; it does not skip it.
        Assert.True(Tool.IsOnPath("openbox") && Tool.IsOnPath("xdotool"), "This test needs openbox and xdotool (.ci/run installs them).");
        // Started before the game, so that a window manager is already running when the game's
        // window is to be minimised.
        using var windowManager = Process.Start(new ProcessStartInfo("openbox") { RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            using var game = StartGame();
            // The level must have started before the minimise, because the test later expects a
            // saved attempt.
            Assert.True(game.WaitForLine(t => t.Contains("[PrepareState] Level 1 starts", StringComparison.Ordinal), RunTimeout) is not null,
                "The game did not start its level:\n" + game.Transcript);
            // xdotool prints one window id per line and the first is taken: "123\n456\n" gives
            // "123". Empty output gives an empty string, which the next check reports.
            var window = Tool.Run("xdotool", "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            Assert.False(string.IsNullOrEmpty(window), "xdotool found no window of the game.");

            Tool.Run("xdotool", "windowminimize", window);
            Assert.True(game.WaitForLine(t => t.Contains("[DesktopPushPlugin] Scheduled 1100", StringComparison.Ordinal), RunTimeout) is not null,
                "Minimising the window set no return reminder:\n" + game.Transcript);
            Assert.Superset(new HashSet<int> { 1000, 1100 }, IdsInSchedule());
            // The attempt is saved by the same pause notice, just after the reminders.
            var attempt = Path.Combine(_folder, "data", "korrimo", "LocalContainer", "Saves", "p", "p_0.bin");
            // Polls every 20 ms until the file exists, the game ends or the time runs out. The
            // loop itself does not fail; the assertion after it decides, with the game's
            // transcript in its message.
            var watch = Stopwatch.StartNew();
            while (!File.Exists(attempt) && !game.HasExited && watch.Elapsed < RunTimeout)
            {
                Thread.Sleep(20);
            }

            Assert.True(File.Exists(attempt), "The attempt was not saved on the minimise:\n" + game.Transcript);

            Tool.Run("xdotool", "windowactivate", window);
            Assert.True(game.WaitForLine(t => t.Contains("[DesktopPushPlugin] Cancelled 1100", StringComparison.Ordinal), RunTimeout) is not null,
                "Restoring the window cancelled no return reminder:\n" + game.Transcript);
            Assert.DoesNotContain(1100, IdsInSchedule());

            Assert.True(X11WindowCloser.RequestClose(game.Id), "The game's window was not found.");
            Assert.True(game.WaitForExit(RunTimeout), "The game did not end after its window was closed:\n" + game.Transcript);
            Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        }
        finally
        {
            // Runs after a failed assertion too, so no openbox is left on the display for later
            // tests. The game is disposed first, as its using scope ends with the try block. Kill
            // only requests the end, hence the wait.
            windowManager.Kill();
            windowManager.WaitForExit();
        }
    }

    [DisplayFact]
    public void A_launch_link_reaches_the_game_as_its_host_word_and_query()
    {
        // The link contains a space but arrives as one argument, because arguments are passed as
        // an array. The game is expected to print the query's pairs separated by a comma instead
        // of "&".
        using var game = StartGame("--frames", "90", "--link", "korrimo://notification?key=morning&notification_time=2026-01-06 10:05:00Z");

        Assert.True(game.WaitForExit(RunTimeout), "The game did not end within its time:\n" + game.Transcript);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Transcript}");
        Assert.Contains(game.Lines, l => l.Text.Contains(
            "Opened by the link \"notification\": key=morning, notification_time=2026-01-06 10:05:00Z", StringComparison.Ordinal));
    }

    private ChildProcess StartGame(params string[] arguments) => ChildProcess.StartDotnet(
        Path.Combine(AppContext.BaseDirectory, "Korrimo.dll"),
        arguments,
        new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_folder, "data") });

    /// <summary>Other programs of the desktop, started with their arguments as they stand.</summary>
    private static class Tool
    {
        /// <summary>
        /// Splits PATH at colons, the Unix separator, and checks only that a file of that name
        /// exists in one of the folders.
        /// </summary>
        public static bool IsOnPath(string program) =>
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));

        /// <summary>
        /// Returns the program's standard output. Running past 30 seconds or ending with a non-zero
        /// exit code fails the calling test, so callers need not check for either.
        /// </summary>
        public static string Run(string program, params string[] arguments)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in arguments)
            {
                info.ArgumentList.Add(argument);
            }

            using var process = Process.Start(info)!;
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                Assert.Fail($"{program} {string.Join(' ', arguments)} did not end.");
            }

            var output = process.StandardOutput.ReadToEnd();
            Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {process.StandardError.ReadToEnd()}");
            return output;
        }
    }

    /// <summary>
    /// Reads the file afresh on each call, so successive calls see the game's latest state. A
    /// missing file, "notifications" array or "id" throws and fails the test.
    /// </summary>
    private HashSet<int> IdsInSchedule()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(ScheduleFile));
        return document.RootElement.GetProperty("notifications").EnumerateArray().Select(n => n.GetProperty("id").GetInt32()).ToHashSet();
    }
}
