using System.Text.Json;

namespace Wendalo.RemoteConfig;

/// <summary>How remote texts are read into records: member names match in any case, fields count as members.</summary>
internal static class RemoteJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The record, or null for the JSON text null; malformed text or a shape that does not fit T throws.</summary>
    public static T? Parse<T>(string text) where T : class => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>The record, or null when the text is absent, malformed, does not fit T or is the JSON null.</summary>
    public static T? TryParse<T>(string? text) where T : class
    {
        if (text is null)
        {
            return null;
        }

        try
        {
            return Parse<T>(text);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
