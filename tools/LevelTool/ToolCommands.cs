/*
 * Turns the command line into a call of one command and an exit code. Run picks the command by its
 * first argument; solve and optimal go straight to their classes, while reverse, pack, curve and
 * retime first have their options parsed and checked here. Wrong arguments end in Misuse, which
 * prints the reason and the usage text to the error stream. RepositoryRoot supplies the default
 * folders by searching upwards from the current folder.
 */
using System.Globalization;
using Korrimo.LevelTool.Making;

namespace Korrimo.LevelTool;

/// <summary>The command line: solve, optimal, reverse, pack, curve and retime. Exit codes: 0 done, 1 failed, 2 misused.</summary>
internal static class ToolCommands
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int Misused = 2;

    /// <summary>
    /// The defaults of pack (120 levels, seed 2026) and the memory budget of optimal are written
    /// out by hand here, so they must be changed along with the constants they describe.
    /// </summary>
    public const string UsageText = """
        Usage:
          LevelTool solve FILE                   moves the solver needs for the level in FILE, or -1, and the time taken;
                                                 a file past the game's level bounds is refused as too big
          LevelTool optimal FILE                 the fewest moves that win the level under the rules of play (or -1), by
                                                 breadth-first search within a 1 GiB memory budget
          LevelTool curve [--levels DIR] [--count N]
                                                 the fewest moves of each level of the library in DIR (the shipped
                                                 one by default), as a table and a plot, then each level's time
                                                 limit and the levels under 20 s + 6 s a fewest move; a level DIR
                                                 lacks is read from the shipped folder, as the game does
          LevelTool retime [--levels DIR]        sets every level's time limit and star percents from the fewest
                                                 moves of the whole library, rewriting only those fields
          LevelTool reverse FILE N [--seed S] [--out FILE2]
                                                 N (at least 1) backward moves of the level's layout; --out writes the scrambled level
          LevelTool pack [--seed S] [--count N] [--root DIR]
                                                 builds the shipped level library (default 120 levels, seed 2026)
                                                 under DIR/src/Game (DIR: the repository, found from here by default)
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Checked first because the switch below reads the first argument.
        if (args.Length == 0)
        {
            error.WriteLine(UsageText);
            return Misused;
        }

        // The length guards protect the direct indexing of later arguments. A command that fails
        // its guard, such as "solve" without a file, falls through to the last arm and is reported
        // as misuse. The commands without a guard take only options, which their own methods
        // check.
        return args[0] switch
        {
            "solve" when args.Length == 2 => SolveCommand.Run(args[1], output, error),
            "optimal" when args.Length == 2 => OptimalCommand.Run(args[1], output, error),
            "reverse" when args.Length >= 3 => Reverse(args, output, error),
            "pack" => Pack(args, output, error),
            "curve" => Curve(args, output, error),
            "retime" => Retime(args, output, error),
            "help" or "--help" or "-h" => Help(output),
            _ => Misuse(error, $"[LevelTool] Cannot run \"{string.Join(' ', args)}\"."),
        };
    }

    private static int Reverse(string[] args, TextWriter output, TextWriter error)
    {
        // Index 2 exists because Run only comes here with three or more arguments. The options are
        // therefore parsed from index 3.
        if (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            return Misuse(error, $"[LevelTool] The number of moves \"{args[2]}\" is not a whole number of at least 1.");
        }

        var options = ToolOptions.Parse(args, 3, ["--seed", "--out"], out var problem);
        // A null result means the parse failed and the problem text says why; the null test must
        // stay first, since the number is read from the same object. An absent --seed leaves the
        // seed null and is passed on so.
        if (options is null || !options.TryNumber("--seed", out var seed))
        {
            return Misuse(error, "[LevelTool] " + (options is null ? problem : "--seed needs a whole number") + ".");
        }

        return ReverseCommand.Run(args[1], count, seed, options.Text("--out"), output, error);
    }

    private static int Pack(string[] args, TextWriter output, TextWriter error)
    {
        var options = ToolOptions.Parse(args, 1, ["--seed", "--count", "--root"], out var problem);
        // An absent --count leaves a null, and null < 1 is false, so it passes and becomes the
        // default at the end. A given 0 is below 1 and is refused.
        if (options is null || !options.TryNumber("--seed", out var seed) || !options.TryNumber("--count", out var count) || count < 1)
        {
            return Misuse(error, "[LevelTool] " + (options is null ? problem : "--seed and --count need whole numbers, --count at least 1") + ".");
        }

        var named = options.Text("--root");
        // A named root must hold the solution file itself; its parent folders are not searched. A
        // root from Find needs no such check, as it was found by that same test.
        if (named is not null && !RepositoryRoot.Holds(named))
        {
            return Misuse(error, $"[LevelTool] --root \"{named}\" is not a repository (a folder holding {RepositoryRoot.SolutionFile}).");
        }

        var root = named ?? RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            return Misuse(error, "[LevelTool] No repository (a folder holding Korrimo.slnx) above the current folder; name it with --root.");
        }

        // Defaults are filled in only here, after the checks, so a given value wins over them.
        return PackCommand.Run(root, seed ?? PackCommand.DefaultSeed, count ?? PackCommand.DefaultCount, output, error);
    }

    private static int Curve(string[] args, TextWriter output, TextWriter error)
    {
        var options = ToolOptions.Parse(args, 1, ["--levels", "--count"], out var problem);
        if (options is null || !options.TryNumber("--count", out var count) || count < 1)
        {
            return Misuse(error, "[LevelTool] " + (options is null ? problem : "--count needs a whole number of at least 1") + ".");
        }

        var folder = options.Text("--levels");
        var root = RepositoryRoot.Find(Directory.GetCurrentDirectory());
        // Worked out even when --levels is given, because the command also takes the shipped
        // folder as a fallback for levels the named one lacks. It is null outside a repository,
        // which is an error only if no folder was named.
        var shipped = root is null ? null : Path.Combine(PackCommand.ShippedFolder(root), LibraryPacker.LevelsFolder);
        if (folder is null && shipped is null)
        {
            return Misuse(error, "[LevelTool] No repository (a folder holding Korrimo.slnx) above the current folder; name the levels with --levels.");
        }

        // A missing folder is a failure (1), not misuse (2): the command line was well formed, so
        // the usage text is not printed.
        if (folder is not null && !Directory.Exists(folder))
        {
            error.WriteLine($"[LevelTool] The levels folder {folder} does not exist.");
            return Failed;
        }

        // The shipped folder cannot be null where it is used here, since the case of both being
        // null has already returned.
        return CurveCommand.Run(folder ?? shipped!, count, output, error, shipped);
    }

    private static int Retime(string[] args, TextWriter output, TextWriter error)
    {
        var options = ToolOptions.Parse(args, 1, ["--levels"], out var problem);
        if (options is null)
        {
            return Misuse(error, "[LevelTool] " + problem + ".");
        }

        // A null folder has already been reported by LevelsFolder, so only the exit code is left
        // to return.
        return LevelsFolder(options, error) is { } folder ? RetimeCommand.Run(folder, output, error) : Misused;
    }

    /// <summary>The folder named by --levels, else the shipped levels of the repository above the current folder.</summary>
    private static string? LevelsFolder(ToolOptions options, TextWriter error)
    {
        if (options.Text("--levels") is { } named)
        {
            return named;
        }

        var root = RepositoryRoot.Find(Directory.GetCurrentDirectory());
        if (root is null)
        {
            // The exit code is dropped because this method returns a path; the null tells Retime
            // to return Misused itself.
            Misuse(error, "[LevelTool] No repository (a folder holding Korrimo.slnx) above the current folder; name the levels with --levels.");
            return null;
        }

        return Path.Combine(PackCommand.ShippedFolder(root), LibraryPacker.LevelsFolder);
    }

    /// <summary>
    /// Asking for help is a success, so the text goes to the normal output with code 0, unlike the
    /// same text after a misuse.
    /// </summary>
    private static int Help(TextWriter output)
    {
        output.WriteLine(UsageText);
        return Done;
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Misuse(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(UsageText);
        return Misused;
    }
}

/// <summary>The repository is the nearest folder, from a start folder upwards, that holds the solution file.</summary>
internal static class RepositoryRoot
{
    public const string SolutionFile = "Korrimo.slnx";

    public static bool Holds(string folder) => File.Exists(Path.Combine(folder, SolutionFile));

    /// <summary>
    /// The start folder itself is tested first, then each parent; past the drive or file system
    /// root the parent is null and the search ends with null. From /a/b/c with the solution file in
    /// /a, it tests c, then b, and returns /a. With nested repositories the innermost wins.
    /// </summary>
    public static string? Find(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (Holds(folder.FullName))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
