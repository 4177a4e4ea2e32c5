/*
 * Checks which source wins when a level, the level library or the removed list can come from the
 * cache folder, the shipped files or the host. A test builds its own StoresRig, seeds the sources
 * with Ship, Cache and host.Put, and then starts the rig, because the start itself already reads
 * the library. Sources are told apart by value: different timers or library sizes show which copy
 * was used. Await and StepUntil drive the pending work forward, and host.Calls and the logged
 * lines show what happened along the way. Files and preferences are therefore seeded before the
 * start unless a test is about a later change.
 */
using Client.DataManger;
using Client.Protobuf;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class LevelsTests
{
    /// <summary>
    /// Has to match the server level template that PathsTests pins. Formatted with 7 it gives
    /// data/levels/7.bin, used both to publish a record and to count its requests. With a wrong
    /// path the checks for zero requests would pass without proving anything.
    /// </summary>
    private const string HostLevel = "data/levels/{0}.bin";

    [Fact]
    public void A_cached_level_beats_the_shipped_copy_and_the_host_and_the_host_is_not_asked()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.Ship("1.bin", StoresRig.Level(1, timer: 20));
        // The same level exists three times with timers 10 (cache), 20 (shipped) and 30 (host), so
        // the timer read below names the source.
        rig.Cache("1.bin", StoresRig.Level(1, timer: 10));
        host.Put(string.Format(HostLevel, 1), StoresRig.Level(1, timer: 30).ToByteArray());
        rig.StartAndLoad();

        var level = rig.Await(AppData.Levels!.LoadLevelInfo(1));

        Assert.Equal(10, level!.Data.TimerValue);
        // Zero for both request kinds means that a cache hit ends the lookup: the host is not even
        // asked for its date.
        Assert.Equal((0, 0), host.Calls(string.Format(HostLevel, 1)));
    }

    [Fact]
    public void A_shipped_level_beats_the_host()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        // Nothing is cached for level 2, so the lookup passes the cache and should stop at the
        // shipped timer of 20 rather than the host's 30.
        rig.Ship("2.bin", StoresRig.Level(2, timer: 20));
        host.Put(string.Format(HostLevel, 2), StoresRig.Level(2, timer: 30).ToByteArray());
        rig.StartAndLoad();

        Assert.Equal(20, rig.Await(AppData.Levels!.LoadLevelInfo(2))!.Data.TimerValue);
        Assert.Equal((0, 0), host.Calls(string.Format(HostLevel, 2)));
    }

    [Fact]
    public void A_level_only_on_the_host_is_downloaded_once_and_then_read_from_the_cache_with_the_host_date()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        // The kind must be Utc, since Timestamp.FromDateTime throws for any other kind.
        var hostDate = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        rig.Ship("library.bin", StoresRig.Library(3));
        host.Put(string.Format(HostLevel, 7), StoresRig.Level(7, timer: 30).ToByteArray(), hostDate);
        rig.StartAndLoad();
        var levels = AppData.Levels!;

        var downloaded = rig.Await(levels.LoadLevelInfo(7));
        // The load may finish before its cache file is on disk. Without this wait the second load
        // could miss the cache and download again, making the count of one GET unreliable.
        rig.Env.StepUntil(() => File.Exists(Path.Combine(rig.CacheFolder, "7.bin")));
        var again = rig.Await(levels.LoadLevelInfo(7));

        Assert.Equal(30, downloaded!.Data.TimerValue);
        // The second load reads the cached file, so the host's date has to have been stored inside
        // the record as Meta.LastUpdate.
        Assert.Equal(Timestamp.FromDateTime(hostDate), again!.Meta.LastUpdate);
        Assert.Equal(1, host.Calls(string.Format(HostLevel, 7)).Gets);
    }

    [Fact]
    public void A_host_record_out_of_bounds_is_refused_with_one_line_and_not_cached()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        var huge = StoresRig.Level(7);
        // Adds 1500 towers of up to 4 bricks, with X cycling from 0 to 19, so tower 25 has X = 5.
        // The message still serializes as valid protobuf, which means the refusal has to come from
        // a check on its content, not from a parse error.
        huge.Data.Towers.Add(Enumerable.Range(0, 1500).Select(i => new Tower { MaxBricks = 4, Position = new ProtoVector3 { X = i % 20 } }));
        host.Put(string.Format(HostLevel, 7), huge.ToByteArray(), DateTime.UtcNow);
        rig.StartAndLoad();

        Assert.Null(rig.Await(AppData.Levels!.LoadLevelInfo(7)));

        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "7.bin")));
        // Assert.Single fails on two matching lines as well as on none, so a refusal must be
        // logged once per load and not repeated.
        Assert.Single(rig.Env.Logged.Lines, l => l.Message.StartsWith("[Levels] The host's record of level 7 is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_cached_level_is_set_aside_before_the_host_record_is_cached_over_it()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        host.Put(string.Format(HostLevel, 7), StoresRig.Level(7, timer: 30).ToByteArray(), DateTime.UtcNow);
        // These bytes cannot be parsed as a protobuf message: each one says that another byte of
        // the same number follows, and the data ends first.
        rig.Cache("7.bin", [0xFF, 0xFF, 0xFF]);
        rig.StartAndLoad();

        Assert.Equal(30, rig.Await(AppData.Levels!.LoadLevelInfo(7))!.Data.TimerValue);

        // The wildcard covers the variable end of the name. Finding the old bytes there shows that
        // the file was moved away before the host's record took the name 7.bin.
        var aside = Assert.Single(Directory.GetFiles(rig.CacheFolder, "7.bin.corrupt-*"));
        Assert.Equal([0xFF, 0xFF, 0xFF], File.ReadAllBytes(aside));
    }

    [Fact]
    public void Two_overlapping_loads_of_a_host_only_level_both_get_the_record_and_the_cache_carries_the_host_date()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        var hostDate = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        rig.Ship("library.bin", StoresRig.Library(3));
        host.Put(string.Format(HostLevel, 9), StoresRig.Level(9, timer: 40).ToByteArray(), hostDate);
        rig.StartAndLoad();
        var levels = AppData.Levels!;

        // Both loads are started before either is awaited, so the second begins while the first is
        // still pending.
        var first = levels.LoadLevelInfo(9);
        var second = levels.LoadLevelInfo(9);
        var (a, b) = (rig.Await(first), rig.Await(second));
        var cacheFile = Path.Combine(rig.CacheFolder, "9.bin");
        rig.Env.StepUntil(() => File.Exists(cacheFile));

        Assert.Equal((40, 40), (a!.Data.TimerValue, b!.Data.TimerValue));
        Assert.Equal(Timestamp.FromDateTime(hostDate), a.Meta.LastUpdate);
        Assert.Equal(Timestamp.FromDateTime(hostDate), b.Meta.LastUpdate);
        // One download serves both callers, as the single GET below shows, yet each gets its own
        // object. A caller that changes its record must not change the other's.
        Assert.NotSame(a, b);
        // Parses the file directly instead of loading the level again, so the date is checked as
        // it is stored on disk.
        Assert.Equal(Timestamp.FromDateTime(hostDate), LevelInfo.Parser.ParseFrom(File.ReadAllBytes(cacheFile)).Meta.LastUpdate);
        Assert.Equal(1, host.Calls(string.Format(HostLevel, 9)).Gets);
    }

    /// <summary>
    /// Both cases must end alike, with null for the caller and no 8.bin in the cache. A record that
    /// exists but arrives without a Last-Modified date is treated like one that is missing.
    /// </summary>
    [Theory]
    [InlineData("no-last-modified")]
    [InlineData("not-found")]
    public void A_host_record_without_a_date_or_missing_gives_none_and_caches_nothing(string fault)
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        // For "not-found" this block is skipped, so the host has nothing to serve for level 8.
        if (fault == "no-last-modified")
        {
            host.Put(string.Format(HostLevel, 8), StoresRig.Level(8).ToByteArray());
            host.Fault = HostFault.NoLastModified;
        }

        rig.StartAndLoad();

        Assert.Null(rig.Await(AppData.Levels!.LoadLevelInfo(8)));
        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "8.bin")));
    }

    [Fact]
    public void The_editor_load_of_a_level_only_on_the_host_gives_none_and_sends_no_request()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));
        host.Put(string.Format(HostLevel, 9), StoresRig.Level(9).ToByteArray());
        rig.StartAndLoad();

        Assert.Null(rig.Await(AppData.Levels!.LoadRedactorLevelInfo(9)));
        // Gives a request that was wrongly queued some steps to reach the host before its absence
        // is checked.
        rig.Rt.Steps(5);

        // The start warms up level 0 on the host at the same time, so only this level's requests count.
        Assert.DoesNotContain(host.Requests, r => r.PathAndQuery.Contains("/9.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_byte_cached_level_falls_back_to_the_shipped_copy()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.Ship("1.bin", StoresRig.Level(1, timer: 20));
        // An empty file parses as a valid protobuf message with default values, so no parse error
        // would reveal it. The length has to be treated as "no cached copy", or the level would
        // load with a timer of 0 instead of 20.
        rig.Cache("1.bin", []);
        rig.StartAndLoad();

        Assert.Equal(20, rig.Await(AppData.Levels!.LoadLevelInfo(1))!.Data.TimerValue);
    }

    [Fact]
    public void The_cached_library_beats_the_shipped_one_and_every_load_writes_the_cache_copy()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        // The cached library has 5 levels and the shipped one 3, so the count names the winner.
        rig.Cache("library.bin", StoresRig.Library(5));

        rig.StartAndLoad();

        Assert.Equal(5, AppData.Levels!.LevelsList!.Levels.Count);
        // The library is available in memory before the cache copy is sure to be written. Draining
        // the dispatcher keeps the read below from racing that write.
        rig.Env.StepUntil(() => Korrimo.Engine.Loop.EngineRuntime.Current.Dispatcher.PendingCount == 0);
        Assert.Equal(5, LevelsList.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(rig.CacheFolder, "library.bin"))).Levels.Count);
    }

    [Theory]
    [InlineData("zero-bytes")]
    [InlineData("garbage")]
    public void A_zero_byte_or_unreadable_cached_library_falls_back_to_the_shipped_one(string cached)
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.Cache("library.bin", cached == "garbage" ? [0xFF, 0xFF, 0xFF] : []);

        rig.StartAndLoad();

        Assert.Equal(3, AppData.Levels!.LevelsList!.Levels.Count);
    }

    /// <summary>
    /// The cached levels come first and the shipped ones fill the gaps. With 2 cached and 3
    /// shipped, ids 0 and 1 are present and id 2 is added; with 0 cached, all three come from the
    /// shipped library.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_cached_library_shorter_than_the_shipped_one_keeps_the_shipped_levels_it_lacks(int cachedLevels)
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        var cached = StoresRig.Library(cachedLevels);
        // The epoch date marks the cached library, and the merged result must keep it rather than
        // take the shipped date. A set date also makes the file non-empty when it has no levels,
        // which separates this case from a zero-byte cache.
        cached.LastUpdate = Timestamp.FromDateTime(DateTime.UnixEpoch);
        rig.Cache("library.bin", cached);

        rig.StartAndLoad();

        var library = AppData.Levels!.LevelsList!;
        Assert.Equal([0L, 1L, 2L], library.Levels.Select(l => l.Id));
        Assert.Equal(Timestamp.FromDateTime(DateTime.UnixEpoch), library.LastUpdate);
        Assert.True(rig.Env.Logged.Contains("[Levels] The cached library holds"));
    }

    [Fact]
    public void An_unreadable_cached_library_is_set_aside_before_the_shipped_one_is_written_over_it()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.Cache("library.bin", [0xFF, 0xFF, 0xFF]);

        rig.StartAndLoad();

        // Loading writes the library back to the cache, so the unreadable bytes survive only if
        // they are moved to another name first.
        var aside = Assert.Single(Directory.GetFiles(rig.CacheFolder, "library.bin.corrupt-*"));
        Assert.Equal([0xFF, 0xFF, 0xFF], File.ReadAllBytes(aside));
        Assert.True(rig.Env.Logged.Contains("[Levels] "));
    }

    [Fact]
    public void With_no_library_anywhere_the_hub_reports_the_failure_with_an_empty_library()
    {
        using var rig = new StoresRig();

        // Uses Start and waits for the failure flag, because IsDataLoaded never becomes true in
        // this case.
        rig.Start();
        rig.Env.StepUntil(() => AppData.IsDataLoadFailed);

        Assert.False(AppData.IsDataLoaded);
        // After a failed load LevelsList is an empty library and not null, so callers can still go
        // through its levels.
        Assert.Empty(AppData.Levels!.LevelsList!.Levels);
        Assert.True(rig.Env.Logged.Contains("[Levels] No level library could be read"));
    }

    [Fact]
    public void Ids_outside_the_library_are_0_and_unknown_ids_have_no_position()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(4));
        var hub = rig.Start();
        var levels = AppData.Levels!;

        // These two checks run between the start and the end of loading. Until the library is
        // there, a position gives id 0 and an id gives position -1.
        Assert.Equal(0, levels.GetLevelId(1));
        Assert.Equal(-1, levels.GetLevelIndex(1));
        rig.Env.StepUntil(() => AppData.IsDataLoaded);

        // Library(4) holds ids 0 to 3, so positions -1 and 4 fall outside and give 0. A result of
        // 0 is therefore ambiguous: it is also the real id at position 0. GetLevelIndex has no
        // such overlap, as it answers -1 for an unknown id.
        Assert.Equal([0L, 0L, 3L, 0L], new[] { levels.GetLevelId(-1), levels.GetLevelId(4), levels.GetLevelId(3), levels.GetLevelId(0) });
        Assert.Equal(2, levels.GetLevelIndex(2));
        Assert.Equal(-1, levels.GetLevelIndex(99));
        Assert.NotNull(hub);
    }

    [Fact]
    public void The_first_run_only_stores_the_removed_list_date_and_asks_the_host_nothing()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        rig.Ship("library.bin", StoresRig.Library(3));

        rig.StartAndLoad();
        rig.Rt.Steps(5);

        // The "rllm" preference holds the date of the last removed list handled. With none stored,
        // the start writes the current time, so older withdrawals are not applied to a new player.
        var stored = PrefsExtensions.GetDate("rllm");
        Assert.InRange(DateTime.UtcNow - stored, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Equal((0, 0), host.Calls("data/library/removed_list.bin"));
    }

    [Fact]
    public void A_newer_removed_list_withdraws_exactly_its_entries_newer_than_the_last_one_handled()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        var handled = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        var hostDate = new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        rig.Ship("library.bin", StoresRig.Library(6));
        var progress = new ProgressList();
        foreach (var id in new long[] { 3, 4, 5 })
        {
            progress.Progresses[id] = new ProgressMeta { IsInProgress = true, IsCompleted = true };
            // The files are written before the rig starts, so the test has to create the folder
            // itself. Repeating the call for an existing folder does nothing.
            Directory.CreateDirectory(rig.ProgressFolder);
            File.WriteAllBytes(Path.Combine(rig.ProgressFolder, $"p_{id}.bin"), new ProgressInfo { Meta = new ProgressMeta() }.ToByteArray());
            foreach (var file in new[] { $"{id}.bin", $"{id}.img", $"{id}.img.android" })
            {
                rig.Cache(file, [1, 2, 3]);
            }
        }

        File.WriteAllBytes(Path.Combine(rig.ProgressFolder, "pl.bin"), progress.ToByteArray());
        // The three entries surround the handled date of 1 May: level 3 lies a day before it,
        // level 4 exactly on it and level 5 two days after.
        var removed = new RemovedList
        {
            List =
            {
                new RemovedData { Id = 3, LastUpdate = Timestamp.FromDateTime(handled.AddDays(-1)) },
                new RemovedData { Id = 4, LastUpdate = Timestamp.FromDateTime(handled) },
                new RemovedData { Id = 5, LastUpdate = Timestamp.FromDateTime(handled.AddDays(2)) },
            },
        };
        host.Put("data/library/removed_list.bin", removed.ToByteArray(), hostDate);
        // Without a stored date the start would take the first-run path and never ask the host for
        // the list.
        PrefsExtensions.SetDate("rllm", handled);

        rig.StartAndLoad();
        // The stored date moving away from the old one is the signal that the list has been
        // processed.
        rig.Env.StepUntil(() => PrefsExtensions.GetDate("rllm") != handled);

        // The new date is that of the host's file, 1 June, not the current time or the newest
        // entry's date.
        Assert.Equal(hostDate, PrefsExtensions.GetDate("rllm").ToUniversalTime());
        var list = AppData.Progresses!.ProgressList!.Progresses;
        // A withdrawal ends the attempt but keeps the completed flag. Only level 3 stays in
        // progress: an entry dated exactly at the handled date is withdrawn too, so the comparison
        // includes equality.
        Assert.Equal([true, false, false], new long[] { 3, 4, 5 }.Select(id => list[id].IsInProgress));
        Assert.All(new long[] { 3, 4, 5 }, id => Assert.True(list[id].IsCompleted));
        foreach (var (id, kept) in new[] { (3L, true), (4L, false), (5L, false) })
        {
            Assert.Equal(kept, File.Exists(Path.Combine(rig.ProgressFolder, $"p_{id}.bin")));
            Assert.Equal(kept, File.Exists(Path.Combine(rig.CacheFolder, $"{id}.bin")));
        }
    }

    [Fact]
    public void A_removed_list_not_newer_than_the_last_one_handled_changes_nothing()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        var handled = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        rig.Ship("library.bin", StoresRig.Library(6));
        rig.Cache("4.bin", [1, 2, 3]);
        var removed = new RemovedList { List = { new RemovedData { Id = 4, LastUpdate = Timestamp.FromDateTime(handled) } } };
        // The host's file is three days older than the handled date, while its entry is dated
        // exactly on it and would be withdrawn if the list were read. The file's date alone has to
        // stop the work.
        host.Put("data/library/removed_list.bin", removed.ToByteArray(), handled.AddDays(-3));
        PrefsExtensions.SetDate("rllm", handled);

        rig.StartAndLoad();
        // Waits for the date check to reach the host. The extra steps that follow leave time for a
        // wrong download or deletion to show up.
        rig.Env.StepUntil(() => host.Calls("data/library/removed_list.bin").Heads > 0);
        rig.Rt.Steps(10);

        Assert.True(File.Exists(Path.Combine(rig.CacheFolder, "4.bin")));
        Assert.Equal(handled, PrefsExtensions.GetDate("rllm").ToUniversalTime());
        Assert.Equal(0, host.Calls("data/library/removed_list.bin").Gets);
    }

    [Fact]
    public void A_changed_list_group_reloads_the_local_library()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        // Replaced after loading, so the count changes from 3 to 4 only if the library is read
        // again.
        rig.Cache("library.bin", StoresRig.Library(4));
        var levels = AppData.Levels!;

        // The group has not changed yet, so a successful fetch alone must not cause a reload.
        levels.OnRemoteConfigFetched(true);
        rig.Rt.Steps(3);
        Assert.Equal(3, levels.LevelsList!.Levels.Count);

        // Copies the defaults into a new dictionary and overrides one key, leaving the shared
        // defaults untouched for other tests. The next fetch then sees the group "b".
        Wendalo.RemoteConfig.RemoteConfigManager<Client.RemoteConfig.RemoteKey>.Initialize(
            new Dictionary<Client.RemoteConfig.RemoteKey, Wendalo.RemoteConfig.RemoteConfigValue>(Client.RemoteConfig.RemoteInfo._defaults)
            {
                [Client.RemoteConfig.RemoteKey.levels_list_group] = new("b", "levels_list_group"),
            },
            new Wendalo.RemoteConfig.MockupRemoteConfigPlatform<Client.RemoteConfig.RemoteKey>());
        levels.OnRemoteConfigFetched(true);
        rig.Env.StepUntil(() => levels.LevelsList!.Levels.Count == 4);

        Assert.Equal("b", levels.CurrentLevelsListGroup);
    }

    [Fact]
    public void The_host_library_is_downloaded_only_when_newer_than_the_time_stamp()
    {
        using var rig = new StoresRig();
        var host = rig.Host();
        var hostDate = new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        rig.Ship("library.bin", StoresRig.Library(3));
        host.Put("data/library/library.bin", StoresRig.Library(7).ToByteArray(), hostDate);
        rig.StartAndLoad();
        var levels = AppData.Levels!;

        // With null there is no date to compare, so the library is downloaded. A stamp equal to
        // the host's date gives null without a download, which keeps the total at one GET.
        Assert.Equal(7, rig.Await(levels.LoadServerLevelList(null))!.Levels.Count);
        Assert.Null(rig.Await(levels.LoadServerLevelList(hostDate)));
        Assert.Equal(1, host.Calls("data/library/library.bin").Gets);
    }

    [Fact]
    public void Removing_a_cached_level_whose_cache_folder_is_gone_logs_and_does_not_throw()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(3));
        rig.StartAndLoad();
        // File.Delete ignores a missing file but throws when the folder itself is missing, so
        // removing the folder is the harder case.
        Directory.Delete(rig.CacheFolder, recursive: true);

        AppData.Levels!.RemoveLocalLevelInfo(3);
        AppData.Assets!.RemoveLocalImage(3);

        Assert.True(rig.Env.Logged.Contains("[Levels] Removing"));
        Assert.True(rig.Env.Logged.Contains("[Assets] Removing"));
    }
}
