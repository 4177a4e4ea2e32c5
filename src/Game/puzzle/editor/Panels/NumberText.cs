using System.Globalization;

namespace LevelEditor;

/// <summary>Whole numbers as the editor's fields hold them.</summary>
public static class NumberText
{
    /// <summary>The text as a whole number; none for any other text, or a number too large for one.</summary>
    public static int? Parse(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
