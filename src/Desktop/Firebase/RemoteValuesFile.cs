using System.Text.Json;
using Korrimo.Engine.Storage;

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
    /// larger than <see cref="MaxBytes"/> or not a regular file (a pipe, a device).
    /// </summary>
    public static Dictionary<string, string>? Read(string path, out string? problem)
    {
        problem = null;
        var file = DataFile.Read(path, MaxBytes);
        if (!file.IsRead)
        {
            problem = file.Problem;
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(file.Text, Options);
            return ValuesOf(document.RootElement, ref problem);
        }
        catch (JsonException exception)
        {
            problem = exception.Message;
            return null;
        }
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
