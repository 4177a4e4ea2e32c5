/*
 * Converts between bytes and upper-case hex pairs split by single spaces, so expected encodings
 * can be compared as text.
 */
namespace Korrimo.Game.Tests.Records;

internal static class Hex
{
    public static byte[] Bytes(string spaced) => Convert.FromHexString(spaced.Replace(" ", "", StringComparison.Ordinal));

    public static string Of(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture)));
}
