using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Wendalo.DataManager.Formats;

/// <summary>
/// How the data layer writes and reads a record as JSON: compact, members under their declared names (public
/// fields as well as properties), null members written as null; members missing from the text keep their defaults
/// and unknown ones are ignored. Reads never throw: text that is not a T is simply no record.
/// </summary>
internal static class JsonRecordFormat
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Empty text, the text "null", malformed JSON and JSON of another shape are all no record.</summary>
    public static bool TryParse<T>(string? text, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        return !string.IsNullOrEmpty(text) && TryParse(Encoding.UTF8.GetBytes(text), out value);
    }

    public static bool TryParse<T>(ReadOnlySpan<byte> utf8, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (utf8.IsEmpty)
        {
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(utf8, Options);
            return value is not null;
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or ArgumentException
                                              or InvalidOperationException or FormatException)
        {
            value = default;
            return false;
        }
    }

    public static T? Parse<T>(string? text) => TryParse<T>(text, out var value) ? value : default;
}
