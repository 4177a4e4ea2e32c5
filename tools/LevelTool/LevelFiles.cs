using Client.Protobuf;
using Google.Protobuf;

namespace Korrimo.LevelTool;

/// <summary>Level files as the game stores them: one <see cref="LevelInfo"/> record per file, binary encoded.</summary>
internal static class LevelFiles
{
    /// <summary>The level in the file; null, with the reason, when it is missing, unreadable or holds no level content.</summary>
    public static LevelInfo? Read(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            var level = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(path));
            if (level.Data is null)
            {
                problem = "the record holds no level data";
                return null;
            }

            return level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidProtocolBufferException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes the record through a temporary sibling, so an interrupted write never leaves half a file.</summary>
    public static void Write(string path, IMessage record)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = path + ".tmp";
        File.WriteAllBytes(temporary, record.ToByteArray());
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The level's number for its scenery; a level without a head counts as level 0.</summary>
    public static int IndexOf(LevelInfo level) => (int)(level.Meta?.Id ?? 0);
}
