using System.Globalization;

namespace Wendalo.FirebaseManagers;

/// <summary>
/// One remote value. The service keeps every value as text; the number readings parse it in the invariant
/// culture and throw <see cref="FormatException"/> or <see cref="OverflowException"/> for a text that is not such
/// a number, the empty text included.
/// </summary>
public readonly record struct ConfigValue(string StringValue)
{
    public static ConfigValue Empty { get; } = new("");

    public long LongValue => long.Parse(StringValue ?? "", NumberStyles.Integer, CultureInfo.InvariantCulture);

    public double DoubleValue => double.Parse(StringValue ?? "", NumberStyles.Float, CultureInfo.InvariantCulture);
}
