using System.Text.Json;
using Korrimo.Engine.Diagnostics;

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

    /// <summary>
    /// The file's top-level object; none when there is no file, and none with a warning under
    /// <paramref name="reader"/>'s name when it cannot be read or is not an object.
    /// </summary>
    public static JsonElement? ReadObject(string dataDirectory, string reader)
    {
        var path = PathIn(dataDirectory);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), Options);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return document.RootElement.Clone();
            }

            Log.Warning($"[{reader}] {path} is not a JSON object; the defaults hold.");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[{reader}] {path} could not be read ({exception.Message}); the defaults hold.");
        }

        return null;
    }

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);
}
