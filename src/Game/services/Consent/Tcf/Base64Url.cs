namespace Wendalo.Legal.Tcf;

/// <summary>
/// The URL-safe base64 of TC string segments, without "=". A written segment is padded with zero bits to whole
/// groups of four characters, as the IAB's reference writer pads it; a read one may end anywhere.
/// </summary>
internal static class Base64Url
{
    public static string Encode(byte[] bytes)
    {
        var padded = new byte[(bytes.Length + 2) / 3 * 3];
        bytes.CopyTo(padded, 0);
        return Convert.ToBase64String(padded).Replace('+', '-').Replace('/', '_');
    }

    public static byte[] Decode(string text)
    {
        var standard = text.Replace('-', '+').Replace('_', '/');
        switch (standard.Length % 4)
        {
            case 2: standard += "=="; break;
            case 3: standard += "="; break;
            case 1: throw new TcStringFormatException($"A segment of {text.Length} characters is not base64.");
        }

        try
        {
            return Convert.FromBase64String(standard);
        }
        catch (FormatException exception)
        {
            throw new TcStringFormatException("A segment is not base64url.", exception);
        }
    }
}
