using System.Globalization;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Preferences;

public sealed class PrefsListTests : IDisposable
{
    private static readonly List<int> Fallback = [-1];

    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static PrefsList<int> Ints(List<int>? defaultValue = null, char separator = ',') =>
        new("list", text => int.Parse(text, CultureInfo.InvariantCulture), separator, defaultValue);

    [Theory]
    [InlineData("1,2,3", new[] { 1, 2, 3 })]
    [InlineData("1,,2", new[] { 1, 2 })]
    [InlineData(",4,", new[] { 4 })]
    [InlineData("5", new[] { 5 })]
    [InlineData(",", new int[0])]
    [InlineData(",,,", new int[0])]
    [InlineData("", null)]
    public void Stored_text_reads_as(string stored, int[]? expected)
    {
        Prefs.SetString("list", stored);
        var list = Ints(Fallback).Value;
        if (expected is null)
        {
            Assert.Same(Fallback, list);
        }
        else
        {
            Assert.Equal(expected, list);
        }
    }

    [Fact]
    public void An_absent_key_reads_as_the_default()
    {
        Assert.Same(Fallback, Ints(Fallback).Value);
        Assert.Null(Ints().Value);
    }

    [Fact]
    public void A_list_is_stored_joined_by_its_separator_and_flushed()
    {
        Ints(separator: ';').Set([3, -4, 5]);

        Assert.Equal("3;-4;5", PreferenceStore.OpenIn(_rt.DataDirectory).GetString("list"));
        Assert.Equal([3, -4, 5], Ints(separator: ';').Value);
    }

    [Fact]
    public void An_empty_list_is_stored_as_the_empty_text_and_reads_back_as_the_default()
    {
        Ints().Set([]);

        Assert.Equal("", Prefs.GetString("list", null));
        Assert.Same(Fallback, Ints(Fallback).Value);
    }

    [Fact]
    public void No_list_at_all_is_stored_as_the_empty_text()
    {
        Ints().ForceSave();
        Assert.Equal("", Prefs.GetString("list", null));
    }

    [Fact]
    public void ForceSave_stores_a_list_changed_in_place()
    {
        var list = Ints([1]);
        list.Value!.Add(2);

        list.ForceSave();

        Assert.Equal("1,2", PreferenceStore.OpenIn(_rt.DataDirectory).GetString("list"));
    }

    [Fact]
    public void Elements_are_written_in_the_invariant_culture()
    {
        using var _ = new CultureScope();
        var floats = new PrefsList<float>("list", text => float.Parse(text, CultureInfo.InvariantCulture));

        floats.Set([1.5f, -0.25f]);

        Assert.Equal("1.5,-0.25", Prefs.GetString("list"));
        Assert.Equal([1.5f, -0.25f], new PrefsList<float>("list", text => float.Parse(text, CultureInfo.InvariantCulture)).Value);
    }
}
