using System.Text;

namespace Wendalo.DataManager.Formats;

/// <summary>Text files of the data layer are UTF-8; a byte-order mark is accepted when reading and never written.</summary>
internal static class Utf8Text
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Encode(string? text) => Utf8.GetBytes(text ?? string.Empty);

    public static string Decode(ReadOnlySpan<byte> bytes) =>
        Utf8.GetString(bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes);
}
