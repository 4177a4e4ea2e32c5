using System.Globalization;
using System.Numerics;

namespace Client.Scripts.Core.Factories;

/// <summary>Vectors from their text form "(x, y, z)".</summary>
public static class StringExtension
{
    private static readonly char[] Brackets = ['(', ')'];

    /// <summary>
    /// (a0, a1, a2) from "(a0, a1, a2)". The numbers are read in the invariant culture: with a decimal comma the
    /// text could not be split at its commas. Malformed text is a caller's error and throws.
    /// </summary>
    public static Vector3 ToVector3(this string text)
    {
        var parts = Parts(text, 3);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    /// <summary>(a0, a1, 0) from "(a0, a1)".</summary>
    public static Vector3 ToVector2(this string text)
    {
        var parts = Parts(text, 2);
        return new Vector3(parts[0], parts[1], 0f);
    }

    /// <summary>(a0, 0, a1) from "(a0, a1)": a point of the map, which lies on the ground.</summary>
    public static Vector3 ToVector3ForMap(this string text)
    {
        var parts = Parts(text, 2);
        return new Vector3(parts[0], 0f, parts[1]);
    }

    private static float[] Parts(string text, int count)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Trim(Brackets).Split(',')
            .Select(part => float.Parse(part, NumberStyles.Float, CultureInfo.InvariantCulture))
            .ToArray();
        return parts.Length >= count ? parts : throw new FormatException($"\"{text}\" holds fewer than {count} numbers.");
    }
}
