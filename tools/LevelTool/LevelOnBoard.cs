using Client.Protobuf;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>A level read from its file, with the roads of its board as the game judges them.</summary>
internal sealed record LevelOnBoard(LevelInfo Level, Dictionary<int, HashSet<int>> Roads)
{
    /// <summary>The level and its roads; null, after telling <paramref name="error"/> why, when the file cannot be read.</summary>
    public static LevelOnBoard? Open(string path, TextWriter error) => Open(path, error, out _);

    /// <summary>As <see cref="Open(string, TextWriter)"/>, handing the reason back as well.</summary>
    public static LevelOnBoard? Open(string path, TextWriter error, out string problem)
    {
        var level = LevelFiles.Read(path, out problem);
        if (level is null)
        {
            error.WriteLine($"[LevelTool] Cannot read the level {path}: {problem}");
            return null;
        }

        if (problem.Length > 0)
        {
            error.WriteLine($"[LevelTool] {path}: {problem}.");
        }

        using var engine = new ToolEngine();
        using var board = new RecordBoard(level.Data, engine.Barriers, RecordBoard.EnvironmentOf(LevelFiles.IndexOf(level)));
        return new LevelOnBoard(level, board.Connections());
    }
}
