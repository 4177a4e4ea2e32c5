/*
 * Checks the collection helpers: random picks, shuffles, replacing and removing in stacks, adding
 * to dictionaries and the AnyFor search. Random results are tested by drawing often and comparing
 * the set of outcomes, so a test does not depend on a seed. Shuffles are compared after sorting,
 * which proves that nothing was lost or doubled. Stack tests write their contents as
 * comma-separated text from bottom to top, using the helpers at the end of the class.
 */
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Foundation.Extensions;

public sealed class IEnumerableExtensionsTests
{
    /// <summary>
    /// With three possible outcomes, the chance that 200 even draws miss one is negligible.
    /// </summary>
    private const int Draws = 200;

    /// <summary>
    /// The upper bound is otherwise exclusive, so equal bounds leave nothing to draw, and the
    /// minimum is returned instead of an error.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(-2, -2, -2)]
    public void IntRandom_of_an_empty_range_is_its_minimum(int min, int max, int expected) =>
        Assert.Equal(expected, IEnumerableExtensions.IntRandom(min, max));

    [Fact]
    public void IntRandom_stays_in_range_and_rejects_a_reversed_one()
    {
        var values = Enumerable.Range(0, Draws).Select(_ => IEnumerableExtensions.IntRandom(-1, 2)).ToHashSet();

        Assert.Equal([-1, 0, 1], values.Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => IEnumerableExtensions.IntRandom(5, 4));
    }

    /// <summary>
    /// For value types the default is an ordinary value, so a caller cannot tell an empty
    /// collection from a drawn 0.
    /// </summary>
    [Fact]
    public void GetRandom_of_an_empty_collection_is_the_default()
    {
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(0, Array.Empty<int>().GetRandom());
    }

    [Fact]
    public void GetRandom_reaches_every_element_and_only_those()
    {
        // A set has no indexer, so the pick must work on a collection that can only be enumerated.
        var source = new HashSet<string> { "a", "b", "c" };

        var drawn = Enumerable.Range(0, Draws).Select(_ => source.GetRandom()!).ToHashSet();

        Assert.Equal(source, drawn);
    }

