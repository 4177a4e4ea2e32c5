using System.Text.Json;

namespace Korrimo.Desktop.Firebase;

/// <summary>
/// A file of remote values: one JSON object whose members are the settings, e.g.
/// <code>{ "signal_speed": 55, "rate_us_counts": "5,x,,9", "level_exp": { "0": 15 } }</code>
/// The service keeps every value as text: a text as it is, a number or a nested value as its JSON text,
/// true and false as those words. Members whose value is null are left out.
/// </summary>
public static class RemoteValuesFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A remote-values file larger than this is refused: the game's whole key table takes a few KB.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The values, or null with <paramref name="problem"/> set when the file is missing, unreadable, not an object,
    /// larger than <see cref="MaxBytes"/> or not a regular file (a pipe, a device: they report no size).
    /// </summary>
    public static Dictionary<string, string>? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path))
            {
                problem = "the file does not exist";
                return null;
            }

            var length = new FileInfo(path).Length;
            if (length == 0)
            {
                problem = "the file is empty or not a regular file";
                return null;
            }

            if (ReadAtMost(path, MaxBytes + 1) is not { Length: <= MaxBytes } bytes)
            {
                problem = $"the file is larger than {MaxBytes} bytes";
                return null;
            }

            using var document = JsonDocument.Parse(bytes, Options);
            return ValuesOf(document.RootElement, ref problem);
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = exception.Message;
            return null;
        }
    }

    // Reads no more than the limit, whatever the file claims or grows to while it is read.
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(limit, (int)Math.Min(int.MaxValue, Math.Max(stream.Length, 4096)))];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            if (total == buffer.Length && buffer.Length < limit)
            {
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }
        }

        return buffer[..total];
    }

    /// <summary>The members of a JSON object as texts; null when the element is not an object.</summary>
    internal static Dictionary<string, string>? ValuesOf(JsonElement element, ref string? problem)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not a JSON object";
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.Null or JsonValueKind.Undefined => null,
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => member.Value.GetRawText(),
            };
            if (text is not null)
            {
                values[member.Name] = text;
            }
        }

        return values;
    }
}
