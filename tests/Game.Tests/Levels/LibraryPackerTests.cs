/*
 * Checks how the level tool makes, times and writes the level library. MakeLevels builds levels
 * from a seed and the shipped barriers, and Write puts them into the shipped folder together with
 * the library and a JSON list of the files there. The levels made here are compared byte for byte
 * with the committed ones, so a change in generation shows up as a failure. The remaining tests
 * check the timing and planning rules by their numbers.
 */
using System.Text.Json;
using Client.Protobuf;
using Google.Protobuf;
using Korrimo.LevelTool;
using Korrimo.LevelTool.Making;

namespace Korrimo.Game.Tests.Levels;

public sealed class LibraryPackerTests : IDisposable
{
    private const int Count = 10;

    private readonly ShippedLevels _shipped = new();
    /// <summary>
    /// A new name for each test instance keeps runs from finding each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korrimo-pack-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _shipped.Dispose();
        // Tests that write nothing never create this folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void Packing_is_deterministic_and_gives_the_committed_levels()
    {
        var first = LibraryPacker.MakeLevels(PackCommand.DefaultSeed, Count, _shipped.Barriers);
        var second = LibraryPacker.MakeLevels(PackCommand.DefaultSeed, Count, _shipped.Barriers);

        for (var index = 0; index < Count; index++)
        {
            var bytes = first[index].Level.ToByteArray();
            Assert.Equal(bytes, second[index].Level.ToByteArray());

            // Packing ends by timing the whole library from its fewest moves (checked against the rule elsewhere):
            // apart from those three fields the committed level is the one made.
            var committed = File.ReadAllBytes(Path.Combine(ShippedLevels.LevelsFolder, index + ".bin"));
            var timed = LevelInfo.Parser.ParseFrom(committed).Data;
            // The time fields are overwritten on a copy, so the level in the list stays as it was
            // made.
            var made = first[index].Level.Clone();
            (made.Data.TimerValue, made.Data.TimeForThreeStars, made.Data.TimeForTwoStars) = (timed.TimerValue, timed.TimeForThreeStars, timed.TimeForTwoStars);
            Assert.Equal(committed, made.ToByteArray());
        }
    }

    [Fact]
    public void Another_seed_makes_other_levels()
    {
        var usual = LibraryPacker.MakeLevels(PackCommand.DefaultSeed, 4, _shipped.Barriers);
        var other = LibraryPacker.MakeLevels(PackCommand.DefaultSeed + 1, 4, _shipped.Barriers);

        // The serialized levels are compared as a sequence, so one differing level is enough to
        // pass.
        Assert.NotEqual(usual.Select(l => l.Level.ToByteString()), other.Select(l => l.Level.ToByteString()));
    }

    [Fact]
    public void Writing_lays_out_the_levels_the_library_and_the_shipped_file_list()
    {
        var shippedFolder = Path.Combine(_root, "StreamingAssets");
        var levelsFolder = Path.Combine(shippedFolder, "e", "levels");
        Directory.CreateDirectory(levelsFolder);
        // Three levels are written below, so this leftover has to be removed, while notes.txt,
        // which is no level, must survive.
        File.WriteAllText(Path.Combine(levelsFolder, "7.bin"), "left by a longer library");
        File.WriteAllText(Path.Combine(levelsFolder, "notes.txt"), "not a level");
        var configPath = Path.Combine(_root, "Resources", "StreamingConfig.json");

        LibraryPacker.Write(LibraryPacker.MakeLevels(PackCommand.DefaultSeed, 3, _shipped.Barriers), shippedFolder, configPath);

        // Sorted by ordinal value because GetFiles promises no order.
        Assert.Equal(["0.bin", "1.bin", "2.bin", "library.bin", "notes.txt"], Directory.GetFiles(levelsFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var library = LevelsList.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(levelsFolder, "library.bin")));
        Assert.Equal([0L, 1L, 2L], library.Levels.Select(l => l.Id));
        Assert.Null(library.LastUpdate);

        using var asset = JsonDocument.Parse(File.ReadAllText(configPath));
        var listed = asset.RootElement.GetProperty("_embeddedPathDictionary").EnumerateObject().ToList();
        // The paths are relative to the shipped folder, use forward slashes on any platform and
        // include files that are not levels.
        Assert.Equal(["e/levels/0.bin", "e/levels/1.bin", "e/levels/2.bin", "e/levels/library.bin", "e/levels/notes.txt"], listed.Select(p => p.Name));
        Assert.All(listed, p => Assert.Equal(0, p.Value.GetByte()));
    }

    [Fact]
    public void An_empty_shipped_folder_makes_an_empty_list()
    {
        // The folder does not exist, and Build must still return valid JSON with an empty
        // dictionary instead of throwing.
        using var asset = JsonDocument.Parse(ShippedFileList.Build(Path.Combine(_root, "nothing here")));

        Assert.Empty(asset.RootElement.GetProperty("_embeddedPathDictionary").EnumerateObject());
    }

    /// <summary>
    /// The rows fit five seconds a move with a floor of 30: 4 moves would make 20 and get 30, while
    /// 11 make 55. From 10 moves on, the star marks in these rows stay at 60 and 30.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 90, 85)]
    [InlineData(4, 30, 73, 53)]
    [InlineData(10, 50, 60, 30)]
    [InlineData(11, 55, 60, 30)]
    [InlineData(200, 1000, 60, 30)]
    public void The_timer_follows_the_solver_s_move_count(int moves, int timer, int threeStars, int twoStars)
    {
        Assert.Equal((timer, threeStars, twoStars), LevelTiming.For(moves));
    }

    [Fact]
    public void A_level_plan_asks_for_what_the_curve_says()
    {
        var first = LevelPlan.For(0);
        // The plan takes an index from zero, so 9 is the tenth level.
        var tenth = LevelPlan.For(9);

        Assert.Equal((3, 2, LevelType.Classic), (first.Towers, first.Colors, first.Type));
        // FirstHiddenLevel and FirstBarrierLevel count from one. The level itself is therefore at
        // index minus 1, and minus 2 is the last one without the feature.
        Assert.Equal(0, LevelPlan.For(LevelPlan.FirstHiddenLevel - 2).HiddenBricks);
        Assert.True(LevelPlan.For(LevelPlan.FirstHiddenLevel - 1).HiddenBricks > 0);
        Assert.Equal(0, LevelPlan.For(LevelPlan.FirstBarrierLevel - 2).MaxBarriers);
        Assert.True(LevelPlan.For(LevelPlan.FirstBarrierLevel - 1).MaxBarriers > 0);
        Assert.Equal(LevelType.Hard, tenth.Type);
        // The hard tenth level is scrambled more than the one after it, so the curve may drop
        // after a peak.
        Assert.True(tenth.ScrambleMoves > LevelPlan.For(10).ScrambleMoves);
    }
}
