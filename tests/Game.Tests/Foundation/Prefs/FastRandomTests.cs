using Wendalo.Core.Tools.SecurePrefs;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class FastRandomTests
{
    [Theory]
    [InlineData(0, new[] { 273327012, 512581597, 935368660, 1925320520, 936428855 })]
    [InlineData(1, new[] { 1585680410, 1346663866, 2030675050, 1007363375, 2127192564 })]
    [InlineData(42, new[] { 351651422, 439495344, 864023086, 1987934757, 1283491202 })]
    [InlineData(-7, new[] { 2116893198, 1894435771, 1504120446, 480615214, 189743102 })]
    [InlineData(int.MaxValue, new[] { 1585680377, 1346660953, 2030680969, 1007368908, 2117437171 })]
    public void A_seed_gives_the_published_sequence(int seed, int[] expected)
    {
        var random = new FastRandom(seed);
        Assert.Equal(expected, expected.Select(_ => random.GetNextInt()));
    }

    [Fact]
    public void SetSeed_restarts_the_sequence()
    {
        var random = new FastRandom(42);
        var first = Enumerable.Range(0, 10).Select(_ => random.GetNextInt()).ToList();

        random.SetSeed(42);

        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => random.GetNextInt()));
    }

    [Fact]
    public void Floats_are_the_ints_scaled_by_two_to_the_minus_31()
    {
        var random = new FastRandom(42);
        int[] expectedBits = [0x3E27AE33, 0x3E519156, 0x3ECDFFC9];

        Assert.Equal(1f / 2147483648f, FastRandom.REAL_UNIT_INT);
        Assert.Equal(expectedBits, expectedBits.Select(_ => BitConverter.SingleToInt32Bits(random.GetNextFloat())));
    }
}
