using System.Globalization;
using System.Text.RegularExpressions;
using Client.Protobuf;
using Client.Scripts.Core.Configs;

namespace Korrimo.LevelTool.Making;

/// <summary>
/// Builds the shipped level library: one "{id}.bin" per level and "library.bin" listing them in the order a player
/// meets them, in the shipped folder's "e/levels", with each level's id equal to its index; then the shipped-file
/// list. The same seed and count always give the same bytes.
/// </summary>
internal static partial class LibraryPacker
{
    public const string LevelsFolder = "e/levels";
    public const string LibraryFile = "library.bin";

    /// <summary>The levels of a library of <paramref name="count"/>, first level first.</summary>
    public static List<MadeLevel> MakeLevels(int seed, int count, BarriersConfig? barriers, Action<MadeLevel>? made = null)
    {
        var maker = new LevelMaker(barriers);
        var levels = new List<MadeLevel>(count);
        for (var index = 0; index < count; index++)
        {
            var level = maker.Make(seed, LevelPlan.For(index));
            made?.Invoke(level);
            levels.Add(level);
        }

        return levels;
    }

    public static LevelsList Library(IEnumerable<MadeLevel> levels)
    {
        var library = new LevelsList();
        library.Levels.Add(levels.Select(l => l.Level.Meta.Clone()));
        return library;
    }

    /// <summary>
    /// Writes the levels and the library into <paramref name="shippedFolder"/> (removing level files of an earlier,
    /// longer library) and the shipped-file list to <paramref name="streamingConfigPath"/>.
    /// </summary>
    public static void Write(IReadOnlyList<MadeLevel> levels, string shippedFolder, string streamingConfigPath)
    {
        var folder = Path.Combine(shippedFolder, LevelsFolder);
        Directory.CreateDirectory(folder);
        foreach (var stale in Directory.EnumerateFiles(folder, "*.bin"))
        {
            var name = Path.GetFileNameWithoutExtension(stale);
            if (LevelFileName().IsMatch(name) && int.Parse(name, CultureInfo.InvariantCulture) >= levels.Count)
            {
                File.Delete(stale);
            }
        }

        foreach (var level in levels)
        {
            LevelFiles.Write(Path.Combine(folder, LevelFileNameOf(level.Level.Meta.Id)), level.Level);
        }

        LevelFiles.Write(Path.Combine(folder, LibraryFile), Library(levels));
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(streamingConfigPath))!);
        File.WriteAllText(streamingConfigPath, ShippedFileList.Build(shippedFolder));
    }

    public static string LevelFileNameOf(long id) => id.ToString(CultureInfo.InvariantCulture) + ".bin";

    [GeneratedRegex("^[0-9]{1,9}$")]
    private static partial Regex LevelFileName();
}
