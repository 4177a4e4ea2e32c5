using System.Text.Encodings.Web;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// What the remote configuration keeps across runs, in "firebase_remote_config.json" in the user's data folder:
/// the active values and the last fetched values still waiting for activation (none once activated).
/// <code>{ "active": { "signal_speed": "55" }, "fetched": null }</code>
/// An unreadable file is logged and treated as empty: the game then reads its defaults until the next fetch.
/// </summary>
public sealed class KeptRemoteValues
{
    public const string FileName = "firebase_remote_config.json";

    /// <summary>A kept file larger than this is not read: it holds at most two remote-values files.</summary>
    public const long MaxFileBytes = 2 * RemoteValuesFile.MaxBytes + 4096;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public KeptRemoteValues(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        Load();
    }

    public string FilePath { get; }

    public Dictionary<string, string> Active { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, string>? Fetched { get; private set; }

    public void KeepFetched(Dictionary<string, string> values)
    {
        Fetched = values;
        Save();
    }

    /// <summary>The fetched values become the active ones; false when no fetch was waiting.</summary>
    public bool ActivateFetched()
    {
        if (Fetched is null)
        {
            return false;
        }

        Active = Fetched;
        Fetched = null;
        Save();
        return true;
    }

    private void Load()
    {
        var file = DataFile.Read(FilePath, MaxFileBytes);
        if (!file.IsRead)
        {
            if (file.IsRefused)
            {
                Log.Warning($"[KeptRemoteValues] {FilePath} is not read ({file.Problem}); no kept values.");
            }

            return;
        }

        try
        {
            using var document = JsonDocument.Parse(file.Text);
            var root = document.RootElement;
            string? problem = null;
            if (root.ValueKind == JsonValueKind.Object)
            {
                Active = root.TryGetProperty("active", out var active) ? RemoteValuesFile.ValuesOf(active, ref problem) ?? Active : Active;
                Fetched = root.TryGetProperty("fetched", out var fetched) && fetched.ValueKind == JsonValueKind.Object
                    ? RemoteValuesFile.ValuesOf(fetched, ref problem)
                    : null;
            }
        }
        catch (JsonException exception)
        {
            Log.Warning($"[KeptRemoteValues] {FilePath} could not be read ({exception.Message}); no kept values.");
        }
    }

    private void Save()
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                WriteValues(writer, "active", Active);
                WriteValues(writer, "fetched", Fetched);
                writer.WriteEndObject();
            }

            AtomicFile.Replace(FilePath, buffer.ToArray());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[KeptRemoteValues] {FilePath} could not be written ({exception.Message}); the values last only this run.");
        }
    }

    private static void WriteValues(Utf8JsonWriter writer, string name, Dictionary<string, string>? values)
    {
        if (values is null)
        {
            writer.WriteNull(name);
            return;
        }

        writer.WriteStartObject(name);
        foreach (var (key, value) in values)
        {
            writer.WriteString(key, value);
        }

        writer.WriteEndObject();
    }
}
