using System.Text.Encodings.Web;
using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// A log file of one JSON object per line, appended from any thread. A write that fails is logged (once for the
/// same failure, as an unwritable folder fails every write) and the record dropped: a report must never take the
/// game down.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object _gate = new();
    private string? _lastFailure;

    public JsonLinesFile(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Appends the record as one line; false when it could not be written.</summary>
    public bool Append(IReadOnlyDictionary<string, object?> record)
    {
        var line = JsonSerializer.Serialize(record, Options) + "\n";
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);

                // Opening a pipe to write waits for a reader, and a device takes anything: only a regular file is added to.
                if (DataFile.Inspect(Path, long.MaxValue) is { Status: DataFileStatus.NotAFile } found)
                {
                    throw new IOException(found.Problem);
                }

                File.AppendAllText(Path, line);
                _lastFailure = null;
                return true;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (exception.Message != _lastFailure)
                {
                    _lastFailure = exception.Message;
                    Log.Warning($"[JsonLinesFile] Could not write to {Path}: {exception.Message}");
                }

                return false;
            }
        }
    }
}
