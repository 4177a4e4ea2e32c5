namespace Wendalo.Legal.Tcf;

/// <summary>The unpadded URL-safe base64 of TC string segments.</summary>
internal static class Base64Url
{
    public static string Encode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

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
