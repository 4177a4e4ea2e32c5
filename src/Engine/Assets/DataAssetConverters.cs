/*
 * Converts colours and three-component vectors to and from their JSON forms for the serializer,
 * which calls Read and Write. Text of the wrong shape ends in a JsonException, so a bad value
 * stops the read instead of becoming a default.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Assets;

/// <summary>Colours in data assets are "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class HexColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.GetString();
        return Color.TryParseHex(text, out var color)
            ? color
            : throw new JsonException($"\"{text}\" is not a colour; write #RRGGBB or #RRGGBBAA.");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        var (r, g, b, a) = value.ToBytes();
        // Alpha is written even when opaque: 255, 128, 0, 255 gives "#FF8000FF".
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}"));
    }
}

/// <summary>Vectors in data assets are arrays of three numbers.</summary>
public sealed class Vector3ArrayJsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The nested read consumes the whole array, leaving the reader on its closing bracket as a
        // converter must. A JSON null gives null here, which fails the length test below just as
        // [1, 2] does.
        var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
        return values is { Length: 3 }
            ? new Vector3(values[0], values[1], values[2])
            : throw new JsonException("A vector is written as [x, y, z].");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        // Components must be finite: WriteNumberValue throws on NaN and infinity.
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
