/*
 * Exercises the order queue: slots per provider, merging of equal loads, priorities, waiting on a
 * busy path, cancelling and failures. Tests order work through Load, Save or Order; the queue
 * passes it to _provider, which records the call and leaves it open until the test ends it with
 * Answer or Fail. Finish callbacks mostly write to _answers, so a test compares two logs: what was
 * started, and what callers were told. xUnit builds a new instance for each test case, so the
 * queue and both logs start empty.
 */
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Order.Tasks;

namespace Korrimo.Game.Tests.Data;

public sealed class OrderTaskTests
{
    /// <summary>
    /// Files has two slots, so two loads, usually x and y, are enough to make the next order wait.
    /// </summary>
    private const OrderTaskProvider Files = OrderTaskProvider.Files;

    /// <summary>
    /// Calls are logged as text such as "bytes a" or "save p=1", and are answered by path.
    /// </summary>
    private readonly ManualProvider _provider = new();
    private readonly OrderTask _queue = new();
    private readonly List<string> _answers = [];

    /// <summary>
    /// Orders one load more than there are slots. For Files, p0 and p1 run and p2 waits, giving (2,
    /// 1, 0); ending p1 must start p2 within the same Answer call, so the running count is back at
    /// 2 with nothing waiting.
    /// </summary>
    [Theory]
    [InlineData(OrderTaskProvider.Files, 2)]
    [InlineData(OrderTaskProvider.Server, 3)]
    [InlineData(OrderTaskProvider.Resources, 2)]
    [InlineData(OrderTaskProvider.StreamingAssets, 2)]
    [InlineData(OrderTaskProvider.ServersAll, 3)]
    public void Each_provider_runs_its_own_number_of_tasks_and_the_next_starts_when_one_ends(OrderTaskProvider provider, int slots)
    {
        using var env = new DataEnvironment();
        for (var i = 0; i <= slots; i++)
        {
            Load("p" + i, provider: provider);
        }

        Assert.Equal((slots, 1, 0), (_queue.RunningCount(provider), _queue.WaitingCount(provider), _queue.FreeSlots(provider)));
        Assert.DoesNotContain("bytes p" + slots, _provider.Calls);

        _provider.Answer("p1", null);

        Assert.Contains("bytes p" + slots, _provider.Calls);
        Assert.Equal((slots, 0), (_queue.RunningCount(provider), _queue.WaitingCount(provider)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_equal_load_is_merged_into_a_waiting_or_running_one_and_both_callers_get_the_one_result(bool running)
    {
        using var env = new DataEnvironment();
        // With both slots taken by x and y, "a" has to wait; with the queue empty it starts at
        // once. Merging must work in either state.
        if (!running)
        {
            Load("x");
            Load("y");
        }

        var results = new List<byte[]?>();
        Order(new LoadBytesTaskInfo(_provider, Files, "a", bytes => results.Add(bytes)));
        Order(new LoadBytesTaskInfo(_provider, Files, "a", bytes => results.Add(bytes)));
        if (!running)
        {
            // Frees a slot so that "a" is running before it is answered below.
            _provider.Answer("x", null);
        }

        var read = new byte[] { 1 };
        _provider.Answer("a", read);

        Assert.Single(_provider.Calls, c => c == "bytes a");
        Assert.Equal(2, results.Count);
        // Both callers receive the very same array, so a caller that changed it would change it
        // for the other too.
        Assert.All(results, r => Assert.Same(read, r));
    }

    [Fact]
    public void A_load_merged_from_inside_a_finishing_callback_still_gets_its_answer()
    {
        using var env = new DataEnvironment();
        var results = new List<string>();
        // The second order is made while the first task is still handing out its result. It joins
        // that task instead of reading again, which the single provider call proves, so callbacks
        // added during the hand-out must be served before the task ends.
        Order(new LoadStringTaskInfo(_provider, Files, "a", text =>
        {
            results.Add("first " + text);
            Order(new LoadStringTaskInfo(_provider, Files, "a", later => results.Add("merged " + later)));
        }));

        _provider.Answer("a", "A");

        Assert.Equal(["first A", "merged A"], results);
        Assert.Single(_provider.Calls);
        Assert.Equal(0, _queue.RunningCount(Files));
    }

    /// <summary>
    /// x and y run while a, b and urgent wait. Ending x starts urgent, ending y starts a, and b is
    /// still waiting at the end, hence four calls and no "bytes b".
    /// </summary>
    [Fact]
    public void A_higher_priority_starts_at_the_next_free_slot_before_earlier_orders()
    {
        using var env = new DataEnvironment();
        Load("x");
        Load("y");
        Load("a");
        Load("b");
        Load("urgent", priority: 10);

        _provider.Answer("x", null);
        _provider.Answer("y", null);

        Assert.Equal(["bytes x", "bytes y", "bytes urgent", "bytes a"], _provider.Calls);
    }

    [Fact]
    public void Equal_priorities_start_in_the_order_they_were_ordered()
    {
        using var env = new DataEnvironment();
        Load("x");
        Load("y");
        Load("c");
        Load("d");
        Load("e");
        _provider.Answer("x", null);
        // Ordered after c has left the waiting tasks, so f must still line up behind d and e.
        // Ending y starts d, ending c starts e and ending d starts f.
        Load("f");

        _provider.Answer("y", null);
        _provider.Answer("c", null);
        _provider.Answer("d", null);

        Assert.Equal(["bytes x", "bytes y", "bytes c", "bytes d", "bytes e", "bytes f"], _provider.Calls);
    }

    [Fact]
    public void Saves_of_one_path_are_written_in_the_order_they_were_made()
    {
        // A start frees a place among the waiting tasks; a later save must not take it ahead of an earlier one,
        // or the older data would be written last.
        using var env = new DataEnvironment();
        Save("p", "1");
        Load("x");
        Load("y");
        Save("p", "2");
        // Save 1 and x hold the slots while y and save 2 wait. Ending x starts y, which frees the
        // waiting place that save 3 must not use to get ahead of save 2.
        _provider.Answer("x", null);
        Save("p", "3");

        // The first answer ends save 1 and starts save 2, the second ends save 2 and starts save
        // 3. Save 3 is left running, so three writes are logged but only two answers.
        _provider.Answer("p", true);
        _provider.Answer("p", true);
        _provider.Answer("y", null);

        Assert.Equal(["save p=1", "save p=2", "save p=3"], _provider.Calls.Where(c => c.StartsWith("save", StringComparison.Ordinal)));
        Assert.Equal(["p 1 saved True", "p 2 saved True"], _answers.Where(a => a.StartsWith("p ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Save 2 shares its path with the running save 1, and q may not overtake it although a slot is
    /// free: one running, two waiting, one free. Ending save 1 starts save 2 only; q starts at the
    /// next ending.
    /// </summary>
    [Fact]
    public void A_task_waits_while_a_running_task_has_its_path_and_holds_up_its_provider()
    {
        using var env = new DataEnvironment();
        Save("p", "1");
        Save("p", "2");
        Load("q");

        Assert.Equal((1, 2, 1), (_queue.RunningCount(Files), _queue.WaitingCount(Files), _queue.FreeSlots(Files)));
        Assert.Equal(["save p=1"], _provider.Calls);

        _provider.Answer("p", true);
        Assert.Equal(["save p=1", "save p=2"], _provider.Calls);

        _provider.Answer("p", true);
        Assert.Equal(["save p=1", "save p=2", "bytes q"], _provider.Calls);
    }

    [Fact]
    public void A_busy_provider_does_not_hold_up_another()
    {
        using var env = new DataEnvironment();
        for (var i = 0; i < 4; i++)
        {
            Load("s" + i, provider: OrderTaskProvider.Server);
        }

        Load("f");

        Assert.Contains("bytes f", _provider.Calls);
        Assert.Equal(1, _queue.WaitingCount(OrderTaskProvider.Server));
    }

    [Fact]
    public void Cancelling_a_waiting_load_answers_it_with_nothing_and_never_starts_it()
    {
        using var env = new DataEnvironment();
        Load("x");
        Load("y");
        Load("a");

        // The callback runs inside CancelTask with a null result, which Load logs as "a=".
        _queue.CancelTask(Files, "a");

        Assert.Equal(["a="], _answers);
        _provider.Answer("x", null);
        Assert.DoesNotContain("bytes a", _provider.Calls);
        Assert.Equal(0, _queue.WaitingCount(Files));
    }

    /// <summary>
    /// The save of "a" waits because the load holds the same path. Cancelling the load must release
    /// that path and start the save before CancelTask returns.
    /// </summary>
    [Fact]
    public void Cancelling_a_running_load_answers_at_once_frees_its_slot_and_path_and_drops_its_late_result()
    {
        using var env = new DataEnvironment();
        Load("a");
        Load("b");
        Save("a", "1");

        _queue.CancelTask(Files, "a");

        Assert.Equal(["a="], _answers);
        Assert.Equal(["bytes a", "bytes b", "save a=1"], _provider.Calls);
        // This is the late result of the cancelled load and must add no line to _answers; the next
        // answer ends the save. Only b is then running, giving (1, 1).
        _provider.Answer("a", new byte[] { 7 });
        _provider.Answer("a", true);
        Assert.Equal(["a=", "a 1 saved True"], _answers);
        Assert.Equal((1, 1), (_queue.RunningCount(Files), _queue.FreeSlots(Files)));
    }

    /// <summary>
    /// CancelTask looks for loads only. The save of p stays running and still reports its own
    /// result, and a path with no task is ignored.
    /// </summary>
    [Fact]
    public void Cancelling_a_path_without_a_load_does_nothing_and_a_save_is_never_found()
    {
        using var env = new DataEnvironment();
        Save("p", "1");

        _queue.CancelTask(Files, "p");
        _queue.CancelTask(Files, "nothing");

        Assert.Empty(_answers);
        Assert.Equal(1, _queue.RunningCount(Files));
        _provider.Answer("p", true);
        Assert.Equal(["p 1 saved True"], _answers);
    }

    [Fact]
    public void A_load_that_completes_at_once_ends_within_its_order_and_the_next_starts_within_the_same_call()
    {
        using var env = new DataEnvironment();
        Load("x");
        Load("y");
        // DM.Files is used here instead of _provider because a load of a missing file completes
        // inside the call that starts it.
        Order(new LoadBytesTaskInfo(DM.Files, Files, env.PathOf("missing-1"), _ => _answers.Add("missing-1")));
        Order(new LoadBytesTaskInfo(DM.Files, Files, env.PathOf("missing-2"), _ => _answers.Add("missing-2")));
        Assert.Empty(_answers);

        // Ending x starts missing-1, which ends during its own start and in turn starts missing-2,
        // so one Answer call yields all three answers. Only y is left running.
        _provider.Answer("x", null);

        Assert.Equal(["x=", "missing-1", "missing-2"], _answers);
        Assert.Equal((1, 0), (_queue.RunningCount(Files), _queue.WaitingCount(Files)));
    }

    [Theory]
    [InlineData("load", true)]
    [InlineData("load", false)]
    [InlineData("save", true)]
    [InlineData("save", false)]
    public void A_task_whose_work_throws_answers_failure_frees_its_slot_and_ends(string kind, bool throwsAtCall)
    {
        using var env = new DataEnvironment();
        Load("x");
        // Set after x has started so that the exception hits the next call, the one for "a".
        // Otherwise "a" starts normally and is failed later through Fail.
        if (throwsAtCall)
        {
            _provider.ThrowOnCall = new IOException("disk gone");
        }

        if (kind == "load")
        {
            Load("a");
        }
        else
        {
            Save("a", "1");
        }

        // If the call itself threw, the slot is already free and b starts here; otherwise b waits
        // until Fail ends "a".
        Load("b");
        if (!throwsAtCall)
        {
            _provider.Fail("a", new IOException("disk gone"));
        }

        Assert.Equal([kind == "load" ? "a=" : "a 1 saved False"], _answers);
        Assert.Contains("bytes b", _provider.Calls);
        Assert.True(env.Logged.Contains("failed; its callers are answered as failed"));

        // Ending x makes room for a second order on "a". It reaches the provider only if the
        // failed task has given up its path and is no longer there to merge with, so the count is
        // 2: the failed call and this one.
        _provider.Answer("x", null);
        Load("a");
        Assert.Equal(2, _provider.Calls.Count(c => c is "bytes a" or "save a=1"));
    }

    /// <summary>
    /// Both orders merge into one task, so the throwing callback runs ahead of the second one. The
    /// exception is logged, the second caller still gets "A", and the slot is released.
    /// </summary>
    [Fact]
    public void A_callback_that_throws_does_not_keep_the_others_from_their_answer_nor_the_task_from_ending()
    {
        using var env = new DataEnvironment();
        Order(new LoadStringTaskInfo(_provider, Files, "a", _ => throw new InvalidOperationException("caller bug")));
        Order(new LoadStringTaskInfo(_provider, Files, "a", text => _answers.Add("second " + text)));

        _provider.Answer("a", "A");

        Assert.Equal(["second A"], _answers);
        Assert.Equal(0, _queue.RunningCount(Files));
        Assert.True(env.Logged.Contains("A finish callback failed"));
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so a null task and a wrong provider are told
    /// apart. Both are refused before anything is queued or started.
    /// </summary>
    [Fact]
    public void An_order_for_another_provider_than_the_task_names_is_refused()
    {
        using var env = new DataEnvironment();

        Assert.Throws<ArgumentException>(() => _queue.OrderTaskInfo(OrderTaskProvider.Server, new LoadBytesTaskInfo(_provider, Files, "a", null)));
        Assert.Throws<ArgumentNullException>(() => _queue.OrderTaskInfo(Files, null!));
        Assert.Equal(0, _queue.WaitingCount(Files) + _queue.RunningCount(Files));
    }

    /// <summary>
    /// The name labels the answer and is also the path unless one is given. A null result is logged
    /// like an empty one: "a=" for null, "a=1,2" for the bytes 1 and 2.
    /// </summary>
    private void Load(string name, int priority = 0, OrderTaskProvider provider = Files, string? path = null) =>
        Order(new LoadBytesTaskInfo(_provider, provider, path ?? name, bytes => _answers.Add($"{name}={string.Join(",", bytes ?? [])}"), priority));

    private void Save(string path, string data) =>
        Order(new SaveStringTaskInfo(_provider, Files, path, data, saved => _answers.Add($"{path} {data} saved {saved}")));

    /// <summary>
    /// Passes the task's own provider, so the queue's provider check holds; the refusal test calls
    /// _queue directly to break it.
    /// </summary>
    private void Order(IOrderTaskInfo task) => _queue.OrderTaskInfo(task.Provider, task);
}
