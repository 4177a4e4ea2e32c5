/*
 * Builds the level library into the repository and then sets its time limits. Run starts a
 * headless engine, has the packer make the levels against the engine's barrier templates, and
 * writes them with the list of shipped files. It then hands the written folder to the retime
 * command, whose exit code becomes its own. The two path helpers fix where the output lands under
 * a repository root.
 */
using System.Diagnostics;
using System.Globalization;
using Korrimo.LevelTool.Making;

namespace Korrimo.LevelTool;

/// <summary>"pack": builds the shipped level library and its shipped-file list in the repository, then times it as "retime" does.</summary>
internal static class PackCommand
{
    public const int DefaultSeed = 2026;
    public const int DefaultCount = 120;

    public static string ShippedFolder(string root) => Path.Combine(root, "src", "Game", "StreamingAssets");

    /// <summary>
    /// Lies beside the shipped folder, not inside it, so the file list does not come to list
    /// itself.
    /// </summary>
    public static string StreamingConfigPath(string root) => Path.Combine(root, "src", "Game", "Resources", ShippedFileList.AssetName + ".json");

    public static int Run(string root, int seed, int count, TextWriter output, TextWriter error)
    {
        using var engine = new ToolEngine();
        if (engine.Barriers is null)
        {
            error.WriteLine("[LevelTool] The barrier templates (Resources/BarriersConfig.json) are missing beside the tool.");
            return ToolCommands.Failed;
        }

        var watch = Stopwatch.StartNew();
        output.WriteLine("level  type     towers colours capacity hidden barriers  scramble solver states fewest  timer 3*% 2*% tries  idea");
        // The callback prints a level's row when the packer reports it.
        var levels = LibraryPacker.MakeLevels(seed, count, engine.Barriers, level => output.WriteLine(Row(level)));
        // Must come before the retiming below, which reads the levels back from this folder.
        LibraryPacker.Write(levels, ShippedFolder(root), StreamingConfigPath(root));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} levels packed in {watch.Elapsed.TotalSeconds:0.0} s (seed {seed}) into {Path.Combine(ShippedFolder(root), LibraryPacker.LevelsFolder)}"));

        // The maker times each level alone from the solver's count; the shipped limits follow the fewest moves of
        // the whole library.
        return RetimeCommand.Run(Path.Combine(ShippedFolder(root), LibraryPacker.LevelsFolder), output, error);
    }

    /// <summary>
    /// Column widths match the header line in Run, so change both together. The timer and star
    /// columns show the values from before the retiming.
    /// </summary>
    private static string Row(MadeLevel made)
    {
        var data = made.Level.Data;
        var hidden = data.Towers.Sum(t => t.ColoredBricks.Count(b => b.IsUnknownColor));
        return string.Create(CultureInfo.InvariantCulture,
            $"{made.Plan.Number,5}  {made.Plan.Type,-8} {made.Plan.Towers,6} {made.Plan.Colors,7} {made.Plan.Capacity,8} {hidden,6} {data.Barriers.Count,8} {made.ScrambleMoves,9} {made.SolverMoves,6} {made.SolverStates,7} {made.FewestMoves,6} {data.TimerValue,6} {data.TimeForThreeStars,3} {data.TimeForTwoStars,3} {made.Attempts,5}  {made.Plan.Idea}");
    }
}
