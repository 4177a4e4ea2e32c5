/*
 * Picks one encoding for a whole buffer and decodes what follows any byte-order mark; unmarked
 * bytes with no usable charset are read as UTF-8.
 */
using System.Text;

namespace Korrimo.Engine.Assets;

/// <summary>Bytes to text: a byte-order mark wins, then the declared character set, then UTF-8.</summary>
internal static class TextDecoding
{
    /// <summary>
    /// Malformed bytes decode to U+FFFD rather than throw.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string Decode(ReadOnlySpan<byte> bytes, string? charset = null)
    {
        if (bytes.IsEmpty)
        {
            return string.Empty;
        }

        // Without a mark bomLength is 0, so nothing is cut. EF BB BF 41 gives 3 and decodes to
        // "A"; GetString would otherwise keep the mark as U+FEFF.
        var encoding = EncodingFromBom(bytes, out var bomLength) ?? EncodingFromCharset(charset) ?? Utf8;
        return encoding.GetString(bytes[bomLength..]);
    }

    private static Encoding? EncodingFromBom(ReadOnlySpan<byte> bytes, out int length)
    {
        length = 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            length = 3;
            return Utf8;
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]))
        {
            length = 2;
            return Encoding.Unicode;
        }

        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            length = 2;
            return Encoding.BigEndianUnicode;
        }

        return null;
    }

    private static Encoding? EncodingFromCharset(string? charset)
    {
        if (string.IsNullOrWhiteSpace(charset))
        {
            return null;
        }

        try
        {
            // Blanks go first, so that the quotes are outermost when trimmed.
            return Encoding.GetEncoding(charset.Trim().Trim('"'));
        }
        catch (ArgumentException)
        {
            // An unknown name counts as undeclared, so Decode goes on to UTF-8.
            return null;
        }
    }
}
