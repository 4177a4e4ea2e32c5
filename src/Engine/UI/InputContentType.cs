using System.Globalization;

namespace Korrimo.Engine.UI;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign in front.</summary>
    IntegerNumber,

    /// <summary>Digits with one decimal separator, and one minus sign in front.</summary>
    DecimalNumber,
}

/// <summary>Decides which characters an input field takes where, by its content type.</summary>
public static class InputValidation
{
    /// <summary>Whether <paramref name="character"/> may go into <paramref name="text"/> at <paramref name="index"/>.</summary>
    public static bool Accepts(InputContentType type, string text, int index, char character)
    {
        if (char.IsControl(character))
        {
            return false;
        }

        switch (type)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.DecimalNumber:
                if (character is >= '0' and <= '9')
                {
                    // Nothing goes in front of a minus sign.
                    return index > 0 || !text.StartsWith('-');
                }

                if (character == '-')
                {
                    return index == 0 && !text.StartsWith('-');
                }

                return type == InputContentType.DecimalNumber && IsDecimalSeparator(character)
                       && !HasDecimalSeparator(text) && (index > 0 || !text.StartsWith('-'));
            default:
                return true;
        }
    }

    /// <summary>The characters of <paramref name="text"/> that the content type takes, at most <paramref name="limit"/> of them (0: any number).</summary>
    public static string Filter(InputContentType type, string text, int limit)
    {
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var character in text)
        {
            if ((limit <= 0 || kept.Length < limit) && Accepts(type, kept.ToString(), kept.Length, character))
            {
                kept.Append(character);
            }
        }

        return kept.ToString();
    }

    private static bool IsDecimalSeparator(char character) =>
        character == '.' || character == ',' || CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator.Contains(character);

    private static bool HasDecimalSeparator(string text)
    {
        foreach (var character in text)
        {
            if (IsDecimalSeparator(character))
            {
                return true;
            }
        }

        return false;
    }
}
