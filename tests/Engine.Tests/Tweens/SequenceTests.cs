/*
 * Checks how sequences place tweens and callbacks on one timeline and play them, by stepping a
 * test runtime through chosen frame lengths. Move animates the value in a Box and Note logs a name
 * when its callback runs, so tests compare positions with the boxes and the order of events with
 * the log. The frames are mostly quarters or halves of a second, which floating point holds
 * exactly, so positions can be compared without a tolerance. The runtime has to exist before a
 * tween is built and is disposed after each test.
 */
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly Box _x = new();
    private readonly Box _y = new();
    private readonly Box _z = new();
    private readonly List<string> _log = [];

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A class, so that the tween's getter and setter and the test all see the same value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Linear, so that the position is simply the share of the duration that has passed. The start
    /// is read through the getter when the tween's turn comes: a second move of the same box goes
    /// on from where the first ended.
    /// </summary>
    private static ValueTween<float> Move(Box box, float end, float duration) =>
        Tween.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    private Action Note(string name) => () => _log.Add(name);

    /// <summary>
    /// The first move of x takes 0 to 1 with y joined at 0 to 0.5, the interval runs to 1.5, and
    /// the second move of x takes 1.5 to 2.5. The inserted z runs from 0.5 to 1.5 and extends
    /// nothing, so the total is 2.5. At 0.75, z is a quarter through, at 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.25, 2.5f, 5f, 0f)]
    [InlineData(0.75, 7.5f, 10f, 2.5f)]
    [InlineData(1.25, 10f, 10f, 7.5f)]
    [InlineData(2.0, 15f, 10f, 10f)]
    [InlineData(3.0, 20f, 10f, 10f)]
    public void Append_join_insert_and_intervals_place_tweens_on_the_timeline(double seconds, float x, float y, float z)
    {
        var sequence = Tween.Sequence()
            .Append(Move(_x, 10f, 1f))
            .Join(Move(_y, 10f, 0.5f))
            .AppendInterval(0.5f)
            .Append(Move(_x, 20f, 1f))
            .Insert(0.5f, Move(_z, 10f, 1f));
        Assert.Equal(2.5f, sequence.Duration);

        _rt.Steps((int)(seconds * 4), 0.25);

        Assert.Equal((x, y, z), (_x.Value, _y.Value, _z.Value));
    }

    /// <summary>
    /// The last thing prepended comes first: y runs from 0 to 0.5, the gap to 1, and x from 1 to 2.
    /// After 0.75 s x hasn't started, and after 1.5 s it is halfway.
    /// </summary>
    [Fact]
    public void Prepending_pushes_everything_later()
    {
        var sequence = Tween.Sequence()
            .Append(Move(_x, 10f, 1f))
            .PrependInterval(0.5f)
            .Prepend(Move(_y, 10f, 0.5f));
        Assert.Equal(2f, sequence.Duration);

        _rt.Steps(3, 0.25);
        Assert.Equal((0f, 10f), (_x.Value, _y.Value));

        _rt.Steps(3, 0.25);
        Assert.Equal(5f, _x.Value);
    }

    /// <summary>
    /// One frame of 5 s passes the whole 2 s timeline. Callbacks fire by time, and in the order
    /// they were added when times are equal, as b and c are. The timeline is moved to each
    /// callback's time before it runs, so d at 0.5 s sees x at 5 and not at its end value.
    /// </summary>
    [Fact]
    public void A_long_frame_fires_every_passed_callback_once_in_time_order_with_the_timeline_at_its_time()
    {
        // Reads x when the callback runs, not when it is made.
        Action At(string name) => () => _log.Add($"{name}@{_x.Value}");
        var completes = 0;
        Tween.Sequence()
            .Insert(0f, Move(_x, 20f, 2f))
            .InsertCallback(1f, At("b"))
            .InsertCallback(0f, At("a"))
            .InsertCallback(1f, At("c"))
            .InsertCallback(0.5f, At("d"))
            .InsertCallback(2f, At("e"))
            .OnComplete(() => completes++);

        _rt.Step(5.0);
        // A further frame after the end must add nothing to the log.
        _rt.Step(5.0);

        Assert.Equal(["a@0", "d@5", "b@10", "c@10", "e@20"], _log);
        Assert.Equal(1, completes);
    }

    /// <summary>
    /// Frames of 0.5 s end exactly on both callbacks, where the end of one frame is also the start
    /// of the next.
    /// </summary>
    [Fact]
    public void A_frame_ending_on_a_callback_does_not_fire_it_twice()
    {
        Tween.Sequence()
            .AppendInterval(0.5f).AppendCallback(Note("half"))
            .AppendInterval(0.5f).AppendCallback(Note("end"));

        _rt.Steps(4, 0.5);

        Assert.Equal(["half", "end"], _log);
    }

    /// <summary>
    /// The inner sequence takes 0.5 to 1.5 of the outer timeline and y takes 1.5 to 2.5. The inner
    /// callback therefore fires at 1.5, and the inner sequence ends together with its parent.
    /// </summary>
    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = Tween.Sequence().Append(Move(_x, 10f, 1f)).AppendCallback(Note("inner"));
        var outer = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(inner)
            .Append(Move(_y, 10f, 1f))
            .OnComplete(Note("outer"));
        Assert.Equal(2.5f, outer.Duration);

        _rt.Steps(4, 0.25);
        Assert.Equal(5f, _x.Value);
        Assert.Empty(_log);

        _rt.Steps(4, 0.25);
        Assert.Equal((10f, 5f), (_x.Value, _y.Value));
        Assert.Equal(["inner"], _log);

        _rt.Steps(2, 0.25);
        Assert.Equal(["inner", "outer"], _log);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Tweens_inside_a_sequence_are_controlled_only_by_it()
    {
        // Opened before the ignored call, so that it catches the message.
        using var log = new RecordingLogSink();
        var target = new object();
        var child = Move(_x, 10f, 1f).SetTarget(target);
        var sequence = Tween.Sequence().AppendInterval(1f).Append(child);
        // The child no longer counts as active by itself; only the sequence does.
        Assert.Equal(1, TweenManager.Current.ActiveCount);

        _rt.Step(0.5);
        child.Kill();
        // Killing by target skips nested tweens too, so none is counted.
        Assert.Equal(0, Tween.Kill(target));
        _rt.Steps(3, 0.5);

        Assert.Equal(10f, _x.Value);
        Assert.True(log.Contains("[Tweener] Kill ignored"));
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// One pass is 2 s: x, the callback at 1, then y. At 2.5 s Restart is 0.5 into its second pass
    /// with y back at 0. Yoyo is on its way back at 1.5, so y is at 5, and it fires the callback
    /// again when it passes 1 at 3 s. Incremental goes on from the end values, so x is at 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5, 5f, 0f, 1)]
    [InlineData(LoopType.Restart, 5.0, 10f, 10f, 2)]
    [InlineData(LoopType.Yoyo, 2.5, 10f, 5f, 1)]
    [InlineData(LoopType.Yoyo, 3.5, 5f, 0f, 2)]
    [InlineData(LoopType.Yoyo, 5.0, 0f, 0f, 2)]
    [InlineData(LoopType.Incremental, 2.5, 15f, 10f, 1)]
    [InlineData(LoopType.Incremental, 5.0, 20f, 20f, 2)]
    public void Looping_sequences_restart_reverse_or_continue(LoopType loopType, double seconds, float x, float y, int middleCalls)
    {
        Tween.Sequence()
            .Append(Move(_x, 10f, 1f))
            .AppendCallback(Note("middle"))
            .Append(Move(_y, 10f, 1f))
            .SetLoops(2, loopType);

        _rt.Steps((int)(seconds * 4), 0.25);

        Assert.Equal((x, y), (_x.Value, _y.Value));
        Assert.Equal(middleCalls, _log.Count);
    }

    /// <summary>
    /// 26 frames of 0.25 s make 6.5 s, which is halfway through the seventh pass. That pass runs
    /// forward, so x is at 5, and the callback has fired once in each of the seven.
    /// </summary>
    [Fact]
    public void An_endless_yoyo_sequence_keeps_swinging()
    {
        var sequence = Tween.Sequence()
            .Append(Move(_x, 10f, 1f))
            .InsertCallback(0.5f, Note("middle"))
            .SetLoops(-1, LoopType.Yoyo);

        _rt.Steps(26, 0.25);

        Assert.Equal(5f, _x.Value);
        Assert.Equal(7, _log.Count);
        Assert.True(sequence.IsActive);
    }

    /// <summary>
    /// The ease bends the time of the whole timeline: half the duration gives 0.5^2 = 0.25, so x is
    /// at 2.5 and the callback at 0.25 is only now reached.
    /// </summary>
    [Fact]
    public void An_eased_sequence_eases_its_whole_timeline()
    {
        Tween.Sequence()
            .Append(Move(_x, 10f, 1f))
            .InsertCallback(0.25f, Note("quarter"))
            .SetEase(Ease.InQuad);

        _rt.Step(0.5);
        Assert.Equal(2.5f, _x.Value);
        Assert.Equal(["quarter"], _log);
    }

    /// <summary>
    /// After 0.5 s only a has fired. Complete runs b and c, puts both boxes at their end values,
    /// and then reports completion before the kill.
    /// </summary>
    [Fact]
    public void Complete_fires_the_remaining_callbacks_in_order_and_ends_every_tween()
    {
        var sequence = Tween.Sequence()
            .AppendCallback(Note("a"))
            .Append(Move(_x, 10f, 1f))
            .AppendCallback(Note("b"))
            .Append(Move(_y, 5f, 1f))
            .AppendCallback(Note("c"))
            .OnComplete(Note("complete"))
            .OnKill(Note("kill"));
        _rt.Step(0.5);

        sequence.Complete();

        Assert.Equal(["a", "b", "c", "complete", "kill"], _log);
        Assert.Equal((10f, 5f), (_x.Value, _y.Value));
    }

    /// <summary>
    /// The kill happens while callbacks at the same time are still due: the second must not fire
    /// and the child must not move. The child is told of its end before the sequence.
    /// </summary>
    [Fact]
    public void A_sequence_killed_by_its_own_callback_stops_there()
    {
        // Declared before it is built, so that the callback can refer to the sequence it is part
        // of.
        Sequence? sequence = null;
        var child = Move(_x, 10f, 1f).OnKill(Note("child killed"));
        sequence = Tween.Sequence()
            .AppendCallback(() =>
            {
                _log.Add("first");
                sequence!.Kill();
            })
            .AppendCallback(Note("second"))
            .Append(child)
            .OnKill(Note("killed"));

        _rt.Steps(3);

        Assert.Equal(["first", "child killed", "killed"], _log);
        Assert.False(child.IsActive);
        Assert.Equal(0f, _x.Value);
    }

    /// <summary>
    /// Complete is called from within the frame that is firing callbacks. It runs b, c and the
    /// completion itself, and neither the rest of that frame nor the next one may repeat them.
    /// </summary>
    [Fact]
    public void A_sequence_completed_by_its_own_callback_fires_the_rest_once()
    {
        Sequence? sequence = null;
        sequence = Tween.Sequence()
            .InsertCallback(0.5f, () =>
            {
                _log.Add("a");
                sequence!.Complete();
            })
            .InsertCallback(1f, Note("b"))
            .InsertCallback(2f, Note("c"))
            .OnComplete(Note("done"));

        _rt.Step(0.75);
        _rt.Step(5.0);

        Assert.Equal(["a", "b", "c", "done"], _log);
    }

    [Fact]
    public void An_empty_sequence_completes_at_its_first_frame()
    {
        var sequence = Tween.Sequence().OnComplete(Note("done"));
        // Taken before the first frame, so that it has to be finished by the completion and isn't
        // merely created after it.
        var task = sequence.AsTask();

        _rt.Step();

        Assert.Equal(["done"], _log);
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The move of the destroyed object is dropped while the joined move of x plays on to its end
    /// at 1 s, so the sequence still completes.
    /// </summary>
    [Fact]
    public void A_destroyed_target_inside_a_sequence_is_skipped()
    {
        var holder = new SceneObject("holder");
        Tween.Sequence()
            .Append(holder.Transform.MoveTo(new System.Numerics.Vector3(1, 0, 0), 1f))
            .Join(Move(_x, 10f, 1f))
            .OnComplete(Note("done"));
        _rt.Step(0.25);

        holder.Destroy();
        _rt.Steps(3, 0.25);

        Assert.Equal(10f, _x.Value);
        Assert.Equal(["done"], _log);
    }

    /// <summary>
    /// With a time scale of 0, 1.25 s pass without game time moving, so only the unscaled call
    /// fires. The other then needs its full second of game time.
    /// </summary>
    [Fact]
    public void Delayed_calls_wait_in_game_time_unless_unscaled()
    {
        Tween.DelayedCall(1f, Note("game"));
        Tween.DelayedCall(1f, Note("real"), unscaled: true);
        _rt.Runtime.Time.TimeScale = 0f;

        _rt.Steps(5, 0.25);
        Assert.Equal(["real"], _log);

        _rt.Runtime.Time.TimeScale = 1f;
        _rt.Steps(4, 0.25);
        Assert.Equal(["real", "game"], _log);
    }

    /// <summary>
    /// Refused are an endless tween in a sequence, a tween that already belongs to one, a sequence
    /// that would contain itself directly or through another, and a change to a nested tween.
    /// </summary>
    [Fact]
    public void Building_mistakes_are_refused()
    {
        var taken = Move(_y, 1f, 1f);
        var inner = Tween.Sequence().Append(taken);
        var outer = Tween.Sequence().Append(inner);

        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Move(_x, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(taken));
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
        Assert.Throws<InvalidOperationException>(() => outer.Append(outer));
        Assert.Throws<InvalidOperationException>(() => taken.SetDelay(1f));

        // Once the first frame has played, the timeline is fixed and can't be extended.
        _rt.Step();
        Assert.Throws<InvalidOperationException>(() => outer.AppendInterval(1f));
    }
}
