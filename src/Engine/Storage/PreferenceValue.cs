namespace Korrimo.Engine.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>
/// One stored value. Floats are held as their raw 32-bit pattern so that every pattern, NaN payloads
/// included, comes back exactly as it was set.
/// </summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Bits, string? Text)
{
    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue OfFloat(float value) => OfFloatBits(BitConverter.SingleToInt32Bits(value));

    public static PreferenceValue OfFloatBits(int bits) => new(PreferenceKind.Float, bits, null);

    public static PreferenceValue OfString(string value) => new(PreferenceKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
