namespace Client.Protobuf;

/// <summary>Bit access on a 32-bit flag mask, as used by the stored progress state.</summary>
public static class BitmaskHelper
{
    private const int BitCount = 32;

    public static bool Get(uint mask, int bitIndex)
    {
        CheckIndex(bitIndex);
        return ((mask >> bitIndex) & 1u) == 1u;
    }

    public static void Set(ref uint mask, int bitIndex, bool value)
    {
        CheckIndex(bitIndex);
        var bit = 1u << bitIndex;
        mask = value ? mask | bit : mask & ~bit;
    }

    public static uint Set(uint mask, int bitIndex, bool value)
    {
        Set(ref mask, bitIndex, value);
        return mask;
    }

    private static void CheckIndex(int bitIndex)
    {
        // One unsigned comparison refuses negative indices as well.
        if ((uint)bitIndex >= BitCount)
        {
            throw new ArgumentOutOfRangeException(nameof(bitIndex), bitIndex, "A bit index lies between 0 and 31.");
        }
    }
}
