/*
 * Runs LevelGenerator.RandomizeLevels over loaded stores and checks the library, the cached level
 * files and the prefs key it leaves. The generator acts only when the completed count equals the
 * library size, so StartCompleted ships the levels, loads them and then sets that count. Await
 * steps the run to its end. A copy gets a new id but keeps its time limit, so SourceLevel hides
 * the source's id in the timer and SourceOf reads it back.
 */
using Client.DataManger;
using Client.Protobuf;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Services;
using Korrimo.Engine.Storage;
using Korrimo.Game.Tests.Levels;

namespace Korrimo.Game.Tests.Data.Stores;

/// <summary>The generator over the real stores: a shipped library whose every level the player has completed.</summary>
public sealed class LevelGeneratorRunTests
{
    private const string CompletedEventKey = "onboarding_levels_completed";

    [Theory]
    [InlineData(25, 10)]
    [InlineData(12, 2)]
    [InlineData(10, 0)]
    [InlineData(3, 0)]
    public void Completing_the_library_appends_copies_of_older_levels_under_the_next_ids(int size, int appended)
    {
        // The last ten levels are left out as sources and at most ten copies are made: 25 levels
        // leave 15 to draw ten from, 12 leave two, and ten or fewer leave none.
        using var rig = new StoresRig();
        StartCompleted(rig, StoresRig.Library(size), size);
        // Loading has already put a library in the cache, so it is deleted to prove that the file
        // read below was written by the run.
        File.Delete(AppData.Paths!.CacheLevelsListPath);

        Await(rig, Generator().RandomizeLevels());

        var library = AppData.Levels!.LevelsList!;
        Assert.Equal(Enumerable.Range(0, size + appended).Select(id => (long)id), library.Levels.Select(l => l.Id));
        Assert.Equal(library, LevelsList.Parser.ParseFrom(File.ReadAllBytes(AppData.Paths.CacheLevelsListPath)));
        var sources = new List<int>();
        for (var id = size; id < size + appended; id++)
        {
            var copy = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(rig.CacheFolder, id + ".bin")));
            // The whole message is compared, so a copy must carry no meta field of its source
            // besides the new id.
            Assert.Equal(new LevelMeta { Id = id }, copy.Meta);
            sources.Add(SourceOf(copy));
        }

        // No source may be drawn twice within a run.
        Assert.Equal(sources.Distinct(), sources);
        Assert.All(sources, source => Assert.InRange(source, 0, size - LevelGenerator.SkipCount - 1));
        // Expected in the rows without copies too: the key marks a completed library, not an
        // appended level.
        Assert.True(Prefs.HasKey(CompletedEventKey));
    }

    [Theory]
    [InlineData(24)]
    [InlineData(26)]
    public void A_completed_count_other_than_the_library_size_does_nothing(int completed)
    {
        using var rig = new StoresRig();
        StartCompleted(rig, StoresRig.Library(25), completed);
        var cachedLibrary = File.ReadAllBytes(AppData.Paths!.CacheLevelsListPath);

        Await(rig, Generator().RandomizeLevels());

        Assert.Equal(25, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.Equal(cachedLibrary, File.ReadAllBytes(AppData.Paths.CacheLevelsListPath));
        // The library is the only .bin file the load leaves in the cache, so any other would be a
        // generated level.
        Assert.DoesNotContain(Directory.GetFiles(rig.CacheFolder, "*.bin"), f => Path.GetFileName(f) != "library.bin");
        Assert.False(Prefs.HasKey(CompletedEventKey));
    }

    [Fact]
    public void An_id_listed_twice_is_copied_once()
    {
        using var rig = new StoresRig();
        var library = StoresRig.Library(12);
        // With the last ten left out, both remaining entries carry id 0, so one copy is made and
        // the library grows from 12 to 13.
        library.Levels[1].Id = 0;
        StartCompleted(rig, library, 12);

        Await(rig, Generator().RandomizeLevels());

        Assert.Equal(13, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.Equal(0, SourceOf(CachedLevel(rig, 12)));
    }

    [Fact]
    public void A_level_that_cannot_be_loaded_is_skipped_and_the_others_are_still_copied()
    {
        using var rig = new StoresRig();
        rig.Ship("library.bin", StoresRig.Library(12));
        // Starts at 1, so level 0 is listed without a file. StartCompleted would ship it as well,
        // which is why this test sets things up itself.
        for (var id = 1; id < 12; id++)
        {
            rig.Ship(id + ".bin", SourceLevel(id));
        }

        rig.StartAndLoad();
        AppData.User!.CompletedLevelsCount.Set(12);

        Await(rig, Generator().RandomizeLevels());

        Assert.Equal(13, AppData.Levels!.LevelsList!.Levels.Count);
        // The skipped level uses up no id: the copy of level 1 gets 12, the first free one.
        Assert.Equal(1, SourceOf(CachedLevel(rig, 12)));
        Assert.True(rig.Env.Logged.Contains("[LevelGenerator] Level 0 could not be loaded"));
    }

    [Fact]
    public void A_copy_whose_save_fails_is_left_out_of_the_library()
    {
        using var rig = new StoresRig();
        StartCompleted(rig, StoresRig.Library(12), 12);
        // A folder with the name of the file to be written makes the save fail.
        Directory.CreateDirectory(Path.Combine(rig.CacheFolder, "12.bin"));

        Await(rig, Generator().RandomizeLevels());

        // Two levels could be copied, yet neither enters the library in memory or in the cache, so
        // no entry points to a level without a file.
        Assert.Equal(12, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.Equal(12, LevelsList.Parser.ParseFrom(File.ReadAllBytes(AppData.Paths!.CacheLevelsListPath)).Levels.Count);
        Assert.True(rig.Env.Logged.Contains("could not be saved"));
    }

    [Fact]
    public void A_library_that_already_uses_the_next_index_as_an_id_gets_no_copies_over_that_levels_files()
    {
        using var rig = new StoresRig();
        var library = StoresRig.Library(25);
        // New ids continue from the number of levels, here 25. The level at index 20 now has that
        // id, so a copy would take over its file name.
        library.Levels[20].Id = 25;
        StartCompleted(rig, library, 25);

        Await(rig, Generator().RandomizeLevels());

        Assert.Equal(25, AppData.Levels!.LevelsList!.Levels.Count);
        Assert.False(File.Exists(Path.Combine(rig.CacheFolder, "25.bin")));
        Assert.True(rig.Env.Logged.Contains("[LevelGenerator] The library already holds a level with id 25"));
    }

    [Fact]
    public void Without_a_loaded_library_nothing_is_generated_or_written()
    {
        using var rig = new StoresRig();
        rig.Start();
        // Nothing was shipped, so this waits for the load to end, not for it to succeed.
        rig.Env.StepUntil(() => AppData.Levels!.HasLoadEnded);

        Await(rig, Generator().RandomizeLevels());

        Assert.Empty(AppData.Levels!.LevelsList!.Levels);
        Assert.False(File.Exists(AppData.Paths!.CacheLevelsListPath));
        Assert.False(Prefs.HasKey(CompletedEventKey));
    }

    [Fact]
    public void A_second_call_during_a_run_shares_it()
    {
        using var rig = new StoresRig();
        StartCompleted(rig, StoresRig.Library(25), 25);
        var generator = Generator();

        var first = generator.RandomizeLevels();
        // Called before any step runs, while the first run is still open, so it has to return the
        // same task. The library then grows by one run's ten copies.
        var second = generator.RandomizeLevels();
        Await(rig, first);

        Assert.Same(first, second);
        Assert.Equal(35, AppData.Levels!.LevelsList!.Levels.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Completing_every_shipped_level_appends_copies_that_are_still_playable(int seed)
    {
        using var rig = new StoresRig();
        var shipped = ShippedLevels.Library();
        rig.Ship("library.bin", shipped);
        for (var index = 0; index < shipped.Levels.Count; index++)
        {
            // Level files are shipped under their index.
            rig.Ship(index + ".bin", ShippedLevels.Level(index));
        }

        rig.StartAndLoad();
        AppData.User!.CompletedLevelsCount.Set(shipped.Levels.Count);

        Await(rig, Generator(seed).RandomizeLevels());

        var library = AppData.Levels!.LevelsList!;
        Assert.Equal(shipped.Levels.Count + LevelGenerator.TakeCount, library.Levels.Count);
        var barriers = ShippedLevels.ShippedBarriers();
        for (var id = shipped.Levels.Count; id < library.Levels.Count; id++)
        {
            // Loaded through the store by id, so the copies are checked by way of a level load and
            // not just as files on disk.
            var copy = rig.Await(AppData.Levels.LoadLevelInfo(id))!;
            Assert.Equal(id, copy.Meta.Id);
            ShippedLevels.AssertPlayable(copy, barriers);
        }
    }

    /// <summary>Seeded, so that every run of the test draws the same levels, colours and mirrors.</summary>
    private static LevelGenerator Generator(int seed = 20260510)
    {
        // One generator hands a fresh seed to each Random, so repeated calls of RandomSource
        // differ from each other yet repeat from one test run to the next.
        var seeds = new Random(seed);
        var palette = BoardConfigs.LoadMaterials(Path.Combine(AppContext.BaseDirectory, "Resources"))!;
        return new LevelGenerator(palette) { RandomSource = () => new Random(seeds.Next()) };
    }

    private static void Await(StoresRig rig, Task run)
    {
        rig.Env.StepUntil(() => run.IsCompleted);
        // IsCompleted is also true for a failed task; this rethrows its exception so that a failed
        // run fails the test.
        run.GetAwaiter().GetResult();
    }

    /// <summary>Ships the library and a level file for every id in it, loads them and marks that many levels completed.</summary>
    private static void StartCompleted(StoresRig rig, LevelsList library, int completed)
    {
        rig.Ship("library.bin", library);
        // A library may list an id twice, and its file needs shipping only once.
        foreach (var id in library.Levels.Select(l => l.Id).Distinct())
        {
            rig.Ship(id + ".bin", SourceLevel(id));
        }

        rig.StartAndLoad();
        // Set after the load, because the user store is reached through AppData, which the start
        // fills.
        AppData.User!.CompletedLevelsCount.Set(completed);
    }

    // A copy keeps its source's time limit, which tells the source apart.
    private static LevelInfo SourceLevel(long id) => StoresRig.Level(id, timer: 100 + (int)id);

    /// <summary>
    /// Undoes the offset of SourceLevel: a timer of 101 means the copy came from level 1.
    /// </summary>
    private static int SourceOf(LevelInfo copy) => copy.Data.TimerValue - 100;

    private static LevelInfo CachedLevel(StoresRig rig, int id) =>
        LevelInfo.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(rig.CacheFolder, id + ".bin")));
}
