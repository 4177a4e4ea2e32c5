using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.DataManager;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class ComplexPrefsValueTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    public enum Hat
    {
        None = 0,
        Cap = 3,
        Crown = 7,
    }

    [Fact]
    public void Set_without_the_visible_copy_keeps_the_old_visible_value_until_UpdateVisible()
    {
        Prefs.SetInt("gold", 10);
        var gold = new ComplexPrefsInt("gold");
        var heard = new List<int>();
        gold.OnVisibleChanged += heard.Add;
        _ = gold.GetValue();

        gold.Set(25, changeVisible: false);

        Assert.Equal(25, gold.GetValue());
        Assert.Equal(10, gold.GetVisibleValue());
        Assert.Equal("10", gold.ToString());
        Assert.Equal(25, (int)gold);
        Assert.Empty(heard);

        gold.UpdateVisible();
        Assert.Equal(25, gold.GetVisibleValue());
        Assert.Equal([25], heard);
    }

    [Theory]
    [InlineData("value")]
    [InlineData("visible")]
    [InlineData("text")]
    public void The_first_access_of_any_kind_loads_both_values(string firstAccess)
    {
        Prefs.SetInt("gold", 8);
        var gold = new ComplexPrefsInt("gold", 1);
        var never = new ComplexPrefsInt("never", 1);

        object first = firstAccess switch
        {
            "value" => gold.GetValue(),
            "visible" => gold.GetVisibleValue(),
            _ => gold.ToString(),
        };

        Assert.Equal("8", first.ToString());
        Assert.Equal((8, 8), (gold.GetValue(), gold.GetVisibleValue()));
        Assert.Equal((1, 1), (never.GetValue(), never.GetVisibleValue()));
    }

    [Fact]
    public void Set_as_the_first_access_does_not_load_so_the_visible_value_is_zero()
    {
        Prefs.SetInt("gold", 8);
        var gold = new ComplexPrefsInt("gold", 1);

        gold.Set(30, changeVisible: false);

        Assert.Equal(0, gold.GetVisibleValue());
        gold.UpdateVisible();
        Assert.Equal(30, gold.GetVisibleValue());
    }

    [Fact]
    public void UpdateVisible_before_any_load_shows_the_zero_value_not_the_stored_one()
    {
        Prefs.SetInt("gold", 8);
        var gold = new ComplexPrefsInt("gold", 1);
        var heard = new List<int>();
        gold.OnVisibleChanged += heard.Add;

        gold.UpdateVisible();

        Assert.Equal([0], heard);
        Assert.Equal((8, 8), (gold.GetValue(), gold.GetVisibleValue()));
    }

    [Fact]
    public void IsNew_stays_true_through_reads_and_turns_false_with_the_first_Set()
    {
        var stars = new ComplexPrefsInt("stars", 4);
        _ = stars.GetValue();
        _ = stars.ToString();
        Assert.True(stars.IsNew);

        stars.Set(4);
        Assert.False(stars.IsNew);
    }

    [Theory]
    [InlineData(7, 0.5f, 3)]
    [InlineData(7, -0.5f, -3)]
    [InlineData(10, 0.15f, 1)]
    public void Multiply_by_a_float_truncates_toward_zero(int start, float mult, int expected)
    {
        var value = new ComplexPrefsInt("n", start);
        value.Multiply(mult);
        Assert.Equal(expected, Prefs.GetInt("n"));
    }

    [Fact]
    public void Int_operations_act_on_the_real_value_and_may_leave_the_visible_one()
    {
        var value = new ComplexPrefsInt("n", 2);
        value.Add(3, changeVisible: false);
        value.Multiply(4, changeVisible: false);
        Assert.Equal((20, 2), (value.GetValue(), value.GetVisibleValue()));

        var same = ++value;
        Assert.Same(value, same);
        Assert.Equal((21, 21), (value.GetValue(), value.GetVisibleValue()));
    }

    [Fact]
    public void Writes_do_not_flush()
    {
        new ComplexPrefsInt("i").Set(1);
        new ComplexPrefsBool("b").Set(true);
        new ComplexPrefsString("s").Set("x");
        new ComplexPrefsFloat("f").Set(1.5f);
        new ComplexPrefsEnum<Hat>("e").Set(Hat.Cap);

        Assert.Equal(0, Prefs.Store.SaveCount);
        Assert.Equal(5, Prefs.Store.Count);
    }

    [Fact]
    public void Every_kind_round_trips_through_the_store()
    {
        new ComplexPrefsInt("i").Set(-5);
        new ComplexPrefsBool("b").Set(true);
        new ComplexPrefsString("s").Set("Аня");
        new ComplexPrefsFloat("f").Set(2.25f);
        new ComplexPrefsEnum<Hat>("e").Set(Hat.Crown);
        using var restarted = _rt.Restart();

        Assert.Equal(-5, new ComplexPrefsInt("i").GetValue());
        Assert.True(new ComplexPrefsBool("b").GetValue());
        Assert.Equal("Аня", new ComplexPrefsString("s").GetValue());
        Assert.Equal(2.25f, new ComplexPrefsFloat("f").GetValue());
        Assert.Equal(Hat.Crown, new ComplexPrefsEnum<Hat>("e").GetValue());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void ComplexPrefsBool_reads_true_only_for_a_stored_one(int stored, bool expected)
    {
        Prefs.SetInt("b", stored);
        Assert.Equal(expected, new ComplexPrefsBool("b", !expected).GetValue());
    }

    [Fact]
    public void An_enum_over_an_absent_key_reads_its_default_and_a_Set_stores_the_member_value()
    {
        var hat = new ComplexPrefsEnum<Hat>("hat", Hat.Cap);
        Assert.Equal(Hat.Cap, hat.GetValue());
        Assert.False(Prefs.HasKey("hat"));

        hat.Set(Hat.Crown);
        Assert.Equal(7, Prefs.GetInt("hat"));
    }

    [Fact]
    public void An_enum_that_is_not_int_based_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new ComplexPrefsEnum<DayOfWeekByte>("e"));
    }

    public enum DayOfWeekByte : byte
    {
        Monday,
    }

    [Fact]
    public void ToString_shows_the_visible_value_in_the_current_culture()
    {
        using var _ = new CultureScope();
        Prefs.SetFloat("f", 1.5f);
        Prefs.SetInt("b", 1);
        Prefs.SetInt("e", 3);

        Assert.Equal("1,5", new ComplexPrefsFloat("f").ToString());
        Assert.Equal("True", new ComplexPrefsBool("b").ToString());
        Assert.Equal("Cap", new ComplexPrefsEnum<Hat>("e").ToString());
        Assert.Equal("", new ComplexPrefsString("missing").ToString());
        Assert.Equal("-12", new ComplexPrefsInt("i", -12).ToString());
    }
}
