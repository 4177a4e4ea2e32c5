using System.Text.Json;
using Client.Protobuf;
using Korrimo.LevelTool.Making;

namespace Korrimo.Game.Tests.Levels;

/// <summary>The level library beside the executable, as a player will meet it.</summary>
public sealed class ShippedLibraryTests : IDisposable
{
    private readonly ShippedLevels _shipped = new();

    public void Dispose() => _shipped.Dispose();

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
        Assert.Equal(Enumerable.Range(0, library.Levels.Count).Select(i => (long)i), library.Levels.Select(l => l.Id));
        Assert.Equal(library.Levels.Count + 1, Directory.GetFiles(ShippedLevels.LevelsFolder, "*.bin").Length);
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void A_level_parses_fits_the_field_and_is_solved_and_won(int index)
    {
        var level = ShippedLevels.Level(index);
        var entry = ShippedLevels.Library().Levels[index];

        Assert.Equal(index, level.Meta.Id);
        Assert.Equal(entry, level.Meta);
        var solver = ShippedLevels.AssertPlayable(level, _shipped.Barriers);
        Assert.Equal(LevelTiming.For(solver.MovesCount), (level.Data.TimerValue, level.Data.TimeForThreeStars, level.Data.TimeForTwoStars));
    }

    [Fact]
    public void The_difficulty_grows_as_the_player_goes()
    {
        var levels = Enumerable.Range(0, ShippedLevels.Library().Levels.Count).Select(ShippedLevels.Level).ToList();
        var towers = levels.Select(l => l.Data.Towers.Count).ToList();
        var colours = levels.Select(l => l.Data.Towers.SelectMany(t => t.ColoredBricks).Select(b => b.MaterialColor).Distinct().Count()).ToList();
        var capacity = levels.Select(l => l.Data.Towers.Max(t => t.MaxBricks)).ToList();
        var hidden = levels.Select(l => l.Data.Towers.Sum(t => t.ColoredBricks.Count(b => b.IsUnknownColor))).ToList();

        Assert.All(towers.Take(3), t => Assert.InRange(t, 3, 4));
        Assert.All(colours.Take(3), c => Assert.Equal(2, c));
        Assert.True(IsNonDecreasing(towers) && IsNonDecreasing(colours) && IsNonDecreasing(capacity));
        Assert.True(towers[^1] > towers[0] && colours[^1] > colours[0] && capacity[^1] > capacity[0]);

        // Hidden bricks from level 8 on and barriers from level 12 on (level numbers count from 1).
        Assert.All(hidden.Take(7), h => Assert.Equal(0, h));
        Assert.All(hidden.Skip(7), h => Assert.True(h > 0));
        Assert.All(levels.Take(11), l => Assert.Empty(l.Data.Barriers));
        Assert.All(levels.Skip(11), l => Assert.NotEmpty(l.Data.Barriers));
    }

    [Fact]
    public void Every_fifth_level_from_level_10_is_hard()
    {
        var types = ShippedLevels.Library().Levels.Select(l => l.Type).ToList();

        for (var number = 1; number <= types.Count; number++)
        {
            Assert.Equal(number >= 10 && number % 5 == 0 ? LevelType.Hard : LevelType.Classic, types[number - 1]);
        }
    }

    [Fact]
    public void The_shipped_file_list_names_exactly_the_shipped_files()
    {
        var shippedRoot = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        using var asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "StreamingConfig.json")));

        var listed = asset.RootElement.GetProperty("_embeddedPathDictionary").EnumerateObject().Select(p => p.Name).ToList();
        var files = Directory.EnumerateFiles(shippedRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(shippedRoot, f).Replace('\\', '/'));

        Assert.Equal(files.Order(StringComparer.Ordinal), listed);
        Assert.Contains("e/levels/library.bin", listed);
        Assert.Contains("e/levels/0.bin", listed);
        Assert.Equal(JsonValueKind.Array, asset.RootElement.GetProperty("_ignorePaths").ValueKind);
    }

    private static bool IsNonDecreasing(List<int> values) => values.Zip(values.Skip(1)).All(p => p.First <= p.Second);
}
