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
public sealed class NotificationScheduleFile
{
    public const string FileName = "scheduled_notifications.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public NotificationScheduleFile(string dataDirectory)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
    }

    public string Path { get; }

    /// <summary>
    /// The stored notifications; none when there is no file. An unreadable file is moved aside with a warning,
    /// so that the next save does not overwrite what may still be recovered.
    /// </summary>
    public List<ScheduledNotification> Load()
    {
        if (!File.Exists(Path))
        {
            return [];
        }

        try
        {
            var schedule = JsonSerializer.Deserialize<Schedule>(File.ReadAllBytes(Path), Options);
            return schedule?.Notifications?.Where(n => n is not null).ToList() ?? [];
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = Path + ".unreadable";
            Log.Warning($"[NotificationScheduleFile] {Path} could not be read ({exception.Message}); moved to {aside}, starting with no notifications.");
            TryMove(aside);
            return [];
        }
    }

    /// <summary>False, with a warning, when the file could not be replaced.</summary>
    public bool Save(IEnumerable<ScheduledNotification> notifications)
    {
        try
        {
            AtomicFile.Replace(Path, JsonSerializer.SerializeToUtf8Bytes(new Schedule { Notifications = notifications.ToList() }, Options));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[NotificationScheduleFile] Could not write {Path}: {exception.Message}");
            return false;
        }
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
}
