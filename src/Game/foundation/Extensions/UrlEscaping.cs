using System.Text;

namespace Wendalo.Tools.Extensions;

/// <summary>
/// Form-style URL escaping of UTF-8 bytes: a blank becomes "+", control bytes, bytes above 126 and the reserved
/// punctuation become "%" and two lower-case hex digits, everything else stays.
/// </summary>
internal static class UrlEscaping
{
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    public static string Escape(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var escaped = new StringBuilder(value.Length);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (b == (byte)' ')
            {
                escaped.Append('+');
            }
            else if (b < 32 || b > 126 || Reserved.Contains((char)b))
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append((char)b);
            }
        }

        return escaped.ToString();
    }
}
