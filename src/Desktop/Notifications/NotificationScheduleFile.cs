using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Korrimo.Desktop.Notifications;

/// <summary>
/// "scheduled_notifications.json" in the user's data folder: the notifications the push plugin holds, replaced
/// whole and atomically at every change, so that they outlive the run that scheduled them.
/// <code>{ "notifications": [ { "id": 1000, "group": "Trigers", "title": "...", "message": "...",
///   "fire_time": "2026-01-07T14:30:00Z", "repeat_seconds": 0, "end_repeat_time": null, "uri": "korrimo://..." } ] }</code>
/// </summary>
public sealed partial class NotificationScheduleFile
{
    public const string FileName = "scheduled_notifications.json";

    // Source-generated: read and written through reflection, the first save of a run (a session's reminders, planned
    // in play) spent 13-17 ms and 140 KB of its frame making the types' metadata.
    private static readonly ScheduleJsonContext Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private static int _writerWarmed;

    public NotificationScheduleFile(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        WarmWriter();
    }

    public string Path { get; }

    /// <summary>A schedule file larger than this is not read: the game holds a few dozen notifications.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private string? _lastSaveError;
    private int _failedSaves;

    /// <summary>Writes that failed since the last one that succeeded.</summary>
    public int FailedSaves => _failedSaves;

    /// <summary>
    /// The stored notifications; none when there is no file. An unreadable file (not JSON, too large, a pipe or a
    /// device) is moved aside with a warning, so that the next save does not overwrite what may still be recovered.
    /// </summary>
    public List<ScheduledNotification> Load()
    {
        var file = DataFile.Read(Path, MaxFileBytes);
        if (file.Status == DataFileStatus.Missing)
        {
            return [];
        }

        string problem;
        if (file.IsRead)
        {
            try
            {
                var schedule = JsonSerializer.Deserialize(file.Text.Span, Json.Schedule);
                return schedule?.Notifications?.Where(n => n is not null).ToList() ?? [];
            }
            catch (JsonException exception)
            {
                problem = exception.Message;
            }
        }
        else
        {
            problem = file.Problem;
        }

        var aside = Path + ".unreadable";
        Log.Warning($"[NotificationScheduleFile] {Path} could not be read ({problem}); moved to {aside}, starting with no notifications.");
        TryMove(aside);
        return [];
    }

    /// <summary>
    /// False when the file could not be replaced. A failure is logged when it first happens and then at the 10th,
    /// 100th, ... failure in a row with the count, so a full disk does not fill the log; a recovery is logged too.
    /// </summary>
    public bool Save(IEnumerable<ScheduledNotification> notifications)
    {
        try
        {
            AtomicFile.Replace(Path, JsonSerializer.SerializeToUtf8Bytes(new Schedule { Notifications = notifications.ToList() }, Json.Schedule));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _failedSaves++;
            if (exception.Message != _lastSaveError || IsPowerOfTen(_failedSaves))
            {
                _lastSaveError = exception.Message;
                Log.Warning(_failedSaves == 1
                    ? $"[NotificationScheduleFile] Could not write {Path}: {exception.Message}"
                    : $"[NotificationScheduleFile] Could not write {Path}: {exception.Message} ({_failedSaves} failed writes in a row)");
            }

            return false;
        }

        if (_failedSaves > 0)
        {
            Log.Info($"[NotificationScheduleFile] Wrote {Path} again after {_failedSaves} failed writes.");
            _failedSaves = 0;
            _lastSaveError = null;
        }

        return true;
    }

    /// <summary>
    /// Writes a schedule of one notification into memory once a process, on a worker: the first save of a run comes
    /// in play, five seconds into a session, and compiling the writer's code in its frame took 10-20 ms of it.
    /// </summary>
    private static void WarmWriter()
    {
        if (Interlocked.Exchange(ref _writerWarmed, 1) != 0)
        {
            return;
        }

        var sample = new ScheduledNotification(0, "group", "title", "message", DateTime.UnixEpoch, 1, DateTime.UnixEpoch, "scheme://");
        _ = Task.Run(() => JsonSerializer.SerializeToUtf8Bytes(new Schedule { Notifications = [sample] }, Json.Schedule));
    }

    private static bool IsPowerOfTen(int count)
    {
        while (count >= 10 && count % 10 == 0)
        {
            count /= 10;
        }

        return count == 1;
    }

    private void TryMove(string aside)
    {
        try
        {
            File.Move(Path, aside, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[NotificationScheduleFile] Could not move {Path} aside: {exception.Message}");
        }
    }

    private sealed class Schedule
    {
        [JsonPropertyName("notifications")]
        public List<ScheduledNotification>? Notifications { get; set; }
    }

    [JsonSerializable(typeof(Schedule))]
    private sealed partial class ScheduleJsonContext : JsonSerializerContext;
}