    [Theory]
    [InlineData("a,b,c", "x,y,z", null)] // equal counts give the default even when nothing is excluded
    [InlineData("a,b,c", "a,b", "c")]
    [InlineData("a,a,b", "a", "b")]
    [InlineData("a,b", "a,b,a", null)] // every element excluded: must end, with the default
    [InlineData("a,b,c", "c,b,a,a", null)]
    [InlineData("", "a", null)]
    public void GetRandom_excluding_picks_outside_the_exclusions_or_gives_the_default(string source, string excluding, string? expected)
    {
        var array = Split(source);
        var excluded = Split(excluding);

        // Repeated because a single random draw could hit the expected element by luck.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(expected, array.GetRandom(excluded));
        }
    }

    [Fact]
    public void GetRandom_excluding_reaches_every_allowed_element()
    {
        var array = Split("a,b,c,d");

        var drawn = Enumerable.Range(0, Draws).Select(_ => array.GetRandom(Split("b"))).ToHashSet();

        Assert.Equal(["a", "c", "d"], drawn.Order());
    }

    /// <summary>
    /// The copy taken beforehand reveals any change to the source. Sorting both sides keeps
    /// duplicates in the comparison, and even an empty list must come back as a new object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("a,b,c,d,e,f,g,h")]
    [InlineData("a,a,b")]
    public void GetShuffled_returns_a_new_permutation_and_leaves_the_source(string items)
    {
        var source = Split(items);
        var before = source.ToList();

        var shuffled = source.GetShuffled();

        Assert.NotSame(source, shuffled);
        Assert.Equal(before, source);
        Assert.Equal(before.Order(), shuffled.Order());
    }

    /// <summary>
    /// Six elements have 720 orders, so 50 shuffles that all agree would mean that nothing is being
    /// shuffled.
    /// </summary>
    [Fact]
    public void GetShuffled_keeps_the_list_type_and_produces_other_orders()
    {
        var source = new NamedList { 1, 2, 3, 4, 5, 6 };

        var results = Enumerable.Range(0, 50).Select(_ => source.GetShuffled()).ToList();

        Assert.All(results, r => Assert.IsType<NamedList>(r));
        Assert.True(results.Select(r => string.Join(",", r)).Distinct().Count() > 1);
    }

    [Fact]
    public void GetShuffled_of_a_sequence_copies_it_first()
    {
        var shuffled = Enumerable.Range(1, 5).GetShuffled();

        Assert.Equal([1, 2, 3, 4, 5], shuffled.Order());
    }

    [Theory]
    [InlineData("A,B,A,C", "A", "B,C")]
    [InlineData("A,B,C", "D", "A,B,C")]
    [InlineData("A,A", "A", "")]
    [InlineData("", "A", "")]
    public void RemoveElement_drops_every_equal_entry_and_keeps_the_order(string bottomToTop, string element, string expected)
    {
        var stack = StackOf(bottomToTop);

        stack.RemoveElement(element);

        Assert.Equal(expected, BottomToTop(stack));
    }

    /// <summary>
    /// The last case puts in a value already present: replacing B by A in "A,B" gives "A,A", with
    /// no merging.
    /// </summary>
    [Theory]
    [InlineData("A,B,A", "A", "D", "D,B,D")]
    [InlineData("A,B,C", "D", "E", "A,B,C")]
    [InlineData("A,B", "B", "A", "A,A")]
    public void ReplaceElement_swaps_every_equal_entry_in_place(string bottomToTop, string replace, string with, string expected)
    {
        var stack = StackOf(bottomToTop);

        stack.ReplaceElement(replace, with);

        Assert.Equal(expected, BottomToTop(stack));
    }

    [Fact]
    public void ShuffleDictionary_returns_the_same_pairs_and_leaves_the_source()
    {
        var source = Enumerable.Range(0, 10).ToDictionary(i => "k" + i, i => i);
        var before = source.ToList();

        var orders = Enumerable.Range(0, 20).Select(_ => source.ShuffleDictionary()).ToList();

        Assert.Equal(before, source.ToList());
        // Sorting by value compares the pairs without regard to their order, which is meant to
        // differ.
        Assert.All(orders, shuffled => Assert.Equal(before.OrderBy(p => p.Value), shuffled.OrderBy(p => p.Value)));
        Assert.True(orders.Select(d => string.Join(",", d.Keys)).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void ShuffleDictionaryValues_keeps_the_keys_in_order_and_the_values_as_a_whole(int pairs)
    {
        var dictionary = Enumerable.Range(0, pairs).ToDictionary(i => "k" + i, i => i * 10);
        // Copied to a list because Keys is a live view of the dictionary that is about to be
        // changed.
        var keys = dictionary.Keys.ToList();
        var values = dictionary.Values.Order().ToList();

        dictionary.ShuffleDictionaryValues();

        Assert.Equal(keys, dictionary.Keys);
        Assert.Equal(values, dictionary.Values.Order());
    }

    /// <summary>
    /// The addition is not undone on failure: "a" goes in, "b" throws and keeps its old value 0,
    /// and "c" is never reached.
    /// </summary>
    [Fact]
    public void AddRange_adds_in_order_and_stops_at_a_key_already_present()
    {
        var dictionary = new Dictionary<string, int> { ["b"] = 0 };
        var additional = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };

        Assert.Throws<ArgumentException>(() => dictionary.AddRange(additional));

        Assert.Equal([new("b", 0), new("a", 1)], dictionary.ToList());
    }

    [Fact]
    public void AnyFor_answers_false_for_missing_or_empty_input_without_testing()
    {
        var tested = 0;
        // Accepts whatever it is given and counts the call, so a single stray test would show up
        // in both the answer and the counter.
        bool Predicate(int _) => ++tested > 0;

        Assert.False(((List<int>?)null).AnyFor(Predicate));
        Assert.False(new List<int> { 1 }.AnyFor(null));
        Assert.False(new List<int>().AnyFor(Predicate));
        Assert.Equal(0, tested);
    }

    [Fact]
    public void AnyFor_stops_at_the_first_acceptance()
    {
        var tested = new List<int>();

        var found = new List<int> { 1, 2, 3, 4 }.AnyFor(i =>
        {
            tested.Add(i);
            return i == 2;
        });

        Assert.True(found);
        Assert.Equal([1, 2], tested);
    }

    /// <summary>
    /// Testing 1 leaves [1, 2] and testing 2 leaves [1], so index 2 is past the end and 3 is never
    /// seen. A count remembered from the start would read out of range, and a foreach would throw
    /// on the changed list.
    /// </summary>
    [Fact]
    public void AnyFor_rereads_the_count_when_the_predicate_shrinks_the_list()
    {
        var source = new List<int> { 1, 2, 3 };

        var found = source.AnyFor(i =>
        {
            source.RemoveAt(source.Count - 1);
            return i == 3;
        });

        Assert.False(found);
    }

    /// <summary>
    /// Splitting an empty string yields one empty entry, so it is turned into an empty list
    /// explicitly.
    /// </summary>
    private static List<string> Split(string items) =>
        items.Length == 0 ? [] : [.. items.Split(',')];

    private static Stack<string> StackOf(string bottomToTop) => new(Split(bottomToTop));

    /// <summary>
    /// A stack enumerates from the top, hence the reversal to match the order StackOf was given.
    /// </summary>
    private static string BottomToTop(Stack<string> stack) => string.Join(",", stack.Reverse());

    private sealed class NamedList : List<int>;
}
