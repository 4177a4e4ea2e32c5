using System.Text;

namespace Wendalo.Core.Tools.SecurePrefs;

/// <summary>
/// Permutes the 32 bits of a number by a sequence replayed from a key, and back. Its working state is
/// shared, so it is for the frame thread only.
/// </summary>
public static class BitHelper
{
    public const int IntSize = 32;

    private static readonly int[] randIntsArray = new int[IntSize];
    private static readonly bool[] bitsArray = new bool[IntSize];
    private static readonly StringBuilder stringBuilder = new(IntSize);
    private static readonly FastRandom fastRandom = new();

    /// <summary>Adds <paramref name="offset"/>, then swaps bit i with bit (next number mod 32) for i = 0..31.</summary>
    public static int ShuffleBits(int num, int key, int offset = 0)
    {
        var n = unchecked(num + offset);
        fastRandom.SetSeed(key);
        for (var i = 0; i < IntSize; i++)
        {
            n = SwapBits(n, i, fastRandom.GetNextInt() % IntSize);
        }

        return n;
    }

    /// <summary>Undoes <see cref="ShuffleBits(int, int, int)"/> with the same key and offset.</summary>
    public static int UnshuffleBits(int num, int key, int offset = 0)
    {
        fastRandom.SetSeed(key);
        for (var i = 0; i < IntSize; i++)
        {
            randIntsArray[i] = fastRandom.GetNextInt();
        }

        var n = num;
        for (var i = IntSize - 1; i >= 0; i--)
        {
            n = SwapBits(n, i, randIntsArray[i] % IntSize);
        }

        return unchecked(n - offset);
    }

    public static float ShuffleBits(float num, int key, int offset = 0) =>
        BitConverter.Int32BitsToSingle(ShuffleBits(BitConverter.SingleToInt32Bits(num), key, offset));

    public static float UnshuffleBits(float num, int key, int offset = 0) =>
        BitConverter.Int32BitsToSingle(UnshuffleBits(BitConverter.SingleToInt32Bits(num), key, offset));

    public static int SwapBits(int num, int indexA, int indexB)
    {
        var differ = ((num >> indexA) ^ (num >> indexB)) & 1;
        return num ^ ((differ << indexA) | (differ << indexB));
    }

    /// <summary>32 characters "0" or "1", most significant bit first.</summary>
    public static string ToBinaryString(int v)
    {
        for (var i = 0; i < IntSize; i++)
        {
            bitsArray[i] = ((v >> (IntSize - 1 - i)) & 1) == 1;
        }

        stringBuilder.Clear();
        foreach (var bit in bitsArray)
        {
            stringBuilder.Append(bit ? '1' : '0');
        }

        return stringBuilder.ToString();
    }
}
