/*
 * Checks the wrappers that keep an int or a float preference in scrambled form. For a name such as
 * gems, the scrambled number is stored under s_gems and the key that scrambles it under
 * pr_key_s_gems. The tests read both entries through Prefs to check the stored form, and build a
 * new wrapper over the same name to check that it decodes. The int wrapper leaves saving to its
 * caller, while the float wrapper saves on each Set.
 */
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Core.Tools.SecurePrefs;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class SecurePrefsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_value_is_stored_scrambled_beside_its_key_and_reads_back()
    {
        var gems = new SecurePrefsInt("gems");
        gems.Set(1234);

        // The fallback -1 lies outside the range asserted next, so a missing key entry fails the
        // test.
        var key = Prefs.GetInt("pr_key_s_gems", -1);
        Assert.InRange(key, 0, int.MaxValue);
        Assert.Equal(BitHelper.ShuffleBits(1234 ^ key, key), Prefs.GetInt("s_gems"));
        Assert.False(Prefs.HasKey("gems"));
        Assert.Equal(1234, new SecurePrefsInt("gems").GetValue());
    }

    [Fact]
    public void The_key_is_made_once_and_kept()
    {
        _ = new SecurePrefsInt("gems");
        // Read before any Set, so the constructor alone must have made the key. A later wrapper
        // has to take it over, since a number scrambled with one key cannot be read with another.
        var key = Prefs.GetInt("pr_key_s_gems");

        new SecurePrefsInt("gems").Set(1);

        Assert.Equal(key, Prefs.GetInt("pr_key_s_gems"));
    }

    [Fact]
    public void Two_names_get_different_keys_and_store_one_number_differently()
    {
        new SecurePrefsInt("a").Set(77);
        new SecurePrefsInt("b").Set(77);

        Assert.NotEqual(Prefs.GetInt("pr_key_s_a"), Prefs.GetInt("pr_key_s_b"));
        Assert.NotEqual(Prefs.GetInt("s_a"), Prefs.GetInt("s_b"));
    }

    [Fact]
    public void A_plain_value_under_the_bare_name_becomes_the_default_and_stays_untouched()
    {
        Prefs.SetInt("gems", 40);
        Prefs.SetFloat("speed", 2.5f);

        var gems = new SecurePrefsInt("gems", 1);
        var speed = new SecurePrefsFloat("speed", 1f);

        // The plain 40 wins over the constructor's default of 1. After Set(41) the plain entry is
        // still 40, because writes go to s_gems.
        Assert.Equal(40, gems.GetValue());
        Assert.Equal(2.5f, speed.GetValue());
        gems.Set(41);
        Assert.Equal(40, Prefs.GetInt("gems"));
        Assert.Equal(2.5f, Prefs.GetFloat("speed"));
    }

    [Fact]
    public void Before_the_first_load_the_cached_value_of_an_absent_key_is_the_default()
    {
        var gems = new SecurePrefsInt("gems", 9);
        // No GetValue or Set comes first, so the visible value can only be taken from what the
        // constructor left in the cache.
        gems.UpdateVisible();
        Assert.Equal(9, gems.GetVisibleValue());
    }

    [Fact]
    public void SecurePrefsInt_flushes_nothing_while_SecurePrefsFloat_flushes_every_write()
    {
        var gems = new SecurePrefsInt("gems");
        var speed = new SecurePrefsFloat("speed");
        gems.Set(5);
        gems.Set(6, changeVisible: false);
        Assert.Equal(0, Prefs.Store.SaveCount);

        speed.Set(0.75f);
        speed.Set(0.5f, changeVisible: false);

        Assert.Equal(2, Prefs.Store.SaveCount);
        var file = PreferenceStore.OpenIn(_rt.DataDirectory);
        Assert.True(file.HasKey("s_speed"));
        // A save writes the whole store, so the float's flush carries the unsaved int entry to the
        // file as well.
        Assert.True(file.HasKey("s_gems"));
    }

    [Fact]
    public void Scrambled_floats_come_back_bit_for_bit_across_a_restart()
    {
        // Each value is chosen from its key so that a third of the stored patterns are NaNs with
        // assorted payloads and signs; the rest are whatever the scramble gives.
        var random = new Random(7);
        var values = new List<int>();
        for (var i = 0; i < 300; i++)
        {
            var key = random.Next();
            // All exponent bits set with a mantissa of 1 to 0x7FFFFF make a NaN. The lower bound
            // is 1 because a zero mantissa would be an infinity.
            var stored = i % 3 == 0
                ? (random.Next(2) << 31) | 0x7F800000 | random.Next(1, 0x800000)
                : random.Next(int.MinValue, int.MaxValue);
            // Planted before the wrapper is built, so that the constructor finds this key instead
            // of making one.
            Prefs.SetInt("pr_key_s_f" + i, key);
            // Storing computes ShuffleBits(value ^ key, key). Undoing the shuffle and then the XOR
            // gives the value that will be stored as the chosen pattern.
            values.Add(BitHelper.UnshuffleBits(stored, key) ^ key);

            new SecurePrefsFloat("f" + i).Set(BitConverter.Int32BitsToSingle(values[i]));

            // Compared as bits, because float equality treats NaNs with different payloads as
            // equal, and 0 as equal to -0.
            Assert.Equal(stored, BitConverter.SingleToInt32Bits(Prefs.GetFloat("s_f" + i)));
        }

        using var restarted = _rt.Restart();

        for (var i = 0; i < values.Count; i++)
        {
            Assert.Equal(values[i], BitConverter.SingleToInt32Bits(new SecurePrefsFloat("f" + i).GetValue()));
        }
    }

    [Fact]
    public void Scrambled_ints_come_back_across_a_restart()
    {
        // No bits set, all bits set, both ends of the range and an ordinary number.
        int[] values = [0, -1, int.MinValue, int.MaxValue, 123456789];
        for (var i = 0; i < values.Length; i++)
        {
            new SecurePrefsInt("i" + i).Set(values[i]);
        }

        Prefs.Save();
        using var restarted = _rt.Restart();

        Assert.Equal(values, values.Select((_, i) => new SecurePrefsInt("i" + i).GetValue()));
    }
}
