using System.Globalization;
using Korrimo.Desktop.Firebase;
using Korrimo.Engine.Timing;

namespace Korrimo.Desktop.Analytics;

/// <summary>
/// What a vendor SDK stand-in would have sent: one JSON line per call, with the time and the call's name first.
/// <code>{"time":"2025-01-01T10:00:00.0000000+00:00","call":"log_event","name":"game_start",...}</code>
/// </summary>
public sealed class VendorCallLog
{
    private readonly JsonLinesFile _file;
    private readonly IClock _clock;

    public VendorCallLog(string path, IClock clock)
    {
        _file = new JsonLinesFile(path);
        _clock = clock;
    }

    public string Path => _file.Path;

    public bool Write(string call, params (string Name, object? Value)[] fields)
    {
        var record = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["time"] = _clock.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["call"] = call,
        };
        foreach (var (name, value) in fields)
        {
            record[name] = value;
        }

        return _file.Append(record);
    }
}
