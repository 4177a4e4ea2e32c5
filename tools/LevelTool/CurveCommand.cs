using System.Globalization;
using System.Text;
using Client.Protobuf;
using Korrimo.LevelTool.Making;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>
/// "curve": the fewest moves of every level of a library, as a Markdown table of ten levels a row, followed by a
/// small plot of each row's lowest and highest. A level (or the library) that the folder lacks, or holds only out of
/// the game's bounds or unreadable, is read from the shipped folder when one is given, as the game reads a level
/// its cache lacks: so the editor's cache folder, which holds only the levels edited, gives the whole curve.
/// </summary>
internal static class CurveCommand
{
    public const int PerRow = 10;

    public static int Run(string levelsFolder, int? count, TextWriter output, TextWriter error, string? shippedFolder = null)
    {
        var fallback = shippedFolder is not null && !SameFolder(shippedFolder, levelsFolder) ? shippedFolder : null;
        var library = ReadLibrary(Path.Combine(levelsFolder, LibraryPacker.LibraryFile), fallback is null ? error : TextWriter.Null)
            ?? (fallback is null ? null : ReadLibrary(Path.Combine(fallback, LibraryPacker.LibraryFile), error));
        if (library is null)
        {
            return ToolCommands.Failed;
        }

        var fewest = new List<int>();
        foreach (var meta in library.Levels.Take(count ?? int.MaxValue))
        {
            var name = LibraryPacker.LevelFileNameOf(meta.Id);
            var opened = LevelOnBoard.Open(Path.Combine(levelsFolder, name), fallback is null ? error : TextWriter.Null, out var problem);
            if (opened is null && fallback is not null)
            {
                error.WriteLine($"[LevelTool] {name} in {levelsFolder}: {problem}; the shipped copy is read.");
                opened = LevelOnBoard.Open(Path.Combine(fallback, name), error, out _);
            }

            if (opened is null)
            {
                return ToolCommands.Failed;
            }

            fewest.Add(PlayFewestMoves.Find(opened.Level.Data.Towers, opened.Roads).Count);
        }

        output.Write(Table(fewest));
        return ToolCommands.Done;
    }

    /// <summary>The table and plot for the fewest moves of levels 1, 2, ... (-1 for a level not solved within the budget, shown as "?").</summary>
    public static string Table(IReadOnlyList<int> fewest)
    {
        var text = new StringBuilder();
        text.Append("| levels |");
        for (var k = 1; k <= PerRow; k++)
        {
            text.Append(CultureInfo.InvariantCulture, $" +{k - 1} |");
        }

        text.Append('\n').Append("| --- |").Append(string.Concat(Enumerable.Repeat(" ---: |", PerRow))).Append('\n');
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
