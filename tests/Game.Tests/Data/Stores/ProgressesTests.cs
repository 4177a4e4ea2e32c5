/*
 * Covers saving, loading and removing level attempts, and the progress list kept beside them.
 * SaveProgress updates the list entry and sends the attempt's file through the Files queue, so a
 * save can still be waiting when RemoveProgress is called. Most tests work on AppData.Progresses
 * after StartAndLoad. HeldTask fills the queue on purpose to make that overlap repeatable.
 */
using Client.DataManger;
using Client.Protobuf;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class ProgressesTests
{
    [Fact]
    public void A_first_run_without_a_list_file_ends_loaded_with_an_empty_list_and_a_second_load_changes_nothing()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var progresses = AppData.Progresses!;
        // Kept so that Assert.Same can show that a second load leaves the list object in place
        // instead of building a new one.
        var list = progresses.ProgressList;

        progresses.LoadProgressList();
        rig.Rt.Steps(2);

        Assert.True(progresses.IsLoaded);
        Assert.Empty(list!.Progresses);
        Assert.Same(list, progresses.ProgressList);
    }

    [Fact]
    public void Saves_keep_completed_once_set_and_in_progress_follows_the_last_save()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var progresses = AppData.Progresses!;
        var attempt = Attempt(1);
        var seen = new List<(bool Completed, bool InProgress)>();

        // The single true sets completed for good. In progress is the opposite of the last
        // argument, so the final false gives (true, true): a finished level being played again.
        foreach (var completed in new[] { false, false, true, false })
        {
            progresses.SaveProgress(attempt, completed);
            seen.Add((attempt.Meta.IsCompleted, attempt.Meta.IsInProgress));
        }

        Assert.Equal([(false, true), (false, true), (true, false), (true, true)], seen);
        // The list holds the attempt's own Meta object, not a copy, so a later change to the
        // attempt shows in the list as well.
        Assert.Same(attempt.Meta, progresses.ProgressList!.Progresses[1]);
    }

    [Fact]
    public void A_saved_attempt_loads_back_with_the_time_of_its_save_and_the_list_survives_a_restart()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var attempt = Attempt(1);
        attempt.Meta.MovesCount = 4;
        var before = DateTime.UtcNow;

        AppData.Progresses!.SaveProgress(attempt, false);
        var loaded = rig.Await(AppData.Progresses.LoadProgress(1));
        // Starting again stands for an app restart. AppData.Progresses is read anew afterwards, so
        // the move count of 4 has to come from disk.
        rig.StartAndLoad();

        Assert.Equal(4, loaded!.Meta.MovesCount);
        Assert.InRange(loaded.Meta.LastUpdate.ToDateTime(), before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(4, AppData.Progresses!.ProgressList!.Progresses[1].MovesCount);
    }

    [Fact]
    public void A_removed_attempt_keeps_its_list_entry_out_of_progress_and_no_longer_loads()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var progresses = AppData.Progresses!;
        var attempt = Attempt(1);
        progresses.SaveProgress(attempt, true);
        // Leaves the entry both completed and in progress, so the checks can show that removal
        // clears only the second flag.
        progresses.SaveProgress(attempt, false);

        progresses.RemoveProgress(1);
        // Level 5 was never saved. Removing it must not create a list entry for it.
        progresses.RemoveProgress(5);

        var entry = progresses.ProgressList!.Progresses[1];
        Assert.False(entry.IsInProgress);
        Assert.True(entry.IsCompleted);
        Assert.Null(rig.Await(progresses.LoadProgress(1)));
        Assert.False(progresses.ProgressList.Progresses.ContainsKey(5));
    }

    [Fact]
    public void A_save_still_queued_when_its_attempt_is_removed_does_not_bring_the_file_back()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var progresses = AppData.Progresses!;
        progresses.SaveProgress(Attempt(1), false);
        // One blocker per slot fills the Files queue, so the save below has to wait and is still
        // pending when its attempt is removed.
        var blockers = Enumerable.Range(0, OrderTask.MAX_TASK_COUNT_FILES).Select(i => new HeldTask("held " + i)).ToList();
        blockers.ForEach(b => DM.OrderTask.OrderTaskInfo(OrderTaskProvider.Files, b));

        progresses.SaveProgress(Attempt(1), false);
        progresses.RemoveProgress(1);
        blockers.ForEach(b => b.Release());
        // Both counts must reach zero. Checking the file earlier could pass simply because the
        // outdated save had not run yet.
        rig.Env.StepUntil(() => DM.OrderTask.WaitingCount(OrderTaskProvider.Files) == 0 && DM.OrderTask.RunningCount(OrderTaskProvider.Files) == 0);

        Assert.False(File.Exists(Path.Combine(rig.ProgressFolder, "p_1.bin")));
        Assert.Null(rig.Await(progresses.LoadProgress(1)));
        Assert.False(progresses.ProgressList!.Progresses[1].IsInProgress);
    }

    [Fact]
    public void An_attempt_saved_again_after_its_removal_is_written()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();
        var progresses = AppData.Progresses!;
        progresses.SaveProgress(Attempt(1), false);
        progresses.RemoveProgress(1);

        // The counterpart of the queued case: a removal cancels earlier saves only and must not
        // block a new one for the same level.
        progresses.SaveProgress(Attempt(1), false);

        Assert.NotNull(rig.Await(progresses.LoadProgress(1)));
    }

    [Fact]
    public void An_attempt_without_its_levels_id_is_not_saved_under_another_level()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(2));
        rig.StartAndLoad();

        // There is no Level here, so no id is known. Falling back to the default id of 0 would
        // write p_0.bin, the file that belongs to level 0. A null attempt is ignored in the same
        // way.
        AppData.Progresses!.SaveProgress(new ProgressInfo { Meta = new ProgressMeta() }, false);
        AppData.Progresses.SaveProgress(null, false);

        Assert.Empty(AppData.Progresses.ProgressList!.Progresses);
        Assert.False(File.Exists(Path.Combine(rig.ProgressFolder, "p_0.bin")));
        Assert.True(rig.Env.Logged.Contains("[Progresses] An attempt without its level's id is not saved."));
    }

    /// <summary>
    /// The id comes from Level, which SaveProgress requires; LevelIndex is filled only to match it.
    /// </summary>
    private static ProgressInfo Attempt(long id) => new()
    {
        Meta = new ProgressMeta { LevelIndex = (int)id },
        Level = StoresRig.Level(id),
        Data = new ProgressData(),
    };

    /// <summary>A file task that holds its slot until released.</summary>
    private sealed class HeldTask(string path) : IOrderTaskInfo
    {
        private bool _started;

        public event Action<IOrderTaskInfo>? OnEnded;

        public OrderTaskProvider Provider => OrderTaskProvider.Files;

        public int Priority => 100;

        public string? Path { get; } = path;

        public void Start() => _started = true;

        public void Merge(IOrderTaskInfo task)
        {
        }

        public void CallCancel()
        {
        }

        /// <summary>
        /// Raising OnEnded tells the queue that the slot is free again. The assertion fails if the
        /// queue never started this blocker, since the slot would then not have been held.
        /// </summary>
        public void Release()
        {
            Assert.True(_started);
            OnEnded?.Invoke(this);
        }
    }
}
