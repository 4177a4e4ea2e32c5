/*
 * Checks reading and writing single bits of a 32-bit mask. Set exists in two forms, one that
 * returns the new mask and one that changes it in place, and both must agree. Indices outside
 * 0..31 must throw and leave the mask alone. A second helper in the Tools namespace is held to the
 * same answers.
 */
using Client.Protobuf;

namespace Korrimo.Game.Tests.Records;

public sealed class BitmaskHelperTests
{
    /// <summary>
    /// Tries both ends of the mask, bit 31 and bit 0, each once with only that bit set and once
    /// with only that bit clear.
    /// </summary>
    [Theory]
    [InlineData(0x8000_0000u, 31, true)]
    [InlineData(0x7FFF_FFFFu, 31, false)]
    [InlineData(1u, 0, true)]
    [InlineData(0xFFFF_FFFEu, 0, false)]
    public void Get_tests_one_bit(uint mask, int bit, bool expected) => Assert.Equal(expected, BitmaskHelper.Get(mask, bit));

    /// <summary>
    /// Clearing bit 4 takes 0x10 from 0xFFFFFFFF and leaves 0xFFFFFFEF. The two rows with 5, binary
    /// 101, ask for a state the bit already has, so the mask must not change.
    /// </summary>
    [Theory]
    [InlineData(0u, 31, true, 0x8000_0000u)]
    [InlineData(0xFFFF_FFFFu, 4, false, 0xFFFF_FFEFu)]
    [InlineData(5u, 2, true, 5u)]
    [InlineData(5u, 1, false, 5u)]
    public void Set_changes_only_its_bit_in_both_forms(uint mask, int bit, bool value, uint expected)
    {
        Assert.Equal(expected, BitmaskHelper.Set(mask, bit, value));
        // The call above worked on a copy, so mask still holds its starting value when this form
        // changes it in place.
        BitmaskHelper.Set(ref mask, bit, value);
        Assert.Equal(expected, mask);
    }

    /// <summary>
    /// C# uses only the low five bits of a shift count on a uint, so without a range check 32 would
    /// silently mean bit 0 and -1 would mean bit 31.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void Indices_outside_the_mask_are_refused_and_change_nothing(int bit)
    {
        var mask = 0x1234u;

        Assert.Equal("bitIndex", Assert.Throws<ArgumentOutOfRangeException>(() => BitmaskHelper.Get(mask, bit)).ParamName);
        Assert.Equal("bitIndex", Assert.Throws<ArgumentOutOfRangeException>(() => BitmaskHelper.Set(ref mask, bit, true)).ParamName);
        Assert.Equal(0x1234u, mask);
    }

    [Theory]
    [InlineData(0x8000_0000u, 31, false)]
    [InlineData(5u, 1, true)]
    public void The_second_helper_answers_as_the_first(uint mask, int bit, bool value)
    {
        Assert.Equal(BitmaskHelper.Get(mask, bit), global::Tools.BitmaskHelper.Get(mask, bit));
        Assert.Equal(BitmaskHelper.Set(mask, bit, value), global::Tools.BitmaskHelper.Set(mask, bit, value));
        Assert.Equal("bitIndex", Assert.Throws<ArgumentOutOfRangeException>(() => global::Tools.BitmaskHelper.Get(mask, 32)).ParamName);
    }
}
