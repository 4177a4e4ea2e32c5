/*
 * Turns the value of a colour tag into a Color, trying the name table first, then short hex digits
 * here, and leaving longer hex codes to Color.TryParseHex.
 */
using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Text;

/// <summary>The colour names a <c>&lt;color=name&gt;</c> tag understands, besides hex codes.</summary>
public static class NamedColors
{
    /// <summary>
    /// Case is ignored, so "Red" and "RED" find the same entry.
    /// </summary>
    private static readonly Dictionary<string, Color> ByName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["blue"] = Color.Blue,
        ["green"] = Color.Green,
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6),
        ["orange"] = Color.FromBytes(0xFF, 0x80, 0x00),
        ["purple"] = Color.FromBytes(0xA0, 0x20, 0xF0),
        ["red"] = Color.Red,
        ["white"] = Color.White,
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
    };

    /// <summary>A name from the table, "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParse(string text, out Color color)
    {
        if (ByName.TryGetValue(text, out color))
        {
            return true;
        }

        // The lengths include the "#": three digits, or four with alpha.
        if (text.Length is 4 or 5 && text[0] == '#')
        {
            return TryParseShortHex(text.AsSpan(1), out color);
        }

        // The "#" is required, so bare digits such as "FF8000" are refused.
        return text.StartsWith('#') && Color.TryParseHex(text, out color);
    }

    private static bool TryParseShortHex(ReadOnlySpan<char> digits, out Color color)
    {
        color = default;
        Span<byte> channels = stackalloc byte[4];
        // Opaque unless a fourth digit overwrites it.
        channels[3] = 255;
        for (var i = 0; i < digits.Length; i++)
        {
            var value = HexValue(digits[i]);
            if (value < 0)
            {
                return false;
            }

            // Multiplying by 17 repeats the digit: 8 becomes 136 (0x88) and F becomes 255 (0xFF),
            // so "#F80" equals "#FF8800".
            channels[i] = (byte)(value * 17);
        }

        color = Color.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>
    /// Returns -1 for a character that is no hex digit, which makes the whole colour fail.
    /// </summary>
    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
