/*
 * Checks Enum<T>, which answers the smallest and largest member, the count and a random member of
 * an enumeration. The three private enumerations each provoke a case: plain values, values out of
 * order with a negative and an alias, and a lone member that is not zero.
 */
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Extensions;

public sealed class EnumOfTTests
{
    private enum Layers
    {
        Fullscreen = 0,
        Popup = 1,
        Splash = 2,
    }

    // Declared out of order, with a negative value (largest when read unsigned) and an alias.
    private enum Unordered : sbyte
    {
        Last = -1,
        Second = 5,
        First = 0,
        AlsoSecond = 5,
    }

    private enum OneMember
    {
        Only = 7,
    }

    [Fact]
    public void Value_list_is_ordered_by_unsigned_value_with_one_entry_per_name()
    {
        Assert.Equal(Layers.Fullscreen, Enum<Layers>.GetMin());
        Assert.Equal(Layers.Splash, Enum<Layers>.GetMax());
        Assert.Equal(3, Enum<Layers>.GetCount());

        // As an unsigned byte -1 is 255, so Last is the maximum. The alias counts too, giving 4
        // entries for 3 values.
        Assert.Equal(Unordered.First, Enum<Unordered>.GetMin());
        Assert.Equal(Unordered.Last, Enum<Unordered>.GetMax());
        Assert.Equal(4, Enum<Unordered>.GetCount());
    }

    [Fact]
    public void GetRandom_draws_members_only()
    {
        // The member's value is 7, so a draw that returned a position would give 0 and fail.
        Assert.Equal(OneMember.Only, Enum<OneMember>.GetRandom());

        var drawn = Enumerable.Range(0, 100).Select(_ => Enum<Layers>.GetRandom()).ToHashSet();
        Assert.Equal(Enum.GetValues<Layers>(), drawn.Order());
    }

    [Fact]
    public void A_type_that_is_not_an_enumeration_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => Enum<int>.GetCount());

        // The exact message also shows that no parameter name is attached, as ArgumentException
        // would append it.
        Assert.Equal("T must be an enumerated type", error.Message);
        Assert.Throws<ArgumentException>(() => Enum<DateTime>.GetRandom());
    }
}
