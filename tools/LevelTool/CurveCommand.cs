using System.Globalization;
using System.Text;
using Client.Protobuf;
using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>
/// "curve": the fewest moves of every level of a library, as a Markdown table of ten levels a row, followed by a
/// small plot of each row's lowest and highest; then each level's time limit in a table of the same shape, and
/// the levels whose limit is shorter than the least a player who reads the board first needs. A level (or the
/// library) that the folder lacks, or holds only out of the game's bounds or unreadable, is read from the shipped
/// folder when one is given, as the game reads a level its cache lacks: so the editor's cache folder, which holds
/// only the levels edited, gives the whole curve.
/// </summary>
internal static class CurveCommand
{
    public const int PerRow = 10;

    public static int Run(string levelsFolder, int? count, TextWriter output, TextWriter error, string? shippedFolder = null)
    {
        var fallback = shippedFolder is not null && !SameFolder(shippedFolder, levelsFolder) ? shippedFolder : null;
        var levels = LibraryLevels.Read(levelsFolder, count, error, fallback);
        if (levels is null)
        {
            return ToolCommands.Failed;
        }

        var fewest = levels.Select(l => l.Fewest).ToList();
        output.Write(Table(fewest));
        output.Write(TimeTable(fewest, levels.Select(l => l.Opened.Level.Data.TimerValue).ToList()));
        return ToolCommands.Done;
    }

    /// <summary>
    /// The time limits of levels 1, 2, ... in seconds, ten a row, and a line naming the levels whose limit is under
    /// <see cref="LibraryTiming.LeastSeconds"/> of their fewest moves (or saying that none is).
    /// </summary>
    public static string TimeTable(IReadOnlyList<int> fewest, IReadOnlyList<int> seconds)
    {
        var text = new StringBuilder("\nTime limits (s):\n\n");
        text.Append(Header());
        for (var first = 0; first < seconds.Count; first += PerRow)
        {
            var row = seconds.Skip(first).Take(PerRow).ToList();
            text.Append(CultureInfo.InvariantCulture, $"| {first + 1}-{first + row.Count} |");
            foreach (var limit in row)
            {
                text.Append(CultureInfo.InvariantCulture, $" {limit} |");
            }

            text.Append(string.Concat(Enumerable.Repeat(" |", PerRow - row.Count))).Append('\n');
        }

        var tooShort = Enumerable.Range(0, seconds.Count).Where(i => fewest[i] < 0 || seconds[i] < LibraryTiming.LeastSeconds(fewest[i])).ToList();
        text.Append('\n').Append(tooShort.Count == 0
            ? string.Create(CultureInfo.InvariantCulture, $"Every level has at least {LibraryTiming.ReadingSeconds} s + {LibraryTiming.SecondsPerMove} s a fewest move.\n")
            : string.Create(CultureInfo.InvariantCulture, $"Under {LibraryTiming.ReadingSeconds} s + {LibraryTiming.SecondsPerMove} s a fewest move (or not solved): levels {string.Join(", ", tooShort.Select(i => i + 1))}.\n"));
        return text.ToString();
    }

    /// <summary>The table and plot for the fewest moves of levels 1, 2, ... (-1 for a level not solved within the budget, shown as "?").</summary>
    public static string Table(IReadOnlyList<int> fewest)
    {
        var text = new StringBuilder(Header());
        var rows = new List<(string Name, int Low, int High)>();
        for (var first = 0; first < fewest.Count; first += PerRow)
        {
            var row = fewest.Skip(first).Take(PerRow).ToList();
            var name = string.Create(CultureInfo.InvariantCulture, $"{first + 1}-{first + row.Count}");
            text.Append("| ").Append(name).Append(" |");
            foreach (var moves in row)
            {
                text.Append(' ').Append(moves < 0 ? "?" : moves.ToString(CultureInfo.InvariantCulture)).Append(" |");
            }

            text.Append(string.Concat(Enumerable.Repeat(" |", PerRow - row.Count))).Append('\n');
            var known = row.Where(m => m >= 0).DefaultIfEmpty(0).ToList();
            rows.Add((name, known.Min(), known.Max()));
        }

        text.Append("\n```\n");
        foreach (var (name, low, high) in rows)
        {
            text.Append(CultureInfo.InvariantCulture, $"{name,7} {new string(' ', low)}{new string('#', Math.Max(1, high - low + 1))} {low}-{high}\n");
        }

        text.Append("```\n");
        return text.ToString();
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal);

    private static string Header()
    {
        var text = new StringBuilder("| levels |");
        for (var k = 1; k <= PerRow; k++)
        {
            text.Append(CultureInfo.InvariantCulture, $" +{k - 1} |");
        }

        return text.Append('\n').Append("| --- |").Append(string.Concat(Enumerable.Repeat(" ---: |", PerRow))).Append('\n').ToString();
    }
}

/// <summary>The levels of a library folder in the library's order, each opened on its board with its fewest moves.</summary>
internal static class LibraryLevels
{
    /// <summary>
    /// The first <paramref name="count"/> levels (all by default); null, after telling <paramref name="error"/> why, when
    /// one cannot be read. A level (or the library) the folder lacks or cannot give is read from
    /// <paramref name="fallback"/> when one is named.
    /// </summary>
    public static List<(string Path, LevelOnBoard Opened, int Fewest)>? Read(string levelsFolder, int? count, TextWriter error, string? fallback = null)
    {
        var library = ReadLibrary(Path.Combine(levelsFolder, LibraryPacker.LibraryFile), fallback is null ? error : TextWriter.Null)
            ?? (fallback is null ? null : ReadLibrary(Path.Combine(fallback, LibraryPacker.LibraryFile), error));
        if (library is null)
        {
            return null;
        }

        var levels = new List<(string, LevelOnBoard, int)>();
        foreach (var meta in library.Levels.Take(count ?? int.MaxValue))
        {
            var name = LibraryPacker.LevelFileNameOf(meta.Id);
            var path = Path.Combine(levelsFolder, name);
            var opened = LevelOnBoard.Open(path, fallback is null ? error : TextWriter.Null, out var problem);
            if (opened is null && fallback is not null)
            {
                error.WriteLine($"[LevelTool] {name} in {levelsFolder}: {problem}; the shipped copy is read.");
                path = Path.Combine(fallback, name);
                opened = LevelOnBoard.Open(path, error, out _);
            }

            if (opened is null)
            {
                return null;
            }

            levels.Add((path, opened, PlayFewestMoves.Find(opened.Level.Data.Towers, opened.Roads).Count));
        }

        return levels;
    }

    private static LevelsList? ReadLibrary(string path, TextWriter error)
    {
        try
        {
            var library = LevelsList.Parser.ParseFrom(File.ReadAllBytes(path));
            if (library.Levels.Count > 0)
            {
                return library;
            }

            error.WriteLine($"[LevelTool] {path} lists no levels.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Google.Protobuf.InvalidProtocolBufferException)
        {
            error.WriteLine($"[LevelTool] Cannot read the library {path}: {e.Message}");
        }

        return null;
    }
}
