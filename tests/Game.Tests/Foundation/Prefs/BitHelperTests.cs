using Wendalo.Core.Tools.SecurePrefs;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class BitHelperTests
{
    public static TheoryData<int, int, int> ShuffleCases()
    {
        var data = new TheoryData<int, int, int>
        {
            { 0, 12345, 0 },
            { -1, 12345, 0 },
            { int.MinValue, 12345, 0 },
            { int.MaxValue, 0, 0 },
            { int.MinValue, int.MaxValue, 7 },
            { int.MaxValue, 99, -3 },
        };
        var random = new Random(11);
        for (var i = 0; i < 20; i++)
        {
            data.Add(random.Next(int.MinValue, int.MaxValue), random.Next(), random.Next(-1000, 1000));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShuffleCases))]
    public void Unshuffle_undoes_shuffle(int num, int key, int offset)
    {
        Assert.Equal(num, BitHelper.UnshuffleBits(BitHelper.ShuffleBits(num, key, offset), key, offset));
    }

    [Theory]
    [InlineData(0x7FC00001)]
    [InlineData(unchecked((int)0xFF800000))]
    [InlineData(0x3F800000)]
    public void The_float_forms_work_on_the_bit_pattern(int bits)
    {
        var shuffled = BitHelper.ShuffleBits(BitConverter.Int32BitsToSingle(bits), 42, 1);
        Assert.Equal(BitHelper.ShuffleBits(bits, 42, 1), BitConverter.SingleToInt32Bits(shuffled));
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(BitHelper.UnshuffleBits(shuffled, 42, 1)));
    }

    [Fact]
    public void Shuffle_keeps_the_count_of_set_bits_and_depends_on_the_key()
    {
        const int num = 0x0000FFFF;
        var byKey = Enumerable.Range(1, 8).Select(key => BitHelper.ShuffleBits(num, key)).ToList();

        Assert.All(byKey, n => Assert.Equal(16, int.PopCount(n)));
        Assert.True(byKey.Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(5, "00000000000000000000000000000101")]
    [InlineData(0, "00000000000000000000000000000000")]
    [InlineData(-1, "11111111111111111111111111111111")]
    [InlineData(int.MinValue, "10000000000000000000000000000000")]
    public void ToBinaryString_writes_32_digits_most_significant_first(int value, string expected)
    {
        Assert.Equal(expected, BitHelper.ToBinaryString(value));
    }

    [Theory]
    [InlineData(0b0001, 0, 3, 0b1000)]
    [InlineData(0b1001, 0, 3, 0b1001)]
    [InlineData(0b0110, 1, 1, 0b0110)]
    [InlineData(1, 0, 31, int.MinValue)]
    public void SwapBits_exchanges_two_bits(int num, int a, int b, int expected)
    {
        Assert.Equal(expected, BitHelper.SwapBits(num, a, b));
    }
}
