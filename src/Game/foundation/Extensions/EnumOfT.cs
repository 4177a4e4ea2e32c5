namespace Wendalo.Tools.Extensions;

/// <summary>
/// First, last, random member and member count of an enumeration. The value list holds one entry per named
/// member, ordered by value compared as unsigned numbers.
/// </summary>
public static class Enum<T> where T : struct
{
    private static T[]? _values;

    public static T GetRandom()
    {
        var values = Values;
        return values[Random.Shared.Next(0, values.Length)];
    }

    public static T GetMax() => Values[^1];

    public static T GetMin() => Values[0];

    public static int GetCount() => Values.Length;

    private static T[] Values
    {
        get
        {
            if (!typeof(T).IsEnum)
            {
                throw new ArgumentException("T must be an enumerated type");
            }

            // The runtime already sorts by unsigned magnitude and keeps one entry per name, aliases included.
            return _values ??= (T[])Enum.GetValues(typeof(T));
        }
    }
}
