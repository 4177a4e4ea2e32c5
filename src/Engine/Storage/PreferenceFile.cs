/*
 * Turns the preference dictionary into indented JSON and back, for PreferenceStore.Save and
 * PreferenceStore.Load. Serialize writes one object per key, holding a single property whose name
 * gives the kind, and Deserialize demands exactly that shape. Reading is all or nothing: one bad
 * entry throws FormatException, on which the store moves the file aside and starts empty. Nothing
 * is kept between calls, and the property names are shared by both directions, so changing one
 * makes existing files unreadable or empty.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Korrimo.Engine.Storage;

/// <summary>
/// The text form of the preference file:
/// <code>{ "format": 1, "values": { "key": { "int": 5 }, "volume": { "float": 0.5 }, "odd": { "floatBits": -4194304 }, "name": { "string": "Ann" } } }</code>
/// A float is written as a number only when that number reads back to the same bits; NaN, the
/// infinities and anything else a number can't carry exactly are written as their int bits.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Deserialize accepts this number or no number at all. Raising it makes files written with the
    /// earlier number fail to load, so the store would set them aside.
    /// </summary>
    public const int Format = 1;

    private const string FormatProperty = "format";
    private const string ValuesProperty = "values";
    private const string IntProperty = "int";
    private const string FloatProperty = "float";
    private const string FloatBitsProperty = "floatBits";
    private const string StringProperty = "string";

    /// <summary>
    /// The relaxed encoder leaves letters outside ASCII readable in the file; quotes, backslashes
    /// and control characters are still escaped.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes the file's whole text into <paramref name="output"/>, after what it holds already.</summary>
    public static void Serialize(IReadOnlyDictionary<string, PreferenceValue> values, IBufferWriter<byte> output)
    {
        // Disposing the writer flushes its last bytes into the output, so the block must end
        // before the caller reads the buffer.
        using (var writer = new Utf8JsonWriter(output, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatProperty, Format);
            writer.WriteStartObject(ValuesProperty);
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }
    }

    /// <summary>Reads a whole file; throws <see cref="FormatException"/> saying what is wrong when it is not one.</summary>
    public static Dictionary<string, PreferenceValue> Deserialize(ReadOnlyMemory<byte> content)
    {
        // The document may be disposed on return because ReadValue copies each number and string
        // out of it.
        using var document = ParseDocument(content);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        // A missing format passes. A format of 2, or the string "1", is refused; the kind is
        // tested first because TryGetInt32 throws on anything but a number.
        if (root.TryGetProperty(FormatProperty, out var format)
            && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var number) || number != Format))
        {
            throw new FormatException($"unknown format {format.GetRawText()}");
        }

        // This dictionary becomes the store's own, so its comparer decides how keys match from
        // then on: ordinal, as in the store's empty one.
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (!root.TryGetProperty(ValuesProperty, out var entries))
        {
            return values;
        }

        if (entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{ValuesProperty}\" is not an object");
        }

        foreach (var entry in entries.EnumerateObject())
        {
            // Assigning through the indexer lets the last of two equal keys win, where Add would
            // throw.
            values[entry.Name] = ReadValue(entry);
        }

        return values;
    }

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> content)
    {
        try
        {
            return JsonDocument.Parse(content);
        }
        catch (JsonException exception)
        {
            // Rethrown as FormatException so that bad syntax and a wrong shape reach the caller
            // the same way.
            throw new FormatException("it is not JSON: " + exception.Message, exception);
        }
    }

    /// <summary>
    /// Each case writes exactly one property, since ReadValue refuses an entry with none or
    /// several.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                writer.WriteNumber(IntProperty, value.Bits);
                break;
            // The guarded case must come before the plain Float case, which takes the floats that
            // fail the check. The checked text itself is written raw, so the file holds the very
            // digits that were proven to read back.
            case PreferenceKind.Float when TryFormatExactly(value.Float, value.Bits, out var text):
                writer.WritePropertyName(FloatProperty);
                writer.WriteRawValue(text);
                break;
            case PreferenceKind.Float:
                writer.WriteNumber(FloatBitsProperty, value.Bits);
                break;
            default:
                writer.WriteString(StringProperty, value.Text);
                break;
        }
    }

    /// <summary>
    /// Formats the value, parses the text again and compares bit patterns, since comparing floats
    /// would treat 0 and -0 as equal. 0.5 gives "0.5" and the same bits, so it passes; NaN and the
    /// infinities fail IsFinite, having no JSON number. The text is only meant for use when the
    /// answer is true.
    /// </summary>
    private static bool TryFormatExactly(float value, int bits, out string text)
    {
        text = value.ToString("R", CultureInfo.InvariantCulture);
        return float.IsFinite(value)
               && TryParseFloat(text, out var parsed)
               && BitConverter.SingleToInt32Bits(parsed) == bits;
    }

    /// <summary>
    /// Used for the check on writing and again on reading, so both agree on what a text means. The
    /// invariant culture keeps the decimal point independent of the player's locale.
    /// </summary>
    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        var holder = entry.Value;
        if (holder.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"the entry \"{entry.Name}\" is not an object");
        }

        // Stays null until a field is read, which tells an empty entry from a filled one: {} ends
        // in "holds no value", and a second field throws before it is parsed.
        PreferenceValue? result = null;
        foreach (var field in holder.EnumerateObject())
        {
            if (result is not null)
            {
                throw new FormatException($"the entry \"{entry.Name}\" holds more than one value");
            }

            result = ReadField(entry.Name, field);
        }

        return result ?? throw new FormatException($"the entry \"{entry.Name}\" holds no value");
    }

    /// <summary>
    /// A guard that fails falls through to the default case, so an unknown name, a wrong JSON type
    /// and an int out of range, such as 2147483648, all give the same error.
    /// </summary>
    private static PreferenceValue ReadField(string key, JsonProperty field)
    {
        var value = field.Value;
        switch (field.Name)
        {
            case IntProperty when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                return PreferenceValue.OfInt(number);
            case FloatBitsProperty when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var bits):
                return PreferenceValue.OfFloatBits(bits);
            // Parses the raw text with the same parser that TryFormatExactly checked against.
            case FloatProperty when value.ValueKind == JsonValueKind.Number && TryParseFloat(value.GetRawText(), out var single):
                return PreferenceValue.OfFloat(single);
            case StringProperty when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.OfString(value.GetString()!);
            default:
                throw new FormatException($"the entry \"{key}\" has an unreadable \"{field.Name}\": {value.GetRawText()}");
        }
    }
}
