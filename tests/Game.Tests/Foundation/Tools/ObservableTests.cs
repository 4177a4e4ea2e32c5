/*
 * Exercises AObservable<int> through the empty subclass Score: registration, order of notification
 * and removal. A test registers observers that log what they are told, calls UpdateObservers and
 * then reads the log. xUnit creates a new class instance per test case, so _score starts without
 * observers.
 */
namespace Korrimo.Game.Tests.Foundation.Tools;

public sealed class ObservableTests
{
    private readonly Score _score = new();

    [Fact]
    public void An_observer_added_twice_is_told_twice_and_removed_once_at_a_time()
    {
        var label = new Label();
        _score.AddObserver(label);
        _score.AddObserver(label);

        _score.UpdateObservers(5);
        Assert.Equal([5, 5], label.Seen);

        // One call takes away one of the two registrations, so 7 arrives once and the label still
        // counts as contained.
        _score.RemoveObserver(label);
        _score.UpdateObservers(7);
        Assert.Equal([5, 5, 7], label.Seen);
        Assert.True(_score.ContainsObserver(label));

        _score.RemoveObserver(label);
        Assert.False(_score.ContainsObserver(label));
    }

    [Fact]
    public void Observers_are_told_in_the_order_they_were_added_skipping_empty_entries()
    {
        var told = new List<string>();
        _score.AddObserver(new Label(told, "first"));
        _score.AddObserver(null!);
        _score.AddObserver(new Label(told, "second"));

        _score.UpdateObservers(1);

        Assert.Equal(["first", "second"], told);
    }

    [Fact]
    public void Changing_the_observers_while_they_are_told_stops_with_an_error()
    {
        var late = new Label();
        _score.AddObserver(new Subscriber(_score, late));
        _score.AddObserver(late);

        // The subscriber stands first, so it adds to the observers while UpdateObservers is still
        // going through them. The exception comes before late has its turn.
        Assert.Throws<InvalidOperationException>(() => _score.UpdateObservers(3));
        Assert.Empty(late.Seen);
    }

    private sealed class Score : AObservable<int>
    {
    }

    /// <summary>
    /// Labels given the same told list reveal their order relative to each other, which the
    /// separate Seen lists cannot.
    /// </summary>
    private sealed class Label(List<string>? told = null, string name = "") : IObserver<int>
    {
        public List<int> Seen { get; } = [];

        public void UpdateView(int type)
        {
            Seen.Add(type);
            told?.Add(name);
        }
    }

    private sealed class Subscriber(Score score, Label other) : IObserver<int>
    {
        public void UpdateView(int type) => score.AddObserver(other);
    }
}
