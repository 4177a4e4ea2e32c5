/*
 * Holds the shipped level files to what a player meets: ids that match the file names, boards that
 * can be won, star times in range, a rising difficulty and a gentle start. ShippedLevels reads the
 * files from the folder beside the test assembly and finds the roads between towers, which needs
 * the engine its instance keeps running. The solver and the move searches then judge the boards
 * over those roads. Indexes count from 0 while LevelPlan and the failure messages count levels
 * from 1, so a level's number is its index plus one.
 */
using System.Text.Json;
using Client.Protobuf;
using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.Game.Tests.Levels;

/// <summary>The level library beside the executable, as a player will meet it.</summary>
public sealed class ShippedLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the engine is started and ended around
    /// every level of the theory too.
    /// </summary>
    private readonly ShippedLevels _shipped = new();

    public void Dispose() => _shipped.Dispose();

    /// <summary>
    /// Being static, this runs without an instance and so without the engine; it reads just
    /// library.bin and yields one theory case per library entry.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        var indices = new TheoryData<int>();
        for (var index = 0; index < ShippedLevels.Library().Levels.Count; index++)
        {
            indices.Add(index);
        }

        return indices;
    }

    [Fact]
    public void The_library_holds_at_least_120_levels_whose_ids_equal_their_index()
    {
        var library = ShippedLevels.Library();

        Assert.True(library.Levels.Count >= 120, $"{library.Levels.Count} levels");
        // The sequences are compared in order, so an id that is missing, doubled or out of place
        // fails; Level(index) relies on this when it builds the file name from the index.
        Assert.Equal(Enumerable.Range(0, library.Levels.Count).Select(i => (long)i), library.Levels.Select(l => l.Id));
        // The extra file is library.bin itself: 120 levels make 121 files. A stray or missing
        // level file breaks the count.
        Assert.Equal(library.Levels.Count + 1, Directory.GetFiles(ShippedLevels.LevelsFolder, "*.bin").Length);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_level_parses_fits_the_field_and_is_solved_and_won(int index)
    {
        var level = ShippedLevels.Level(index);
        var entry = ShippedLevels.Library().Levels[index];

        Assert.Equal(index, level.Meta.Id);
        // Protobuf messages compare by value, so the level's own copy of its meta must match the
        // library entry in every field, not just the id.
        Assert.Equal(entry, level.Meta);
        ShippedLevels.AssertPlayable(level, _shipped.Barriers);
        Assert.Equal(0, level.Data.TimerValue % 5);
        Assert.InRange(level.Data.TimeForThreeStars, 10, 90);
        // The two-star share stays at least 5 below the three-star one: with 10 for three stars it
        // may be 1 to 5. The lower limit of 10 above keeps this range from being empty.
        Assert.InRange(level.Data.TimeForTwoStars, 1, level.Data.TimeForThreeStars - 5);
    }

    [Fact]
    public void The_difficulty_grows_as_the_player_goes()
    {
        var levels = Enumerable.Range(0, ShippedLevels.Library().Levels.Count).Select(ShippedLevels.Level).ToList();
        var towers = levels.Select(l => l.Data.Towers.Count).ToList();
        // Colours are counted over hidden bricks as well, since MaterialColor is read whatever
        // IsUnknownColor says.
        var colours = levels.Select(l => l.Data.Towers.SelectMany(t => t.ColoredBricks).Select(b => b.MaterialColor).Distinct().Count()).ToList();
        var capacity = levels.Select(l => l.Data.Towers.Max(t => t.MaxBricks)).ToList();
        var hidden = levels.Select(l => l.Data.Towers.Sum(t => t.ColoredBricks.Count(b => b.IsUnknownColor))).ToList();

        Assert.All(towers.Take(3), t => Assert.InRange(t, 3, 4));
        Assert.All(colours.Take(3), c => Assert.Equal(2, c));
        Assert.True(IsNonDecreasing(towers) && IsNonDecreasing(colours) && IsNonDecreasing(capacity));
        // The check above lets equal neighbours pass, so a library that stayed flat would meet it;
        // the last level must also exceed the first.
        Assert.True(towers[^1] > towers[0] && colours[^1] > colours[0] && capacity[^1] > capacity[0]);

        // Hidden bricks from level 7 on and barriers from level 9 on (level numbers count from 1).
        Assert.All(hidden.Take(LevelPlan.FirstHiddenLevel - 1), h => Assert.Equal(0, h));
        // Taking one less than the level number turns it into an index: for level 7, Take(6)
        // covers levels 1 to 6 and Skip(6) starts at level 7.
        Assert.All(hidden.Skip(LevelPlan.FirstHiddenLevel - 1), h => Assert.True(h > 0));
        Assert.All(levels.Take(LevelPlan.FirstBarrierLevel - 1), l => Assert.Empty(l.Data.Barriers));
        Assert.All(levels.Skip(LevelPlan.FirstBarrierLevel - 1), l => Assert.NotEmpty(l.Data.Barriers));
    }

    [Fact]
    public void The_start_brings_one_new_thing_at_a_time_each_first_in_an_easy_level()
    {
        var levels = Enumerable.Range(0, LevelMaker.DistinctLevels).Select(ShippedLevels.Level).ToList();
        var fewest = levels.Select(l => PlayFewestMoves.Find(l.Data.Towers, _shipped.Roads(l)).Count).ToList();
        var colours = levels.Select(l => l.Data.Towers.SelectMany(t => t.ColoredBricks).Select(b => b.MaterialColor).Distinct().Count()).ToList();
        var hidden = levels.Select(l => l.Data.Towers.Any(t => t.ColoredBricks.Any(b => b.IsUnknownColor))).ToList();
        var barriers = levels.Select(l => l.Data.Barriers.Count > 0).ToList();

        // A level won in a single move fails here, and so would a count of zero or less.
        Assert.All(fewest, (f, i) => Assert.True(f >= 2, $"level {i + 1} is won in {f} moves"));
        Assert.Equal(2, fewest[0]);
        Assert.All(fewest.Take(LevelPlan.StartLevels), f => Assert.InRange(f, 2, 8));

        // Where something new comes in, no other new thing does, and the level is no harder than the one before.
        var news = new List<int>();
        for (var i = 1; i < levels.Count; i++)
        {
            // More colours count as one novelty however many are added; hidden bricks and barriers
            // count when the level before had none. Going from 2 to 3 colours while the first
            // barrier appears gives 2, which the next check refuses.
            var novelties = (colours[i] > colours[i - 1] ? 1 : 0) + (hidden[i] && !hidden[i - 1] ? 1 : 0) + (barriers[i] && !barriers[i - 1] ? 1 : 0);
            Assert.True(novelties <= 1, $"level {i + 1} brings {novelties} new things at once");
            if (novelties == 1)
            {
                news.Add(i + 1);
                Assert.True(fewest[i] <= fewest[i - 1], $"level {i + 1} brings something new in {fewest[i]} moves after {fewest[i - 1]}");
            }
        }

        // News is gathered in rising order, so this also fixes the order in which colours, hidden
        // bricks and barriers come in. Later novelties are left out here but have passed the
        // checks in the loop.
        Assert.Equal([LevelPlan.FirstThreeColorLevel, LevelPlan.FirstHiddenLevel, LevelPlan.FirstBarrierLevel, LevelPlan.FirstFourColorLevel], news.Where(n => n <= LevelPlan.StartLevels));
    }

    [Fact]
    public void No_two_levels_of_the_start_are_alike_and_each_of_the_first_twelve_has_a_board_of_its_own()
    {
        var levels = Enumerable.Range(0, LevelMaker.DistinctLevels).Select(i => ShippedLevels.Level(i).Data).ToList();

        for (var i = 0; i < levels.Count; i++)
        {
            for (var j = i + 1; j < levels.Count; j++)
            {
                Assert.False(LevelLikeness.AreAlike(levels[i], levels[j]), $"levels {i + 1} and {j + 1} are alike");
                // As j is the larger index, both levels belong to the start when j does; pairs
                // that reach past it may share a board but still may not be alike.
                if (j < LevelPlan.StartLevels)
                {
                    Assert.False(LevelLikeness.SameLayout(levels[i], levels[j]), $"levels {i + 1} and {j + 1} share a board");
                }
            }
        }
    }

    [Fact]
    public void The_tutorial_s_first_move_from_the_first_tower_to_the_second_starts_a_shortest_win()
    {
        var level = ShippedLevels.Level(0);
        var roads = _shipped.Roads(level);
        var fewest = PlayFewestMoves.Find(level.Data.Towers, roads);

        // Find returns one line of moves, and it is that line's opening that must go from tower 0
        // to tower 1; an equally short win with another opening would not do.
        Assert.Equal(new SolverMove(0, 1), fewest.Moves![0]);
        Assert.True(PlayWinSearch.Wins(PlayBoard.FromRecord(level.Data.Towers, roads), fewest.Moves));
    }

    [Fact]
    public void Every_fifth_level_from_level_10_is_hard()
    {
        var types = ShippedLevels.Library().Levels.Select(l => l.Type).ToList();

        for (var number = 1; number <= types.Count; number++)
        {
            // Levels 10, 15 and 20 are hard, while level 5 stays classic because of the lower
            // bound.
            Assert.Equal(number >= 10 && number % 5 == 0 ? LevelType.Hard : LevelType.Classic, types[number - 1]);
        }
    }

    [Fact]
    public void The_shipped_file_list_names_exactly_the_shipped_files()
    {
        var shippedRoot = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        using var asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "StreamingConfig.json")));

        var listed = asset.RootElement.GetProperty("_embeddedPathDictionary").EnumerateObject().Select(p => p.Name).ToList();
        // The list uses forward slashes, so Windows separators are turned before the comparison.
        var files = Directory.EnumerateFiles(shippedRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(shippedRoot, f).Replace('\\', '/'));

        // The listed names keep their order from the JSON, so the list must be sorted ordinally as
        // well as complete.
        Assert.Equal(files.Order(StringComparer.Ordinal), listed);
        Assert.Contains("e/levels/library.bin", listed);
        Assert.Contains("e/levels/0.bin", listed);
        Assert.Equal(JsonValueKind.Array, asset.RootElement.GetProperty("_ignorePaths").ValueKind);
    }

    /// <summary>
    /// Pairs each value with its successor: 3, 3, 4 gives (3, 3) and (3, 4) and passes. A list of
    /// none or one has no pairs and passes too.
    /// </summary>
    private static bool IsNonDecreasing(List<int> values) => values.Zip(values.Skip(1)).All(p => p.First <= p.Second);
}
