using System.Text.Json;
using Korrimo.Engine.Diagnostics;

namespace Korrimo.Desktop.Settings;

/// <summary>
/// The desktop build's settings, one JSON object in "desktop_settings.json" in the user's data folder; each
/// reader takes the settings it knows. A missing file has no settings; an unreadable one is logged under the
/// reader's name and has none either.
/// </summary>
public sealed class DesktopSettingsFile
{
    public const string FileName = "desktop_settings.json";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly JsonElement? _root;

    private DesktopSettingsFile(string path, JsonElement? root)
    {
        Path = path;
        _root = root;
    }

    public string Path { get; }

    public bool HasSettings => _root is not null;

    /// <param name="reader">The reading class, named in the log lines.</param>
    public static DesktopSettingsFile Read(string dataDirectory, string reader)
    {
        var path = System.IO.Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path))
        {
            return new DesktopSettingsFile(path, null);
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), Options);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                return new DesktopSettingsFile(path, document.RootElement.Clone());
            }

            Log.Warning($"[{reader}] {path} is not a JSON object; the defaults hold.");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[{reader}] {path} could not be read ({exception.Message}); the defaults hold.");
        }

        return new DesktopSettingsFile(path, null);
    }

    public bool TryGet(string name, out JsonElement value)
    {
        value = default;
        return _root is { } root && root.TryGetProperty(name, out value);
    }

    /// <summary>A setting's text, or null when it is missing, blank or not text.</summary>
    public string? Text(string name) =>
        TryGet(name, out var value) && value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()
            : null;
}
