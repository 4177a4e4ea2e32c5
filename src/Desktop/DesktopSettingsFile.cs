using System.Text.Json;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Storage;

namespace Korrimo.Desktop;

/// <summary>
/// "desktop_settings.json" in the user's data folder: one JSON object holding the settings of every desktop
/// stand-in, each reading its own members. Comments and trailing commas are allowed.
/// </summary>
public static class DesktopSettingsFile
{
    public const string FileName = "desktop_settings.json";

    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A settings file larger than this is not read: every setting together takes a few KB.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly Lock Gate = new();
    private static string? _lastWarning;

    /// <summary>
    /// The file's top-level object; none when there is no file, and none with a warning under
    /// <paramref name="reader"/>'s name when it cannot be read or is not an object. Every stand-in reads the file at
    /// the start: the same fault of the same file is told once, not by each of them.
    /// </summary>
    public static JsonElement? ReadObject(string dataDirectory, string reader)
    {
        var path = PathIn(dataDirectory);
        var root = Parse(path, out var problem);
        if (problem is not null)
        {
            lock (Gate)
            {
                if (_lastWarning == path + problem)
                {
                    return null;
                }

                _lastWarning = path + problem;
            }

            Log.Warning($"[{reader}] {path} {problem}; the defaults hold.");
        }

        return root;
    }

    /// <summary>A text setting; none when it is absent or null, and none with a warning when it is of another kind.</summary>
    public static string? TextIn(JsonElement root, string name, string reader)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.String)
        {
            return value.GetString();
        }

        Log.Warning($"[{reader}] {name} in {FileName} is {KindOf(value)}, not a text; it is taken as unset.");
        return null;
    }

    /// <summary>
    /// A list of texts; none when absent or null, none with a warning when it is not a list, and its texts alone, with
    /// a warning, when it holds something else too.
    /// </summary>
    public static List<string>? TextsIn(JsonElement root, string name, string reader)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            Log.Warning($"[{reader}] {name} in {FileName} is {KindOf(value)}, not a list of texts; it is taken as unset.");
            return null;
        }

        var texts = value.EnumerateArray().Where(static e => e.ValueKind == JsonValueKind.String).Select(static e => e.GetString()!).ToList();
        if (texts.Count < value.GetArrayLength())
        {
            Log.Warning($"[{reader}] {name} in {FileName} holds {value.GetArrayLength() - texts.Count} entries that are not texts; they are left out.");
        }

        return texts;
    }

    private static string KindOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        _ => "of another kind",
    };

    private static JsonElement? Parse(string path, out string? problem)
    {
        problem = null;
        var file = DataFile.Read(path, MaxBytes);
        if (file.Status == DataFileStatus.Missing)
        {
            return null;
        }

        if (!file.IsRead)
        {
            problem = $"is not read ({file.Problem})";
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(file.Text, Options);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document.RootElement.Clone();
            }

            problem = "is not a JSON object";
        }
        catch (JsonException exception)
        {
            problem = $"could not be read ({exception.Message})";
        }

        return null;
    }

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);
}
