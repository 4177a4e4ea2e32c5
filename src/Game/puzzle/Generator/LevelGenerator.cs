using Client.DataManger;
using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Client.Scripts.Core.Configs;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Injection;
using Wendalo.Analytics;
using Wendalo.DataManager;

namespace Client.Scripts.Core.Services;

/// <summary>
/// Keeps play from running out of levels: once every level of the library is completed, appends up to
/// <see cref="TakeCount"/> recoloured and mirrored copies of earlier levels, each saved to the cache under its new
/// index, and saves the extended library to the cache. The most recent <see cref="SkipCount"/> entries are never
/// copied, so a run does not copy what the run before it appended.
/// </summary>
public sealed class LevelGenerator
{
    public const int SkipCount = 10;
    public const int TakeCount = 10;

    private const int MirrorKinds = 4;

    private readonly MaterialsConfig materialsConfig;
    private Task? _run;

    [Inject]
    public LevelGenerator(MaterialsConfig materialsConfig)
    {
        ArgumentNullException.ThrowIfNull(materialsConfig);
        this.materialsConfig = materialsConfig;
    }

    /// <summary>Makes every random source the generator draws from; fresh, unseeded ones unless a test seeds them.</summary>
    public Func<Random> RandomSource { get; init; } = static () => new Random();

    /// <summary>
    /// Extends the library when the stored completed-levels count equals its size; otherwise returns at once.
    /// A caller that arrives while a run is still going shares that run instead of starting a second one.
    /// </summary>
    public Task RandomizeLevels()
    {
        if (_run is { IsCompleted: false })
        {
            return _run;
        }

        _run = Run();
        return _run;
    }

    /// <summary>A deep copy with the brick colours swapped for other palette colours and the positions mirrored.</summary>
    public LevelData MixTowers(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        var copy = levelData.Clone();
        Recolour(copy);

        var mirrorType = RandomSource().Next(0, MirrorKinds);
        foreach (var tower in copy.Towers)
        {
            MirrorPosition(tower.Position, mirrorType);
        }

        foreach (var barrier in copy.Barriers)
        {
            MirrorPosition(barrier.Position, mirrorType);
        }

        return copy;
    }

    /// <summary>
    /// Kind 1 negates x, 2 negates z, 3 both; any other kind, and a missing position, leaves it as it is. y never
    /// changes. A zero stays a positive zero, so that mirrored copies compare equal to records read back from disk.
    /// </summary>
    public static void MirrorPosition(ProtoVector3? position, int mirrorType)
    {
        if (position is null)
        {
            return;
        }

        if (mirrorType is 1 or 3)
        {
            position.X = Negated(position.X);
        }

        if (mirrorType is 2 or 3)
        {
            position.Z = Negated(position.Z);
        }
    }

    private async Task Run()
    {
        var levels = AppData.Levels ?? throw NotInitialized();
        var user = AppData.User ?? throw NotInitialized();
        var paths = AppData.Paths ?? throw NotInitialized();

        // Appending to a list that failed to load and then saving it would put an empty library in the cache.
        if (!levels.IsLoaded || levels.LevelsList is not { } library)
        {
            Log.Warning("[LevelGenerator] The level library is not loaded; no levels are generated.");
            return;
        }

        var count = library.Levels.Count;
        if (count == 0 || count != user.CompletedLevelsCount.GetValue())
        {
            return;
        }

        AnalyticsManager.SendOnboardingLevelsCompleted();
        foreach (var sourceId in ChooseSources(library, RandomSource()))
        {
            if (!await AppendCopyOf(sourceId, library, levels, paths))
            {
                break;
            }
        }

        if (!await DM.Files.SaveProtobufAsync(library, paths.CacheLevelsListPath))
        {
            Log.Error($"[LevelGenerator] The extended level library could not be saved to {paths.CacheLevelsListPath}.");
        }
    }

    /// <summary>The ids to copy: older entries only, each id once, in random order.</summary>
    private static List<long> ChooseSources(LevelsList library, Random random)
    {
        var ids = library.Levels.Select(level => level.Id).ToList();
        var offered = ids.TakeLast(SkipCount).ToHashSet();
        var candidates = ids.Where(offered.Add);
        return [.. Shuffled(candidates, random).Take(TakeCount)];
    }

    /// <summary>False when no more levels can be appended in this run.</summary>
    private async Task<bool> AppendCopyOf(long sourceId, LevelsList library, Levels levels, Paths paths)
    {
        var newId = library.Levels.Count;
        if (library.Levels.Any(level => level.Id == newId))
        {
            // Ids are positions; a library that already uses the next position as an id elsewhere would have that
            // level's cached files overwritten by the copy.
            Log.Error($"[LevelGenerator] The library already holds a level with id {newId} at another position; no levels are generated.");
            return false;
        }

        var source = await levels.LoadLevelInfo(sourceId);
        if (source?.Data is null)
        {
            Log.Warning($"[LevelGenerator] Level {sourceId} could not be loaded; it is not copied.");
            return true;
        }

        var meta = new LevelMeta { Id = newId };
        var generated = new LevelInfo { Meta = meta, Data = MixTowers(source.Data) };
        var path = Paths.Format(paths.CacheLevelInfoTemplate, newId);
        if (!await DM.Files.SaveProtobufAsync(generated, path))
        {
            Log.Error($"[LevelGenerator] The copy of level {sourceId} could not be saved to {path}; it is left out of the library.");
            return true;
        }

        library.Levels.Add(meta);
        return true;
    }

    /// <summary>
    /// Gives each distinct brick colour its own palette colour, so the level's pattern of equal and different bricks
    /// is kept. A palette with fewer brick colours than the level uses would have to merge colours, which changes
    /// the puzzle; such a level keeps its colours.
    /// </summary>
    private void Recolour(LevelData level)
    {
        var bricks = level.Towers.SelectMany(tower => tower.ColoredBricks).ToList();
        var seen = new HashSet<int>();
        var used = bricks.Select(brick => brick.MaterialColor).Where(seen.Add).ToList();
        var palette = materialsConfig.Colors.Keys.Where(BrickColours.IsBrickColour).Select(colour => (int)colour).ToList();
        if (used.Count > palette.Count)
        {
            Log.Warning($"[LevelGenerator] A level uses {used.Count} colours and the palette has {palette.Count} brick colours; the copy keeps its colours.");
            return;
        }

        var newColours = used.Zip(Shuffled(palette, RandomSource())).ToDictionary(pair => pair.First, pair => pair.Second);
        foreach (var brick in bricks)
        {
            brick.MaterialColor = newColours[brick.MaterialColor];
        }
    }

    /// <summary>Orders the items by one draw each; equal draws keep their order.</summary>
    private static IEnumerable<T> Shuffled<T>(IEnumerable<T> items, Random random) =>
        items.Select(item => (Item: item, Draw: random.Next())).ToList().OrderBy(pair => pair.Draw).Select(pair => pair.Item);

    private static float Negated(float value) => value == 0f ? 0f : -value;

    private static InvalidOperationException NotInitialized() =>
        new("[LevelGenerator] Levels are generated before the game's data hub is initialised.");
}
